/*
 * Runs the game-over, hammer prompt and prop-got panels against a working board, so that what a
 * panel does can be read from the game's own state. The nested rig joins a BoardRig to a
 * PanelManager by setting the hub's gm to the board's game. A test that needs a panel builds it
 * from its template, puts it in the matching hub field, shows it through the hub and then calls
 * the panel's own handler. The hub instance and its shown flag are static, so a rig must be
 * disposed before the next one is built.
 */
using Engine.Scene;
using Engine.UI;
using Game.Gameplay;
using Game.Panels;
using Game.Panels.Props;
using Game.Tests.Gameplay;
using Game.Tests.Panels.Withdraw;
using System.Numerics;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Tests.Panels.Props;

/// <summary>The prop and game-over panels acting on a real board.</summary>
public class PanelsOnTheBoardTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // The rig's new kernel starts with no hub and no panel shown.
            Board = new BoardRig(ballData: new[] { 1 });
            Hub = new SceneObject("PanelManager", static () => new RectTransform()).AddComponent<PanelManager>();
            Hub.gm = Board.Game;
        }

        public BoardRig Board { get; }
        public PanelManager Hub { get; }

        public void Dispose()
        {
            // The flag is static and outlives the rig; left true, the next rig would start as if a
            // panel were already shown.
            PanelManager._panelShow = false;
            PanelManager.ResetInstance();
            Board.Dispose();
        }
    }

    [Fact]
    public void TheRestartButton_HidesThePanel_AndANewGameStartsThatTakesDrops()
    {
        using var rig = new Rig();
        var board = rig.Board;
        board.WaitForWaitingBall();
        board.Game.AddScore(90);
        // With the redline one unit below the top of the floor, a ball resting on the floor lies
        // above it, so one placed ball ends the game without a stack being built.
        board.Game.Transform.Find("Redline")!.Position = new Vector3(0, BoardBuilder.FloorTop - 1f, 0);
        board.Place(2, 3f, BoardRig.OnFloor(2));
        // The board's services only count the request here, so the test makes and shows the view
        // itself afterwards.
        Assert.True(board.Until(() => board.Services.Count("OpenGameOverView") == 1, 9f));
        var view = TemplatePanel.Make<GameOverView>("GameOverView");
        rig.Hub._gameOverView = view;
        rig.Hub.Show(PanelType.GameOverView, true);
        Assert.True(board.Game.isPauseGame);

        // The redline has to go back before the restart, or a ball settling on the floor would end
        // the new game as well.
        board.Game.Transform.Find("Redline")!.Position = new Vector3(0, BoardBuilder.RedlineY, 0);
        view.RestartGame();
        board.Step(2);

        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(PanelManager._panelShow);
        Assert.False(board.Game.isPauseGame);
        Assert.False(board.Game.isGameOver);
        // The 90 points added above make this zero the result of a reset and not just the starting
        // value.
        Assert.Equal(0, board.Game.score);
        board.WaitForWaitingBall();
        board.Seconds(2.5f);
        board.Tap(200);
        // The recorded sound is the sign that the tap was taken as a drop.
        Assert.Contains("shoot", board.Services.Sounds);
    }

    [Fact]
    public void AHeldHammer_ClosesThePrompt_AndTheBoardEntersHammerMode()
    {
        using var rig = new Rig();
        rig.Board.WaitForWaitingBall();
        rig.Board.Place(3, 0f, BoardRig.OnFloor(3));
        var view = TemplatePanel.Make<PropPromptView>("PropsPromptView");
        rig.Hub._propPromptView = view;
        rig.Hub.Show(PanelType.PropPromptView, true);
        // Two hammers are held and no free one is left: the click goes by the held count, even
        // though this status shows the used-up caption.
        view.SetPropPromptViewData("{\"user_prop\":2,\"prop_status\":0}");

        view.ClickBtn();

        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(rig.Board.Game.isPauseGame);
        Assert.True(rig.Board.Game.isCanRecycle);
        Assert.True(rig.Board.Game._itemsThat!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AGameOverInHammerMode_LeavesHammerMode_SoTheNextGameIsNotStuckWithNothingToHit()
    {
        using var rig = new Rig();
        var board = rig.Board;
        board.WaitForWaitingBall();
        // Hammer mode is entered directly, without the prompt, and checked at once so that the
        // later false is a real change.
        board.Game.ShowItemsThat(true);
        Assert.True(board.Game.isCanRecycle);
        board.Game.Transform.Find("Redline")!.Position = new Vector3(0, BoardBuilder.FloorTop - 1f, 0);
        board.Place(2, 3f, BoardRig.OnFloor(2));
        Assert.True(board.Until(() => board.Services.Count("OpenGameOverView") == 1, 9f));

        // The flag and the hammer-mode object are switched separately, so both are checked.
        Assert.False(board.Game.isCanRecycle);
        Assert.False(board.Game._itemsThat!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ClosingThePropGotPopUp_SendsAHammerFlyingToThePropButton()
    {
        using var rig = new Rig();
        var view = TemplatePanel.Make<PropsGetView>("PropsGetView");
        rig.Hub._propsGetView = view;
        rig.Hub.Show(PanelType.PropsGetView, true);
        var from = rig.Board.Game._propsPosTrans!;

        view.ClosePropsGetView();
        rig.Board.Step();

        Assert.False(view.GameObject.ActiveSelf);
        // The flying hammer is a child of the start position, so the child count tells whether it
        // is in flight: one after a step, none after 1.1 s.
        Assert.Equal(1, from.ChildCount);
        rig.Board.Seconds(1.1f);
        Assert.Equal(0, from.ChildCount);
    }
}
