/*
 * Presses the main-screen buttons the way a player does, by screen position, on a board with its
 * view, a panel hub and a server client. A panel button ends in a request to the fake panel
 * provider, and a server button in the RequestSent event, whose type names are collected in a
 * list. The tests compare those two records and check that the press did not also drop the waiting
 * ball. Much of the wiring is static, so the constructor sets it up and Dispose takes it down
 * around each test case.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.Templates;
using Engine.UI;
using Game.Foundation;
using Game.Gameplay;
using Game.Gameplay.View;
using Game.Panels;
using Game.Services;
using Game.Tests.Panels;
using GameBoard = Game.Gameplay.Game;

namespace Game.Tests.Gameplay.View;

/// <summary>The main-screen buttons on a real board with its view, the panel hub and the server client.</summary>
public sealed class BoardButtonsTests : IDisposable
{
    private readonly BoardRig _rig;
    private readonly FakePanelProvider _panels = new();
    private readonly List<string> _sent = new();

    public BoardButtonsTests()
    {
        // The rig's new kernel starts with no hub, services or login settings.
        _rig = new BoardRig(ballData: new[] { 1 }, view: () => new BoardView(FakeAtlas) { Dock = MainButtons.Build });
        ComponentTypes.RegisterAssembly(typeof(PanelManager).Assembly);
        // Panel requests go to the fake provider from here on, which lists the names asked for in
        // Requests.
        PanelAssets.GetPanel = _panels.GetPanel;
        PanelAssets.BallCount = () => _rig.Game.fruits.Count;
        DataManager.RequestSent += OnSent;
        var hub = new SceneObject("PanelManager", static () => new RectTransform()).AddComponent<PanelManager>();
        // The hub is given its board by hand, since it is created here on its own and not from a
        // template.
        hub.gm = _rig.Game;
        hub._gameManagerObj = _rig.Game.GameObject;
        new SceneObject("DataManager").AddComponent<DataManager>();
    }

    /// <summary>
    /// Strips the seven characters of "Sprite." to name the picture, so "Sprite.board_tag" gives
    /// "board_tag"; any other name gives null.
    /// </summary>
    private static Sprite? FakeAtlas(string name)
        => name.StartsWith("Sprite.", StringComparison.Ordinal) ? new Sprite(name[7..], new Texture2D(name, 64, 64), new RectF(0, 0, 64, 64)) : null;

    /// <summary>
    /// Keeps only the type's name and drops the fields, so the tests check which request went out
    /// and not what it carried.
    /// </summary>
    private void OnSent(DataManager.WebType type, IReadOnlyList<(string Name, string Value)> fields) => _sent.Add(type.ToString());

    private GameBoard Board => _rig.Game;

    private RectTransform Button(string name) => (RectTransform)Board.Transform.Find("BoardCanvas/MainButtons/" + name)!;

    /// <summary>
    /// A null panel marks the button that opens nothing by itself: its press must send GetLuckHb to
    /// the server instead.
    /// </summary>
    [Theory]
    [InlineData("BtnSignIn", "SignInView")]
    [InlineData("BtnTask", "DailyTaskView")]
    [InlineData("BtnLottery", "Turnplate")]
    [InlineData("BtnDailyReward", "DailyRewardView")]
    [InlineData("BtnRanking", "RankingView")]
    [InlineData("BtnRedPackage", "RedPackageView")]
    [InlineData("BtnSavingPot", "SavingPotView")]
    [InlineData("BtnTotalTarget", "UltimateGoalView")]
    [InlineData("BtnSetting", "SettingView")]
    [InlineData("BtnGetHb", null)]
    public void APressOnAButton_OpensItsPanel_AndDropsNoBall(string button, string? panel)
    {
        _rig.WaitForWaitingBall();
        // The buttons stay hidden until this call, and a press at their place would otherwise go
        // to the board.
        Board.ControlShowOrHide(true);
        _rig.Step();
        var waiting = Board.fruit;
        var centre = ScreenCentre(Button(button));

        _rig.Tap(centre.X, centre.Y);
        // Leaves a second for a wrongly dropped ball to show itself by sound or by a new waiting
        // ball.
        _rig.Seconds(1f);

        if (panel != null) Assert.Equal([panel], _panels.Requests);
        else Assert.Equal(["GetLuckHb"], _sent);
        Assert.DoesNotContain("shoot", _rig.Services.Sounds);
        Assert.Same(waiting, Board.fruit);
        // The same ball, still Ready, means the button took the press and the board never saw it
        // as a drop.
        Assert.Equal(FruitState.Ready, waiting!.fruitState);
    }

    [Fact]
    public void TheButtonsShowOnlyInRedPacketMode_AndTheDock_StaysClearOfTheBox()
    {
        _rig.Step();
        Assert.False(Button("BtnSignIn").GameObject.ActiveSelf);
        Assert.False(Button("BtnSetting").GameObject.ActiveSelf);

        Board.ControlShowOrHide(true);
        _rig.Step();

        var dock = Board.Transform.Find("BoardCanvas/MainButtons/Dock")!.GameObject;
        Assert.True(dock.ActiveSelf);
        foreach (var name in new[] { "BtnSignIn", "BtnTask", "BtnLottery", "BtnDailyReward", "BtnRanking", "BtnRedPackage", "BtnSavingPot", "BtnTotalTarget", "BtnGetHb", "BtnSetting" })
        {
            var rect = ScreenRect(Button(name));
            Assert.True(Button(name).GameObject.ActiveSelf, name);
            // Below the floor's top edge (screen y 840) and left of the prop button.
            Assert.True(rect.Y >= 840 && rect.Y + rect.Height <= 960 && rect.X >= 0 && rect.X + rect.Width <= 425, name + " " + rect);
        }

        // A press over the box, beside the buttons, still drops.
        _rig.WaitForWaitingBall();
        _rig.Seconds(1f);
        // At y 600 the press is well above the 840 line where the buttons begin, so it belongs to
        // the board.
        _rig.Tap(270, 600);
        Assert.Contains("shoot", _rig.Services.Sounds);
    }

    [Fact]
    public void TheBoardsDotControl_HoldsEightHiddenDots_AndSwitchesTheRankingOne()
    {
        var dots = RedDotControl.OfBoard()!;
        SceneObject?[] all = { dots._btnTaskRedDotObj, dots._btnSignInRedDotObj, dots._btnLotteryRedDotObj, dots._btnDailyRewardRedDotObj, dots._btnRankingRedDotObj, dots._ticketRedDotObj, dots._cashRedDotObj, dots._finalRedDotObj };
        Assert.All(all, d => Assert.False(d!.ActiveSelf));
        // Eight distinct objects prove that no two fields point to the same dot, which the check
        // for hidden dots alone would not notice.
        Assert.Equal(8, all.Distinct().Count());

        dots.ControlRedDot(DataManager.RedDotType.Ranking, true);

        Assert.True(dots._btnRankingRedDotObj!.ActiveSelf);
        Assert.Same(Button("BtnRanking").Transform, dots._btnRankingRedDotObj.Transform.Parent);
    }

    [Fact]
    public void ThePropButton_AsksTheServerWhenABallLies_InsteadOfStartingHammerModeItself()
    {
        _rig.WaitForWaitingBall();
        // A ball has to lie on the board for this case; the waiting ball is still Ready and not
        // lying.
        _rig.Place(2, 0f, BoardRig.OnFloor(2));
        var prop = (RectTransform)Board.Transform.Find("BoardCanvas/BtnProp")!;
        var centre = ScreenCentre(prop);

        _rig.Tap(centre.X, centre.Y);

        Assert.Equal(["GetUserProp"], _sent);
        // With a server client present the press only sends the question; hammer mode stays off
        // and the board still takes clicks.
        Assert.False(Board.isCanRecycle);
        Assert.True(Board.isGameClick);
    }

    [Fact]
    public void ThePropButton_WithNoServerBesideTheBoard_SwitchesHammerModeItself()
    {
        // Takes away the client made by the constructor and steps once before the press, so the
        // button finds no server to ask.
        SceneObject.Destroy(DataManager.Instance!.GameObject);
        _rig.Step(1);
        _rig.WaitForWaitingBall();
        _rig.Place(2, 0f, BoardRig.OnFloor(2));
        var centre = ScreenCentre((RectTransform)Board.Transform.Find("BoardCanvas/BtnProp")!);

        _rig.Tap(centre.X, centre.Y);

        Assert.Empty(_sent);
        Assert.True(Board.isCanRecycle);
    }

    /// <summary>
    /// Middle of the button in screen pixels, the form Tap takes: a rect at x 20 with width 60
    /// gives x 50.
    /// </summary>
    private static System.Numerics.Vector2 ScreenCentre(RectTransform rect)
    {
        var r = ScreenRect(rect);
        return new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>The rect on screen, y down from the top edge.</summary>
    private static RectF ScreenRect(RectTransform rect)
    {
        // Layout is brought up to date first, because the corners of a rect not yet laid out would
        // be stale.
        rect.EnsureLayout();
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var points = corners.Select(RectTransformUtility.UIToScreen).ToArray();
        // Taking the smallest and largest values makes the result independent of the corner order,
        // which the flip to y-down would otherwise upset.
        var minX = points.Min(p => p.X);
        var minY = points.Min(p => p.Y);
        return new RectF(minX, minY, points.Max(p => p.X) - minX, points.Max(p => p.Y) - minY);
    }

    /// <summary>
    /// The event and the panel hooks are static, so they would carry over into the next test if
    /// left in place. The rig goes last, after what was built on top of its board.
    /// </summary>
    public void Dispose()
    {
        DataManager.RequestSent -= OnSent;
        PanelAssets.Reset();
        PanelManager._panelShow = false;
        PanelManager.ResetInstance();
        DataManager.ResetInstance();
        _rig.Dispose();
    }
}
