/*
 * Plays the moment when a merge makes the ball the level asks for. Each test lets two equal balls
 * merge into the target number, then lets time run through the pause, the flight and the banner.
 * Player.Level, the pause flags and the recorded service calls show whether the level was passed,
 * and how often.
 */
using Engine.Storage;
using Game.Gameplay;

namespace Game.Tests.Gameplay;

public class TargetTests
{
    /// <summary>
    /// Lays two equal balls on the floor around x, overlapping by 0.02 so that they merge at once.
    /// Two balls of index 3 make a 16, and two of index 10 make the 2048.
    /// </summary>
    private static void MakeByMerge(BoardRig rig, int index, float x)
    {
        var r = BallTable.Radius(index);
        rig.Place(index, x - r, BoardRig.OnFloor(index));
        rig.Place(index, x + r - 0.02f, BoardRig.OnFloor(index));
    }

    [Fact]
    public void Reaching_the_target_passes_the_level_once_and_the_next_ball_comes_after_the_banner()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        Assert.Equal(16, rig.Player.mTargetNum);
        MakeByMerge(rig, 3, 0);
        Assert.True(rig.Until(() => rig.Game.fruits.Any(f => f.number == 16), 1f));
        Assert.True(rig.Game.isPauseGame);

        rig.Seconds(0.7f);
        Assert.Null(rig.Game.fruit);
        Assert.Contains("dachengmubiao", rig.Services.Sounds);
        // The board is paused and has no waiting ball, so this tap must not shoot.
        rig.Tap(270);
        Assert.DoesNotContain("shoot", rig.Services.Sounds);
        // A second target ball during the flight changes nothing.
        MakeByMerge(rig, 3, -3.5f);

        rig.Seconds(4.5f);
        Assert.Equal(2, rig.Player.Level);
        Assert.Equal(32, rig.Player.mTargetNum);
        // One reward and one level gained, although two 16 balls were made: the second one must
        // not pass the level again.
        Assert.Equal(1, rig.Services.Count("OpenLuckHb"));
        Assert.False(rig.Game.isNextLevel);

        rig.WaitForWaitingBall();
        Assert.False(rig.Game.isPauseGame);
        Assert.False(rig.Game.isPassLevel);
        Assert.Equal(2, rig.Player.Level);
        Assert.Equal(1, rig.Services.Count("UpdateMix(16)"));
        Assert.Single(rig.Services.Calls, c => c.StartsWith("UpdateScore"));
        var icon = Assert.Single(rig.Game._targetImg.Children);
        Assert.Equal("Sprite.public_icon_32", BoardPicture.Get(icon.GameObject));
        Assert.False(rig.Game._collectTarget!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_repeated_2048_target_leaves_the_board_playable()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        // Marks the first 2048 as already reached, so this merge gives the reward but leaves the
        // level at 8 and the board unpaused after 1.2 seconds.
        Prefs.SetInt("First2048", 1);
        rig.Player.Level = 8;
        rig.Player.ResetLevelData();
        Assert.Equal(2048, rig.Player.mTargetNum);

        MakeByMerge(rig, 10, 0);
        rig.Seconds(1.2f);
        Assert.Equal(1, rig.Services.Count("OpenLuckHb"));
        Assert.Equal(8, rig.Player.Level);
        Assert.False(rig.Game.isPauseGame);
        Assert.NotNull(rig.Game.fruit);
        rig.Tap(100);
        Assert.Contains("shoot", rig.Services.Sounds);
    }

    [Fact]
    public void The_first_2048_target_flies_and_is_remembered()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        rig.Player.Level = 8;
        // The target follows from the level, so the level is set before the data is reset; level 8
        // asks for 2048.
        rig.Player.ResetLevelData();
        MakeByMerge(rig, 10, 0);
        rig.Seconds(5f);
        Assert.Equal(1, Prefs.GetInt("First2048"));
        Assert.Equal(9, rig.Player.Level);
        rig.WaitForWaitingBall();
        Assert.False(rig.Game.isPauseGame);
    }
}
