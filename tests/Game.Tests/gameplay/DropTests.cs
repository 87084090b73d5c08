/*
 * Checks how a waiting ball is chosen, aimed and dropped on a simulated board. BoardRig builds the
 * board from a ball sequence, and WaitForWaitingBall has to run before a test reads
 * rig.Game.fruit. Taps and drags are given in screen pixels and the results are read in world
 * units, with x = (pixel - 270) / 50. The last tests skip the pointer and call the chooser
 * directly, setting the sequence cursor, the last merged index and the level range by hand.
 */
using Game.Gameplay;

namespace Game.Tests.Gameplay;

public class DropTests
{
    [Fact]
    public void A_release_within_half_a_second_of_a_drop_drops_nothing()
    {
        using var rig = new BoardRig(ballData: new[] { 1, 2 });
        rig.WaitForWaitingBall();
        rig.Tap(100);
        rig.Seconds(0.3f);
        rig.Tap(400);
        Assert.Single(rig.Services.Sounds, "shoot");
        Assert.Null(rig.Game.fruit);
        // The waits add up to 0.55 s, just past the half second, so the next ball now exists. It
        // is Ready but not simulated, which keeps it hanging until a tap drops it.
        rig.Seconds(0.25f);
        var next = rig.Game.fruit;
        Assert.NotNull(next);
        Assert.Equal(FruitState.Ready, next!.fruitState);
        Assert.False(next.rigid.Simulated);
        rig.Tap(400);
        Assert.Equal(2, rig.Services.Sounds.Count(s => s == "shoot"));
    }

    /// <summary>
    /// Pixel 400 gives (400 - 270) / 50 = 2.6, which is inside the walls and kept as it is. Pixel
    /// 20 gives -5, where the ball's edge would pass the wall, so it is pulled in just like the
    /// taps off the screen.
    /// </summary>
    [Theory]
    [InlineData(0f, -BoardBuilder.BoxHalfWidth, 1)]
    [InlineData(540f, BoardBuilder.BoxHalfWidth, 1)]
    [InlineData(-40f, -BoardBuilder.BoxHalfWidth, 3)]
    [InlineData(600f, BoardBuilder.BoxHalfWidth, 3)]
    [InlineData(20f, -BoardBuilder.BoxHalfWidth, 1)]
    [InlineData(400f, 2.6f, 1)]
    public void A_tap_drops_at_its_x_kept_inside_the_walls_by_the_ball_radius(float screenX, float expectedEdge, int index)
    {
        using var rig = new BoardRig(ballData: new[] { index });
        rig.WaitForWaitingBall();
        var ball = rig.Game.fruit!;
        // A sequence value above the last merge gives the level's smallest ball, so read the radius off the ball.
        var r = ball.Collider.WorldRadius;
        rig.Tap(screenX);
        // At a wall the centre stops one radius short of it, on either side; a free position is
        // expected unchanged.
        var expected = MathF.Abs(expectedEdge) == BoardBuilder.BoxHalfWidth ? expectedEdge - MathF.Sign(expectedEdge) * r : expectedEdge;
        Assert.Equal(expected, ball.Transform.Position.X, 3);
        Assert.Equal(FruitState.Dropping, ball.fruitState);
        Assert.True(ball.rigid.Simulated);
    }

    [Fact]
    public void Dragging_aims_the_waiting_ball_and_shows_its_guide_until_the_release()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        var ball = rig.Game.fruit!;
        rig.Driver.Press(270, 300);
        rig.Step();
        rig.Driver.Move(150, 320);
        rig.Step();
        Assert.Equal((150f - 270f) / 50f, ball.Transform.Position.X, 3);
        Assert.Equal(BoardBuilder.SpawnY, ball.Transform.Position.Y, 3);
        Assert.True(ball.GuidePoint!.ActiveSelf);
        // The release is far from the last move, so (500 - 270) / 50 = 4.6 shows that the release
        // point decides the drop, not the last drag point.
        rig.Driver.Release(500, 320);
        rig.Step();
        Assert.Equal((500f - 270f) / 50f, ball.Transform.Position.X, 3);
        Assert.False(ball.GuidePoint.ActiveSelf);
    }

    [Fact]
    public void A_dropped_ball_falls_to_the_floor_in_about_a_second_and_stays_inside_the_box()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        var ball = rig.Game.fruit!;
        rig.Tap(0);
        Assert.True(rig.Until(() => ball.fruitState == FruitState.Collision, 1.5f));
        rig.Seconds(2f);
        var p = ball.Transform.Position;
        Assert.InRange(p.X, -BoardBuilder.BoxHalfWidth, BoardBuilder.BoxHalfWidth);
        Assert.InRange(p.Y, BoardBuilder.FloorTop, BoardBuilder.FloorTop + 1.2f);
    }

    // (last merged index, sequence value, level min, level max) -> template, whether the cursor moved
    [Theory]
    [InlineData(0, 1, 1, 3, 0, true)]
    [InlineData(3, 1, 1, 3, 0, true)]
    [InlineData(1, 4, 1, 5, 0, false)]
    [InlineData(6, 1, 1, 5, 0, true)]
    [InlineData(0, 2, 1, 3, 0, false)]
    [InlineData(0, 3, 2, 4, 1, false)]
    public void Next_ball_choice(int fruitIndex, int v, int min, int max, int expected, bool cursorMoves)
    {
        // Sequence value v stands for template v - 1. If that is above fruitIndex, the level's
        // smallest template, min - 1, is given and the cursor stays: fruitIndex 1 with v = 4 gives
        // 3 > 1, hence template 0.
        using var rig = new BoardRig(ballData: new[] { v, 1 });
        rig.Game.fruitIndex = fruitIndex;
        rig.Player.mMinIdx = min;
        rig.Player.mMaxIdx = max;
        rig.Services.ball_data_Index = 0;
        Assert.Equal(expected, rig.Game.ChooseNextIndex());
        Assert.Equal(cursorMoves ? 1 : 0, rig.Services.ball_data_Index);
    }

    [Fact]
    public void The_sequence_cursor_wraps_after_its_last_entry()
    {
        using var rig = new BoardRig(ballData: new[] { 1, 2, 3 });
        rig.Services.ball_data_Index = 0;
        var picks = Enumerable.Range(0, 4).Select(_ => rig.Game.GetBallIndex()).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 0 }, picks);
        Assert.Equal(1, rig.Services.ball_data_Index);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 12, -3 })]
    public void An_empty_or_unusable_sequence_falls_back_to_the_level_range(int[] sequence)
    {
        using var rig = new BoardRig(ballData: sequence);
        rig.Player.mMinIdx = 2;
        rig.Player.mMaxIdx = 4;
        // ChooseNextIndex counts from zero, so levels 2 to 4 come out as 1 to 3, while Index on
        // the ball counts from one. Thirty draws are made because the fallback may pick any value
        // in the range.
        for (var i = 0; i < 30; i++) Assert.InRange(rig.Game.ChooseNextIndex(), 1, 3);
        rig.WaitForWaitingBall();
        Assert.InRange(rig.Game.fruit!.Index, 2, 4);
    }
}
