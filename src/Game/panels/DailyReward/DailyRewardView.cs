/*
 * Shows the stage rows, the ticket box and the advert button, all filled from one JSON answer.
 * SetDailyRewardData reads the answer and passes each part on: the box to DealBoxStatus, the
 * stages to SpawnItem and the remaining adverts to RefreshNunTimes. Those methods also store the
 * values that the click handlers check later, so a press is judged by the last answer drawn.
 * RowSpawner makes and reuses the rows, and calls back into FreshContent by name after a delay. A
 * pressed row reports its id through SetClickTask_id.
 */
using System.Globalization;
using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Panels.SignIn;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.DailyReward;

/// <summary>
/// The daily-reward panel: the day's stage rows, each withdrawn through the cash dialog once complete,
/// the red-packet box that gives tickets once a day, and the advert button that advances the stages.
/// </summary>
public class DailyRewardView : UIView
{
    public Text? _numTimesTxt;
    public Image? _boxImg;
    public Text? _getTxt;
    public SceneObject? _redDotObj;
    public LoopAnim? _btnAdAnitor;
    public Image? _btnImg;
    public SceneObject? _rowTemplate;
    public string _type = "";
    public int _ticket;
    public int _box_status;
    public RectTransform? content;
    public CustomSV<StageTaskItem, DailyRewardItem>? sv;
    public List<StageTaskItem> _dailyTaskItemList = new();
    public List<StageTaskItem> items = new();
    public bool isCheck;
    /// <summary>
    /// Rows made so far, in list order; RowSpawner fills row i with record i and adds a row only
    /// when the index is past the end.
    /// </summary>
    public List<DailyRewardItem> dailyItems = new();
    public int _last_ad;
    /// <summary>
    /// Id of the row pressed last, written by DailyRewardItem whether or not that press opens the
    /// cash dialog.
    /// </summary>
    public int clickTask_id;
    /// <summary>
    /// Lock of the advert button: false from the request until the advert ends without a reward, or
    /// until 5 s after a rewarded one.
    /// </summary>
    public bool isCanClick = true;

    private static DataManager? Data => DataManager.Instance;

    protected override void Start()
    {
        if (content == null) return;
        sv = new CustomSV<StageTaskItem, DailyRewardItem>();
        sv.InitItemResName("Item/DailyRewardItem");
        sv.InitItemSizeAndCol(921, 236, 1);
        content.LocalPosition = Vector3.Zero;
        sv.InitContentAndSVH(content, 1264);
    }

    protected override void OnEnable()
    {
        if (Data != null) Data._intersAd_type = "OpenDailyReward";
        PanelManager.Instance?.ShowIntertAd(30, 1);
    }

    protected override void OnDisable()
    {
        if (Data != null) Data._intersAd_type = "CloseDailyReward";
        PanelManager.Instance?.ShowIntertAd(25, 2);
    }

    /// <summary>Fills the panel from the stage answer; members it lacks leave their part as it was.</summary>
    public void SetDailyRewardData(string _dailyRewardDataStr)
    {
        var data = Util.GetJsonObject(_dailyRewardDataStr);
        if (data == null) return;
        // The type test matters as much as the key: a "hb_box" that is not an object is skipped
        // and the stored box values stay.
        if (data.TryGetValue("hb_box", out var boxValue) && boxValue is JsonObject box)
        {
            if (box.ContainsKey("type")) _type = Util.GetString(box["type"]);
            if (box.ContainsKey("ticket")) _ticket = Util.GetInt(box["ticket"]);
            if (box.ContainsKey("box_status"))
            {
                _box_status = Util.GetInt(box["box_status"]);
                DealBoxStatus(_box_status);
            }
        }
        if (data.TryGetValue("task", out var task) && task is JsonArray)
        {
            // The parsed branch is written back to text so that JsonMapper can build typed records
            // from it; a null result becomes an empty list.
            _dailyTaskItemList = JsonMapper.ToObject<List<StageTaskItem>>(Json.Serialize(task)) ?? new List<StageTaskItem>();
            // SpawnItem draws from items, so the new list has to be in place before the call.
            items = _dailyTaskItemList;
            SpawnItem();
        }
        if (data.ContainsKey("last_ad")) RefreshNunTimes(Util.GetInt(data["last_ad"]));
    }

    /// <summary>
    /// 0 is a box ready to open, marked by the red dot; 1 is an opened one. Another number is
    /// stored but leaves the picture as it was, and ClickBtnTreasureBox then refuses the press.
    /// </summary>
    public void DealBoxStatus(int status)
    {
        _box_status = status;
        switch (status)
        {
            case 0:
                PanelFaces.SetFace(_boxImg, "Sprite.box_01");
                if (_getTxt != null) _getTxt.Value = "可领取";
                _redDotObj?.SetActive(true);
                break;
            case 1:
                PanelFaces.SetFace(_boxImg, "Sprite.box_02");
                if (_getTxt != null) _getTxt.Value = "已领取";
                _redDotObj?.SetActive(false);
                break;
        }
    }

    public void SpawnItem()
    {
        if (content == null) return;
        // One hidden template serves later fillings and is made again only if it has been
        // destroyed. It hangs under the panel, not under content, so it does not count among the
        // rows.
        if (!_rowTemplate.IsAlive()) _rowTemplate = RowSpawner.HiddenRow(this, "Item/DailyRewardItem");
        RowSpawner.Spawn(this, content, items, dailyItems, _rowTemplate, s => s.task_id);
    }

    /// <summary>
    /// RowSpawner invokes this by the text "FreshContent" 1.5 s after a filling, as long as its
    /// stored key is missing; renaming the method would break that call without a compile error.
    /// </summary>
    public void FreshContent() => RowSpawner.Fresh(content);

    /// <summary>
    /// At zero or below the button turns to its spent face and stops pulsing; ClickBtnAd checks the
    /// same number, so look and behaviour agree.
    /// </summary>
    public void RefreshNunTimes(int numTimes)
    {
        _last_ad = numTimes;
        if (_numTimesTxt != null) _numTimesTxt.Value = numTimes.ToString(CultureInfo.InvariantCulture) + "次";
        if (numTimes <= 0)
        {
            if (_btnAdAnitor != null) _btnAdAnitor.Enabled = false;
            PanelFaces.SetFace(_btnImg, "Sprite.btn_03");
        }
        else
        {
            if (_btnAdAnitor != null) _btnAdAnitor.Enabled = true;
            PanelFaces.SetFace(_btnImg, "Sprite.btn_01");
        }
    }

    public void SetClickTask_id(int _task_id) => clickTask_id = _task_id;

    public int GetClickTask_id() => clickTask_id;

    public void ClickBtnTreasureBox()
    {
        MusicMgr.GetInstance().PlaySound("btnclick", false);
        if (_box_status != 0 || Data == null) return;
        // The reward type is set before the request goes out, so it is already in place when an
        // answer arrives.
        Data._rewardType = DataManager.RewardType.DailyRewardHbBox;
        Data.GetHBBoxReward(_type, _ticket.ToString(CultureInfo.InvariantCulture));
    }

    public void ClickBtnAd()
    {
        MusicMgr.GetInstance().PlaySound("btnclick", false);
        if (_last_ad <= 0) return;
        if (!isCanClick)
        {
            TipManager.Instance?.ShowPop("广告加载中，请稍后", 1.6f, 0);
            return;
        }
        isCanClick = false;
        // Shared by repeated calls of the callback: once a reward has been reported, a later false
        // cannot lift the lock before its 5 s are over.
        var rewarded = false;
        GetJavaManager.GetInstance().RewardAdShow("f6094feaf2271f", ok =>
        {
            if (ok)
            {
                rewarded = true;
                // A pending unlock is dropped first, so a second success restarts the 5 s instead
                // of being cut short by the earlier timer.
                CancelInvoke(nameof(DealChangeBtnStatus));
                Invoke(nameof(DealChangeBtnStatus), 5f);
                Data?.AdHis("stage_ad");
                GetJavaManager.GetInstance().MobEvent("target_ad_success");
            }
            else if (!rewarded)
            {
                // A failed or cancelled advert must not lock the button for the rest of the process.
                isCanClick = true;
            }
        });
    }

    public void DealChangeBtnStatus() => isCanClick = true;

    public void CloseDailyRewardView()
    {
        PanelManager.Instance?.CloseMusic();
        (PanelManager.Board)?.ImmediatelyHide();
        isCheck = false;
        PanelManager.Instance?.Show(PanelType.DailyRewardView, false);
    }

    public void InitInfos()
    {
        isCheck = true;
        sv?.InitInfos(items);
    }

    public void RecycleItem()
    {
        if (content == null) return;
        Util.Log(string.Format(CultureInfo.InvariantCulture, "content.childCount == {0}", content.ChildCount));
        // Counting down keeps the remaining indexes valid even if pushing a row takes it out of
        // content.
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            Util.Log(string.Format(CultureInfo.InvariantCulture, "i == {0}", i));
            PoolMgr.GetInstance().PushObj("Item/DailyRewardItem", content.GetChild(i).GameObject);
        }
    }

    public void ResetItemData()
    {
        if (Data != null) Data.isRefresh = false;
    }
}
