/*
 * Checks the ranking panel: the first three places go to the podium, the rest to a scrolling list,
 * and the player's own place to a separate row. Tests feed JSON for the first and second ranking,
 * switch between them with the toggles and let time pass, because rows appear over later frames.
 * The text rules for own rank and reward are checked directly on RankingText. The row pool is
 * shared, so it is emptied before and after each test.
 */
using System.Text;
using Engine.Rendering;
using Engine.Scene;
using Game.Foundation;
using Game.Panels.Ranking;
using Game.Services;

namespace Game.Tests.Panels.Ranking;

/// <summary>
/// xUnit makes a new instance for each test, so the constructor and Dispose surround every one of
/// them.
/// </summary>
public class RankingViewTests : IDisposable
{
    private readonly PanelRig _rig = new();
    private readonly RankingView _view;

    /// <summary>
    /// The pool is emptied before any row is made, so no row of an earlier test is reused. The step
    /// at the end gives the view a frame before data arrives.
    /// </summary>
    public RankingViewTests()
    {
        PoolMgr.GetInstance().Clear();
        PanelTemplate.ShipItems("Item/RankingItem");
        _view = PanelTemplate.Make<RankingView>("RankingView");
        _rig.Hub._rankingView = _view;
        _rig.Driver.Step();
    }

    public void Dispose()
    {
        PoolMgr.GetInstance().Clear();
        _rig.Dispose();
    }

    /// <summary>
    /// Builds one entry in which user_mix is twice the rank, so the two cannot be confused: rank 4
    /// gives uid 904 and user_mix 8. The amount is in fen, and an empty icon means no picture.
    /// </summary>
    private static string Place(int rank, string name, int fen = 150, string icon = "") =>
        $"{{\"uid\":{900 + rank},\"user_name\":\"{name}\",\"user_score\":1,\"user_mix\":{rank * 2},\"user_icon\":\"{icon}\",\"amount\":{fen},\"rank\":{rank}}}";

    /// <summary>
    /// Builds an answer with ranks 1 to count, named by prefix and rank, so a name shows both its
    /// ranking and its place. Without withSelf the player's own entry is left out altogether.
    /// </summary>
    private static string Ranking(int count, string prefix, int ownRank = 7, bool withSelf = true)
    {
        var sb = new StringBuilder("{");
        if (withSelf) sb.Append("\"user_self_rank\":").Append(Place(ownRank, "我")).Append(',');
        sb.Append("\"list\":[").Append(string.Join(",", Enumerable.Range(1, count).Select(i => Place(i, prefix + i)))).Append("]}");
        return sb.ToString();
    }

    private RankingTopThree Podium(int i) => _view._topRankingTrans!.GetChild(i).GameObject.GetComponent<RankingTopThree>()!;

    /// <summary>
    /// Reads the names in child order and skips inactive children, since a row that is not in use
    /// may stay under the content.
    /// </summary>
    private List<string> Rows()
    {
        var content = _view.content!;
        return Enumerable.Range(0, content.ChildCount).Select(content.GetChild)
            .Where(t => t.GameObject.ActiveSelf)
            .Select(t => t.GameObject.GetComponent<RankingItem>()!._nickNameTxt!.Value).ToList();
    }

    [Fact]
    public void TenPlacesFillThePodiumAndPutSevenInTheList()
    {
        _view.SetFirstRankViewData(Ranking(10, "甲"));
        _rig.Seconds(0.1f);
        Assert.Equal(["甲1", "甲2", "甲3"], Enumerable.Range(0, 3).Select(i => Podium(i)._nickName!.Value));
        Assert.Equal("1.5元", Podium(0)._getMoney!.Value);
        // Ten places less three on the podium leave seven items, though only those in view get a
        // row.
        Assert.Equal(7, _view.items.Count);
        // The viewport shows four and a half rows.
        Assert.Equal(["甲4", "甲5", "甲6", "甲7", "甲8"], Rows());
        var row = _view.content!.GetChild(0).GameObject.GetComponent<RankingItem>()!;
        // Rank 4 is the first place after the podium; its mix count is 8 and the row object is
        // named after the rank.
        Assert.Equal(("4", "8", "4"), (row._rankTxt!.Value, row._2048CountTxt!.Value, row.GameObject.Name));
    }

    [Fact]
    public void TwoPlacesFillTwoPodiumPlacesAndLeaveTheListEmpty()
    {
        _view.SetFirstRankViewData(Ranking(10, "甲"));
        _view.SetSecondRankViewData(Ranking(2, "乙"));
        _view._secondTog!.IsOn = true;
        _rig.Seconds(0.2f);
        // The third podium place has to be cleared, or it would still show the third name of the
        // first ranking.
        Assert.Equal(["乙1", "乙2", ""], Enumerable.Range(0, 3).Select(i => Podium(i)._nickName!.Value));
        Assert.Empty(_view.items);
        Assert.Empty(Rows());
    }

    [Fact]
    public void TheSecondToggleEmptiesTheListAtOnceAndShowsTheSecondRankingLater()
    {
        _view.SetFirstRankViewData(Ranking(10, "甲", ownRank: 7));
        // The own ranks 7 and 151 differ so that the own row also shows which ranking is on
        // display.
        _view.SetSecondRankViewData(Ranking(6, "乙", ownRank: 151));
        _rig.Seconds(0.1f);
        Assert.Equal("甲4", Rows()[0]);
        Assert.Equal("7", _view._myRankingData!._rankTxt!.Value);

        _view._secondTog!.IsOn = true;
        // The switch happens in stages: the items go within the toggle call, the rows are gone
        // after one step, and the new rows are there after a further 0.15 s.
        Assert.Empty(_view.items);
        _rig.Driver.Step();
        Assert.Empty(Rows());
        _rig.Seconds(0.15f);
        Assert.Equal(["乙4", "乙5", "乙6"], Rows());
        Assert.Equal("未上榜", _view._myRankingData._rankTxt.Value);

        // Switching back brings no new answer, so the first ranking must have been kept.
        _view._firstTog!.IsOn = true;
        _rig.Seconds(0.15f);
        Assert.Equal("甲4", Rows()[0]);
        Assert.Equal("7", _view._myRankingData._rankTxt.Value);
    }

    [Fact]
    public void AnEmptyRankingLeavesThePodiumAndTheList()
    {
        _view.SetFirstRankViewData(Ranking(5, "甲"));
        _rig.Seconds(0.1f);
        // An answer with an empty list must not wipe the names already on the podium.
        _view.SetFirstRankViewData("{\"list\":[]}");
        _rig.Seconds(0.1f);
        Assert.Equal("甲1", Podium(0)._nickName!.Value);
    }

    /// <summary>
    /// Rank 150 is the last one shown as a number; 0 and 151 both read as unlisted.
    /// </summary>
    [Theory]
    [InlineData(0, "未上榜")]
    [InlineData(151, "未上榜")]
    [InlineData(150, "150")]
    [InlineData(1, "1")]
    public void TheOwnPlaceShowsRanksUpTo150(int rank, string shown) => Assert.Equal(shown, RankingText.OwnRank(rank));

    /// <summary>
    /// The amount is divided by 100 and trailing zeros are dropped, so 150 gives 1.5 and 100 gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(150, "1.5元")]
    [InlineData(5, "0.05元")]
    [InlineData(100, "1元")]
    [InlineData(30, "0.3元")]
    public void RewardsShowInYuan(int fen, string shown) => Assert.Equal(shown, RankingText.Cash(fen));

    [Fact]
    public void AnAnswerWithoutAnOwnPlaceShowsThePlayerUnlisted()
    {
        _view.SetSecondRankViewData(Ranking(4, "乙", withSelf: false));
        _view._secondTog!.IsOn = true;
        _rig.Seconds(0.15f);
        Assert.Equal("未上榜", _view._myRankingData!._rankTxt!.Value);
    }

    [Fact]
    public void APlaceWithoutAPictureStartsNoDownloadAndKeepsThePlaceholder()
    {
        _view.SetFirstRankViewData(Ranking(4, "甲"));
        _rig.Seconds(0.1f);
        // A null routine handle shows that no download was started for the empty icon.
        Assert.Null(Podium(0)._headIconCor);
        Assert.Null(_view._myRankingData!._headIconCor);
        var row = _view.content!.GetChild(0).GameObject.GetComponent<RankingItem>()!;
        Assert.Null(row._headIconCor);
    }

    [Fact]
    public void TheOwnRowPrefersThePlayersStoredHeadSprite()
    {
        var sprite = new Sprite("mine", new Texture2D("mine", 4, 4), new RectF(0, 0, 4, 4));
        // Both the player and the list entry have an address, so a missing stored sprite would
        // lead to a download; the stored one must win.
        _rig.Data._user_icon = "http://127.0.0.1:1/me.png";
        _rig.Data.SetHeadSprite(sprite);
        _view._myRankingData!.SetMyRankingData(new RankList { rank = 3, user_icon = "http://127.0.0.1:1/other.png" });
        Assert.Same(sprite, _view._myRankingData._headImg!.Sprite);
        Assert.Null(_view._myRankingData._headIconCor);
    }

    [Fact]
    public void ClosingStopsTheListAndAsksForAnInterstitial()
    {
        _rig.Hub.Show(Game.Panels.PanelManager.PanelType.RankingView, true);
        _view.SetFirstRankViewData(Ranking(5, "甲"));
        _view.CloseRankingView();
        Assert.False(_view.isCheck);
        Assert.False(_view.GameObject.ActiveSelf);
        // The advert request carries the name of the closing call as its type.
        Assert.Equal("CloseRankingView", _rig.Data._intersAd_type);
    }
}
