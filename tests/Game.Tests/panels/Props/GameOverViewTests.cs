/*
 * Checks the game over panel from its request to its display. Shown opens it from its template
 * through DataManager, which sends the board's score before the panel comes up, and
 * SetGameOverData later fills in the texts and icon from the answer. The rig records sprite names
 * but returns no sprite, so the icon is checked by the name asked for.
 */
using System.Numerics;
using Game.Panels;
using Game.Panels.Props;
using Game.Tests.Panels.Withdraw;

namespace Game.Tests.Panels.Props;

public class GameOverViewTests
{
    /// <summary>
    /// The first callback stores the view in the hub and the second opens it, so OpenGameOverView
    /// finds a stored panel.
    /// </summary>
    private static GameOverView Shown(PanelRig rig)
        => TemplatePanel.Opened<GameOverView>("GameOverView", v => rig.Hub._gameOverView = v, _ => rig.Data.OpenGameOverView());

    [Fact]
    public void Opening_SendsTheGameEndRequest_ThenShows_AndTheAnswerFillsScoresAndBiggestMerge()
    {
        using var rig = new PanelRig();
        rig.Watched = () => rig.Hub._gameOverView?.GameObject;
        // The board's final score goes with the request, so the answer's score is this game's.
        rig.Board.score = 13860;
        var view = Shown(rig);
        Assert.Equal(["GameEnd 13860 down"], rig.Sent);
        Assert.True(view.GameObject.ActiveSelf);

        // The shown score is the answer's 120, not the 13860 that was sent. The merge value 64
        // picks the sprite name, and num becomes x3.
        view.SetGameOverData("{\"score\":120,\"max_score\":560,\"mix_data\":{\"value\":64,\"num\":3}}");

        Assert.Equal("120", view._scoreTxt!.Value);
        Assert.Equal("560", view._historyHighScoreTxt!.Value);
        Assert.Equal("x3", view._numTxt!.Value);
        Assert.Equal("Sprite.public_icon_64", rig.SpritesAsked[^1]);
        Assert.Equal(new Vector3(0.5f), view._iconSpr!.Transform.LocalScale);
    }

    [Fact]
    public void AnOpenHammerPrompt_IsHiddenWhenTheGameOverOpens_AndTheBoardStaysPaused()
    {
        using var rig = new PanelRig();
        var prompt = TemplatePanel.Make<PropPromptView>("PropsPromptView");
        rig.Hub._propPromptView = prompt;
        rig.Hub.Show(PanelManager.PanelType.PropPromptView, true);

        // Any hide clears both the panel flag and the pause. The prompt therefore has to be hidden
        // before the game over panel is shown, or the board would run on beneath it.
        var view = Shown(rig);

        Assert.False(prompt.GameObject.ActiveSelf);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(PanelManager._panelShow);
        Assert.True(rig.Board.isPauseGame);
    }

    [Theory]
    [InlineData("{\"score\":7}", "7", "560", "x3")]
    [InlineData("{\"max_score\":900}", "120", "900", "x3")]
    [InlineData("{\"mix_data\":{\"num\":9}}", "120", "560", "x3")]
    [InlineData("{\"mix_data\":{\"value\":8,\"num\":1}}", "120", "560", "x1")]
    public void OnlyTheKeysPresent_Change_AndAMergeWithoutItsBall_KeepsIconAndCount(string data, string score, string best, string count)
    {
        using var rig = new PanelRig();
        var view = Shown(rig);
        // This first answer sets the values that the partial ones are measured against. In the
        // third case num is 9 but value is missing, so the count stays at x3 and does not become
        // x9; with both present, as in the fourth, it changes.
        view.SetGameOverData("{\"score\":120,\"max_score\":560,\"mix_data\":{\"value\":64,\"num\":3}}");

        view.SetGameOverData(data);

        Assert.Equal(score, view._scoreTxt!.Value);
        Assert.Equal(best, view._historyHighScoreTxt!.Value);
        Assert.Equal(count, view._numTxt!.Value);
    }

    [Fact]
    public void Showing_AsksForAnInterstitialWithoutAnOccasion_AndCloseDoesNothing()
    {
        using var rig = new PanelRig();
        var hits = 0;
        for (var i = 0; i < 40; i++)
        {
            var view = Shown(rig);
            view.CloseGameOverView();
            Assert.True(view.GameObject.ActiveSelf);
            // Closing leaves the panel up, so the hub hides it. The 0.6 seconds that follow let an
            // advert armed by the showing reach the host, and hits holds the running total: 40
            // showings at 31 in 101 give about 12.
            rig.Hub.Show(PanelManager.PanelType.GameOverView, false);
            rig.Seconds(0.6f);
            hits = rig.Calls("IntersAdShow");
        }
        // A chance of 31 in 101 per showing.
        Assert.InRange(hits, 3, 25);
        Assert.Equal("", rig.Data._intersAd_type);
    }
}
