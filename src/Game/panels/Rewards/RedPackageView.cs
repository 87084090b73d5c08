using Engine.Templates;
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.Rewards;

/// <summary>
/// The red-packet list: tickets held, their value in yuan, and one row per red packet that tickets
/// can be turned into. The rows are a scrolled list kept up to date every frame while it is live.
/// </summary>
public class RedPackageView : UIView, IUpdatable
{
    public const string ItemPath = "Item/RedPackageItem";
    public const string TotalMoneyFormat = "<color=#792a0c>约</color><color=#ff0000>{0}</color><color=#792a0c>元</color>";

    public Text? _moneyCountTxt;
    public Text? _totalMoneyTxt;
    public RectTransform? content;
    public SceneObject? _oneScroolObj;
    public SceneObject? _twoScroolObj;
    public CustomSV<HBData, RedPackageItem>? sv;
    public List<HBData> _myHbList = new();
    public List<HBData> items = new();
    public bool isCheck;

    protected override void OnEnable()
    {
        if (DataManager.Instance is { } data) data._intersAd_type = "OpenRedPackageView";
        PanelManager.Instance?.ShowIntertAd(30, 1f);
        Init();
    }

    /// <summary>A new scrolled list; the rows of the last one go back to the pool first.</summary>
    public void Init()
    {
        PackagedTemplateProvider.EnsureInstalled();
        if (content == null) return;
        RecycleItem();
        sv = new CustomSV<HBData, RedPackageItem>();
        sv.InitItemResName(ItemPath);
        sv.InitItemSizeAndCol(921, 236, 1);
        content.LocalPosition = Vector3.Zero;
        sv.InitContentAndSVH(content, 1173);
    }

    public void Update()
    {
        if (isCheck) sv?.CheckShowOrHide();
    }

    /// <summary>Yuan the tickets are worth (10000 tickets a yuan), cut to two decimals: 1234 gives 0.12.</summary>
    public static double TicketYuan(int tickets) => MathF.Floor(tickets / 10000f * 100f) / 100.0;

    /// <summary>The "/task/myHb" answer: tickets held, then the rows.</summary>
    public void SetRedPackageDataStr(string _redPackageDataStr)
    {
        if (Util.GetJsonObject(_redPackageDataStr) is not { } data) return;
        if (data.ContainsKey("user_ticket"))
        {
            var tickets = Util.GetInt(data["user_ticket"]);
            PanelManager.Board?.SetHBTicket(tickets);
            if (_moneyCountTxt != null) _moneyCountTxt.Value = tickets.ToString(CultureInfo.InvariantCulture);
            if (_totalMoneyTxt != null) _totalMoneyTxt.Value = string.Format(CultureInfo.InvariantCulture, TotalMoneyFormat, TicketYuan(tickets));
        }
        if (!data.ContainsKey("list")) return;
        // A new list each answer: the shown one may be emptied below.
        _myHbList = JsonMapper.ToObject<List<HBData>>(Json.Serialize(data["list"])) ?? new List<HBData>();
        var dm = DataManager.Instance;
        if (dm != null && dm.isRefresh)
        {
            items.Clear();
            InitInfos();
            CancelInvoke(nameof(ResetItemData));
            Invoke(nameof(ResetItemData), 0.1f);
        }
        else
        {
            items = _myHbList;
            InitInfos();
        }
    }

    public void ResetItemData()
    {
        items = _myHbList;
        InitInfos();
        if (DataManager.Instance is { } data) data.isRefresh = false;
    }

    public void InitInfos()
    {
        if (sv == null) return;
        isCheck = true;
        sv.InitInfos(items);
    }

    public void CloseRedPackageView()
    {
        PanelManager.Instance?.CloseMusic();
        isCheck = false;
        if (DataManager.Instance is { } data) data._bingType = DataManager.BindType.None;
        PanelManager.Instance?.Show(PanelType.RedPackageView, false);
    }

    public void ControlScrool(bool isShow)
    {
        _oneScroolObj?.SetActive(isShow);
        _twoScroolObj?.SetActive(!isShow);
    }

    /// <summary>Gives every row under the list's content back to the pool.</summary>
    public void RecycleItem()
    {
        if (content == null) return;
        Util.Log(string.Format(CultureInfo.InvariantCulture, "content.childCount == {0}", content.ChildCount));
        for (var i = content.ChildCount - 1; i >= 0; i--) PoolMgr.GetInstance().PushObj(ItemPath, content.GetChild(i).GameObject);
    }
}
