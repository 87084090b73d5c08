/*
 * Checks the two areas that watch for a board filling up: the red line, which ends the game, and
 * the detection line, which shows a warning. The tests rest a ball on the floor and move the area
 * down over it, so no tall pile is needed. From there they follow the ball's timer, the delayed
 * game over panel, the restart and the warning with its prop offer.
 */
using System.Numerics;
using Engine.Storage;
using Game.Gameplay;

namespace Game.Tests.Gameplay;

public class GameOverTests
{
    /// <summary>
    /// Sets the world position of a named child of the board; x and z go to 0.
    /// </summary>
    private static void MoveArea(BoardRig rig, string name, float y)
        => rig.Game.Transform.Find(name)!.Position = new Vector3(0, y, 0);

    [Fact]
    public void A_ball_more_than_3_s_in_the_red_line_area_ends_the_game_and_exactly_3_s_does_not()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        MoveArea(rig, "Redline", BoardBuilder.FloorTop - 1f);
        var ball = rig.Place(2, 3f, BoardRig.OnFloor(2));
        Assert.True(rig.Until(() => ball.isTouchRedline, 1f));
        Assert.Equal(BoardRig.Dt, ball.timer, 5);

        // The first touching step has already counted one Dt, so 179 more make 180 steps of 1/60
        // s, exactly 3 s. The limit must be exceeded, so only the next step ends the game.
        rig.Step(179);
        Assert.Equal(3f, ball.timer, 4);
        Assert.False(rig.Game.isGameOver);
        rig.Step();
        Assert.True(rig.Game.isGameOver);

        // Under the spotlight nothing is dropped; the panel comes 4.5 s later and the board is cleared.
        rig.Tap(100);
        Assert.DoesNotContain("shoot", rig.Services.Sounds);
        // 4.4 s and then 0.2 s more bracket the 4.5 s delay, so the panel is seen to be absent
        // just before it and present just after.
        rig.Seconds(4.4f);
        Assert.Equal(0, rig.Services.Count("OpenGameOverView"));
        rig.Seconds(0.2f);
        Assert.Equal(1, rig.Services.Count("OpenGameOverView"));
        Assert.Contains("lose", rig.Services.Sounds);
        Assert.Empty(rig.Game.fruits);
        Assert.Equal(0, rig.Game.fruidId);
        Assert.Equal(1, rig.Sink.Entries.Count(e => e.Message == "Game Over"));
    }

    [Fact]
    public void Leaving_the_red_line_area_resets_the_timer()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        MoveArea(rig, "Redline", BoardBuilder.FloorTop - 1f);
        var ball = rig.Place(2, 3f, BoardRig.OnFloor(2));
        rig.Seconds(2f);
        MoveArea(rig, "Redline", 20f);
        // A resting ball sleeps; moving an area does not wake it.
        ball.rigid.WakeUp();
        rig.Step(2);
        Assert.False(ball.isTouchRedline);
        Assert.Equal(0f, ball.timer);
        // 2 s before leaving and 3 s after would make 5 s if the timer had carried on, so a
        // running game shows that it was reset.
        rig.Seconds(3f);
        Assert.False(rig.Game.isGameOver);
    }

    [Fact]
    public void Restart_starts_level_1_with_a_clean_score_and_a_waiting_ball()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        // Level, score and stored flags are all moved off their starting values first; otherwise
        // the checks after Restart would pass even if it cleared nothing.
        rig.Player.PassLevel();
        rig.Game.AddScore(140);
        Prefs.SetInt("First2048", 1);
        Prefs.SetInt("Compound2048", 1);
        Prefs.SetInt("ShowCount", 2);
        MoveArea(rig, "Redline", BoardBuilder.FloorTop - 1f);
        rig.Place(2, 3f, BoardRig.OnFloor(2));
        // The 9 s limit leaves room for 3 s in the area plus the 4.5 s before the panel.
        Assert.True(rig.Until(() => rig.Services.Count("OpenGameOverView") == 1, 9f));

        MoveArea(rig, "Redline", BoardBuilder.RedlineY);
        rig.Game.Restart();
        rig.Step(2);
        Assert.False(rig.Game.isGameOver);
        Assert.Equal(1, rig.Player.Level);
        Assert.Equal(0, rig.Game.score);
        Assert.Equal("0", rig.Game.scoreLabel.text);
        Assert.False(Prefs.HasKey("First2048") || Prefs.HasKey("Compound2048") || Prefs.HasKey("ShowCount") || Prefs.HasKey("PlayerData"));
        Assert.NotNull(rig.Game.fruit);
        Assert.True(rig.Game._collectTarget!.GameObject.ActiveSelf);
        rig.Seconds(2.5f);
        rig.Tap(200);
        Assert.Contains("shoot", rig.Services.Sounds);
    }

    [Fact]
    public void The_warning_shows_after_3_s_asks_for_the_prop_offer_on_the_first_warning_and_hides_when_the_ball_leaves()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        MoveArea(rig, "DetectionLine", BoardBuilder.FloorTop - 1f);
        var ball = rig.Place(2, 3f, BoardRig.OnFloor(2));
        rig.Seconds(2.9f);
        Assert.False(rig.Game._background!._redlineTrans!.ActiveSelf);
        // 2.9 + 0.3 = 3.2 s takes the ball past the 3 s limit. The prop offer is looked for only
        // after a further 1.1 s.
        rig.Seconds(0.3f);
        Assert.True(rig.Game._background._redlineTrans.ActiveSelf);
        rig.Seconds(1.1f);
        Assert.Equal(1, Prefs.GetInt("ShowCount"));
        Assert.Equal(1, rig.Services.Count("GetUserPropConf(True)"));

        // The ball is removed while still inside the area, so the removal itself has to drop it
        // from decFruidDic and hide the warning.
        rig.Game.RemoveFruit(ball);
        Assert.False(rig.Game._background._redlineTrans.ActiveSelf);
        Assert.Empty(rig.Game.decFruidDic);
    }
}
