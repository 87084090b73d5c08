/*
 * Presses the main screen's buttons by calling their click methods and reads the effects from a
 * PanelRig, which records requests, events, log lines and panel loads. Each test builds its own
 * rig first and then attaches the button component to a fresh scene object. State kept between
 * presses, such as the ranking key in Prefs, decides what a repeated press does.
 */
using Engine.Scene;
using Engine.Storage;
using Game.Panels;
using Game.Panels.Ranking;
using Game.Services;

namespace Game.Tests.Panels;

public class BtnControlTests
{
    private static BtnControl Buttons(PanelRig rig) => new SceneObject("Buttons").AddComponent<BtnControl>();

    [Fact]
    public void TheRankingButton_HidesItsDotAndStoresTheKey_OnlyOnTheFirstPress()
    {
        using var rig = new PanelRig();
        rig.Panels.Register<RankingView>("RankingView");
        var dots = rig.Hub._gameManagerObj!.AddComponent<RedDotControl>();
        var dot = dots._btnRankingRedDotObj = new SceneObject("dot");
        var buttons = Buttons(rig);

        buttons.ClickBtnRanking();
        Assert.False(dot.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("RankingRedDot", 0));
        Assert.True(rig.Hub._rankingView!.GameObject.ActiveSelf);

        // The dot is switched on by hand so that a press which leaves it alone can be told from
        // one that hides it. It stays on here because the key is already 1; once the key is
        // deleted, the next press hides it again.
        dot.SetActive(true);
        buttons.ClickBtnRanking();
        Assert.True(dot.ActiveSelf);

        Prefs.DeleteKey("RankingRedDot"); // the daily reset
        buttons.ClickBtnRanking();
        Assert.False(dot.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ThePropButton_MarksTheClickAndReports_ThenAsksOrSaysThereIsNothing(int balls)
    {
        using var rig = new PanelRig();
        var tip = rig.MakeTipManager();
        rig.Balls = balls;

        Buttons(rig).ClickBtnProp();

        Assert.True(rig.Board.isGameClick);
        Assert.Equal(["goodsIcon_click"], rig.Events);
        Assert.True(rig.ErrorLogged("GameApplication.Instance._saveParentTrans.childCount == " + balls));
        // With no balls the press sends no request and shows the tip, which is still up after 1.55
        // s and gone by 1.65 s.
        if (balls == 0)
        {
            Assert.Empty(rig.Sent);
            Assert.True(tip._tipBgObj!.ActiveSelf);
            Assert.Equal("没有数字可消除", tip._tipTxt!.Value);
            rig.Seconds(1.55f);
            Assert.True(tip._tipBgObj.ActiveSelf);
            rig.Seconds(0.1f);
            Assert.False(tip._tipBgObj.ActiveSelf);
        }
        else
        {
            Assert.Equal(["GetUserProp"], rig.Sent);
            Assert.False(tip._tipBgObj!.ActiveSelf);
        }
    }

    [Fact]
    public void TheLuckyRedPacketButton_AsksInRedPacketMode_AndOtherwiseDoesNothingWithoutANextLevel()
    {
        using var rig = new PanelRig();
        var buttons = Buttons(rig);
        buttons.ClickBtnGetHb();
        Assert.Equal(["GetLuckHb"], rig.Sent);

        // Outside red-packet mode the press adds no request, so the count stays at the one sent
        // above, and no panel is loaded.
        Modules.isHbVersion = false;
        buttons.ClickBtnGetHb();
        Assert.Single(rig.Sent);
        Assert.False(rig.Board.isNextLevel);
        Assert.Empty(rig.Panels.Requests);
    }
}
