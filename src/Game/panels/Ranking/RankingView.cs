/*
 * Parses two ranking answers, splits the chosen one between podium and scrolling list, and shows
 * the player's own entry below. The first answer is drawn at once through DealRankList and
 * InitInfos, while the second is only stored. A toggle empties the list and, 0.1 seconds later, a
 * delayed method draws the stored ranking the same way. Both rankings share the items list and the
 * one list view that EnsureList makes, and isCheck decides whether Update keeps its visible rows
 * current.
 */
using Engine.Templates;
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Panels.Animation;
using Game.Services;

namespace Game.Panels.Ranking;

/// <summary>
/// Two activity rankings chosen by two toggles: the first three on a podium, the rest in a pooled
/// list, the player's own place in a fixed row. The first ranking is drawn on arrival, the second
/// is kept until its toggle is chosen; toggling switches without a request.
/// </summary>
public class RankingView : UIView, IUpdatable
{
    public const string RowPool = "Item/RankingItem";
    /// <summary>
    /// At 159 per row, a viewport of 732 shows about 4.6 rows at a time, so the rows can be pooled
    /// instead of made for the whole ranking.
    /// </summary>
    public const int RowWidth = 981, RowHeight = 159, ViewportHeight = 732;

    public RectTransform? content;
    public CustomSV<RankList, RankingItem>? sv;
    public List<RankList> _rankList = new();
    public List<RankList> items;
    public List<RankList> firstRankList = new();
    public List<RankList> secondRankList = new();
    public RectTransform? _topRankingTrans;
    public RankList? _firstMyRank;
    public RankList? _secondMyRank;
    public RankList? _myRank;
    public MyRankingData? _myRankingData;
    /// <summary>
    /// Off until InitInfos has handed over a list; closing or recycling turns it off, and the next
    /// InitInfos turns it on again.
    /// </summary>
    public bool isCheck;
    public Toggle? _firstTog;
    public Toggle? _secondTog;

    public RankingView() => items = new List<RankList>();

    public override void OnCreate()
    {
        // Toggle events carry the new state, which templates cannot bind; the handlers read it from the toggle.
        _firstTog?.OnValueChanged.AddListener(_ => ClickFirstRank());
        _secondTog?.OnValueChanged.AddListener(_ => ClickSecondRank());
    }

    protected override void Start() => EnsureList();

    /// <summary>Makes the list once; also from the setters, since an answer may come before the first frame.</summary>
    private CustomSV<RankList, RankingItem>? EnsureList()
    {
        // Returns the existing list view, or null while content is unset; in that case a later
        // call tries again.
        if (sv != null || content == null) return sv;
        PackagedTemplateProvider.EnsureInstalled();
        sv = new CustomSV<RankList, RankingItem>();
        sv.InitItemResName(RowPool);
        sv.InitItemSizeAndCol(RowWidth, RowHeight, 1);
        content.LocalPosition = Vector3.Zero;
        sv.InitContentAndSVH(content, ViewportHeight);
        return sv;
    }

    public void Update()
    {
        if (isCheck) sv?.CheckShowOrHide();
    }

    protected override void OnEnable()
    {
        // Each opening starts at the top of the list, wherever it was scrolled before.
        if (content != null) content.LocalPosition = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        if (DataManager.Instance != null) DataManager.Instance._intersAd_type = "CloseRankingView";
        PanelManager.Instance?.ShowIntertAd(25, 2);
    }

    public void SetFirstRankViewData(string _rankViewDataStr)
    {
        var data = Util.GetJsonObject(_rankViewDataStr);
        if (data == null) return;
        // The own entry and the list are applied independently: a key that is missing or of
        // another JSON type leaves the earlier value in place.
        if (data.ContainsKey("user_self_rank") && data["user_self_rank"] is JsonObject self)
        {
            _firstMyRank = JsonMapper.ToObject<RankList>(self);
            Util.Log(string.Format(CultureInfo.InvariantCulture, "_firstMyRank == {0}", self));
            _myRank = _firstMyRank;
            _myRankingData?.SetMyRankingData(_firstMyRank);
        }
        if (data.ContainsKey("list") && data["list"] is JsonArray list)
        {
            Util.Log(list.Count.ToString(CultureInfo.InvariantCulture));
            firstRankList = Places(list);
            DealRankList(firstRankList, InitData);
        }
    }

    public void SetSecondRankViewData(string _rankViewDataStr)
    {
        var data = Util.GetJsonObject(_rankViewDataStr);
        if (data == null) return;
        if (data.ContainsKey("user_self_rank") && data["user_self_rank"] is JsonObject self) _secondMyRank = JsonMapper.ToObject<RankList>(self);
        if (data.ContainsKey("list") && data["list"] is JsonArray list) secondRankList = Places(list);
    }

    /// <summary>
    /// Keeps the server's order, which alone decides podium places and list order; the rank field
    /// is not used for sorting. Entries that are not objects, or that map to null, are dropped, and
    /// those after them move up.
    /// </summary>
    private static List<RankList> Places(JsonArray list)
        => list.OfType<JsonObject>().Select(o => JsonMapper.ToObject<RankList>(o)).Where(r => r != null).Select(r => r!).ToList();

    /// <summary>The first three go to the podium, the rest to the list; then <paramref name="act"/>, unless the ranking is empty.</summary>
    public void DealRankList(List<RankList> _rankLists, Action act)
    {
        items.Clear();
        Util.Log(string.Format(CultureInfo.InvariantCulture, "_rankLists.Count = {0}", _rankLists.Count));
        if (_rankLists.Count == 0) return;
        // With ten entries, indices 0 to 2 go to the podium and seven to items. With two, items
        // stays empty, the loop below clears place 2, and act still runs.
        for (var i = 0; i < _rankLists.Count; i++)
        {
            if (i < 3) Podium(i)?.SetTopThreeData(_rankLists[i]);
            else items.Add(_rankLists[i]);
        }
        // A short ranking must not leave the other ranking's people on the podium.
        for (var i = _rankLists.Count; i < 3; i++) Podium(i)?.Clear();
        act();
    }

    /// <summary>
    /// The child index is the place, so the children must stand in the order first, second, third.
    /// A missing child or component gives null, and callers then skip that place.
    /// </summary>
    private RankingTopThree? Podium(int place)
        => _topRankingTrans != null && place < _topRankingTrans.ChildCount ? _topRankingTrans.GetChild(place).GameObject.GetComponent<RankingTopThree>() : null;

    public void InitInfos()
    {
        EnsureList()?.InitInfos(items);
        isCheck = true;
    }

    public void InitData() => InitInfos();

    public void RefreshData()
    {
        InitInfos();
        ResetItemData();
    }

    public void ResetItemData() { }

    public void ClickFirstRank()
    {
        PanelManager.Instance?.PlayMusic1();
        var on = _firstTog?.IsOn ?? true;
        Util.Log(string.Format(CultureInfo.InvariantCulture, "ClickFirstRank == {0}", on));
        if (!on) return;
        // Hands the emptied list over now, because DealRankList returns before its action for an
        // empty ranking and would leave the other ranking's rows standing.
        items.Clear();
        InitInfos();
        // Cancelling first leaves one pending draw, timed from the latest click. Invoke finds the
        // method by name, hence nameof.
        CancelInvoke(nameof(DelayFirstRank));
        Invoke(nameof(DelayFirstRank), 0.1f);
    }

    public void ClickSecondRank()
    {
        PanelManager.Instance?.PlayMusic1();
        var on = _secondTog?.IsOn ?? true;
        Util.Log(string.Format(CultureInfo.InvariantCulture, "ClickSecondRank == {0}", on));
        if (!on) return;
        items.Clear();
        InitInfos();
        CancelInvoke(nameof(DelaySecondRank));
        Invoke(nameof(DelaySecondRank), 0.1f);
    }

    public void DelayFirstRank()
    {
        DealRankList(firstRankList, RefreshData);
        Util.Log(string.Format(CultureInfo.InvariantCulture, "_firstMyRank == {0}", _firstMyRank?.rank));
        _myRankingData?.SetMyRankingData(_firstMyRank);
    }

    public void DelaySecondRank()
    {
        // Draws from what the second answer stored; if it brought no own entry, the null passed
        // below shows the player as unlisted.
        DealRankList(secondRankList, RefreshData);
        Util.Log(string.Format(CultureInfo.InvariantCulture, "_secondMyRank == {0}", _secondMyRank?.rank));
        _myRankingData?.SetMyRankingData(_secondMyRank);
    }

    public void ClickBtnTip()
    {
        PanelManager.Instance?.PlayMusic1();
        DataManager.Instance?.OpenRuleView("RankingView");
    }

    public void CloseRankingView()
    {
        PanelManager.Instance?.CloseMusic();
        isCheck = false;
        PanelManager.Instance?.Show(PanelManager.PanelType.RankingView, false);
    }

    /// <summary>Gives every row back to the pool, then runs <paramref name="act"/>.</summary>
    public void RecycleItem(Action act)
    {
        // Stops Update from working on rows that are about to leave.
        isCheck = false;
        items.Clear();
        if (content == null) return;
        Util.Log(string.Format(CultureInfo.InvariantCulture, "content.childCount == {0}", content.ChildCount));
        // Runs from the last child down, so that a row leaving content when pushed does not shift
        // the indices still to visit: with three rows, 2, 1, 0.
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            Util.Log(string.Format(CultureInfo.InvariantCulture, "i == {0}", i));
            PoolMgr.GetInstance().PushObj(RowPool, content.GetChild(i).GameObject);
        }
        act();
    }
}
