/*
 * Checks hammer mode, in which a tap picks a ball to destroy instead of dropping one.
 * ShowItemsThat(true) or the developer key turns the mode on, isCanRecycle tells whether it is on,
 * and a tap on a ball or on the background ends it after a delay. UsePropsConf is the call that
 * marks a hammer as spent.
 */
using Engine.Core;
using Game.Gameplay;

namespace Game.Tests.Gameplay;

public class HammerTests
{
    [Fact]
    public void The_hammer_removes_the_ball_clicked_a_second_later_and_spends_one_hammer()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        var two = rig.Place(1, -3f, BoardRig.OnFloor(1));
        var eight = rig.Place(3, 2f, BoardRig.OnFloor(3));
        rig.Seconds(0.5f);
        rig.Game.ShowItemsThat(true);
        rig.Step(2);
        Assert.True(rig.Game._itemsThat!.GameObject.ActiveSelf);
        Assert.Same(eight.Transform, rig.Game._Ani!.Transform.Parent);

        var at = BoardRig.Screen(two.Transform.Position);
        rig.Tap(at.X, at.Y);
        Assert.Equal(1, rig.Services.Count("UsePropsConf"));
        Assert.Contains("clean", rig.Services.Sounds);
        Assert.Null(rig.Game._Ani);
        // A second hit while the first is under way spends nothing.
        var at8 = BoardRig.Screen(eight.Transform.Position);
        rig.Seconds(0.3f);
        rig.Tap(at8.X, at8.Y);
        Assert.Equal(1, rig.Services.Count("UsePropsConf"));

        // 0.3 + 0.5 = 0.8 s after the hit the ball is still on the board; at 1.1 s it is gone and
        // the mode is off.
        rig.Seconds(0.5f);
        Assert.True(rig.Game.IsFruitExist(two));
        rig.Seconds(0.3f);
        Assert.False(rig.Game.IsFruitExist(two));
        Assert.True(rig.Game.IsFruitExist(eight));
        Assert.False(rig.Game.isCanRecycle);
        rig.Seconds(2.1f);
        // The comma in the searched text matters: without it, a number that merely begins with 2,
        // such as 2048, would match too.
        Assert.DoesNotContain("\"Number\":2,", rig.Player.CubeData);
        Assert.Contains("\"Number\":8,", rig.Player.CubeData);
    }

    [Fact]
    public void A_hit_on_the_background_leaves_hammer_mode_without_spending()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        rig.Place(3, 2f, BoardRig.OnFloor(3));
        rig.Game.ShowItemsThat(true);
        rig.Step(2);
        // Pixel 100 is x = -3.4, well away from the ball at x = 2, so the tap meets only the
        // background.
        rig.Tap(100, 480);
        Assert.True(rig.Game.isCanRecycle);
        rig.Seconds(1.1f);
        Assert.False(rig.Game.isCanRecycle);
        Assert.Equal(0, rig.Services.Count("UsePropsConf"));
        Assert.Single(rig.Board);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_key_A_switches_hammer_mode_only_with_the_developer_setting(bool developer, bool expected)
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.Step();
        GameBoardSettings(developer);
        rig.Driver.Key(Key.A, true);
        rig.Step();
        Assert.Equal(expected, rig.Game.isCanRecycle);
    }

    /// <summary>
    /// The switch is static and outlives a rig, so each row writes its own value instead of relying
    /// on what an earlier test left.
    /// </summary>
    private static void GameBoardSettings(bool developer) => Game.Gameplay.Game.DeveloperShortcuts = developer;
}
