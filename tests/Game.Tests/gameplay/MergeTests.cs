/*
 * Checks what happens when equal balls touch: they merge into the next number, add to the score,
 * count up a combo and play sounds after a short delay. Some tests drop or place balls and let the
 * physics run, while others call the sound and recycle methods directly. The last two tests follow
 * balls back to their pool, where each one may arrive only once.
 */
using Game.Gameplay;
using Game.Foundation;
using GameBoard = Game.Gameplay.Game;

namespace Game.Tests.Gameplay;

public class MergeTests
{
    [Fact]
    public void Two_equal_balls_dropped_at_one_spot_merge_into_the_next_number()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        rig.WaitForWaitingBall();
        rig.Tap(270);
        rig.WaitForWaitingBall();
        rig.Tap(270);
        rig.Seconds(3f);

        var board = rig.Board;
        var four = Assert.Single(board);
        Assert.Equal(4, four.number);
        Assert.Equal("Fruit/4", four.GameObject.Name);
        // A merge scores 20 times the index of the balls that merged; two 2s have index 1 and give
        // 20.
        Assert.Equal(20, rig.Game.score);
        Assert.Equal("20", rig.Game.scoreLabel.text);
        Assert.Equal(20, rig.Game.levelScore);
        Assert.Equal(new[] { "shoot", "shoot", "merge_1" }, rig.Services.Sounds.Where(s => s is "shoot" or "merge_1").ToArray());
        Assert.Equal(1, rig.Services.Count("UpdateMix(4)"));
        Assert.Equal(0, four.compoundCount);
        // The merge effect went back to its pool once.
        Assert.Single(PoolMgr.GetInstance().pool1Dic["Item/CompoundAni"].poolList);
        Assert.Contains("\"Number\":4", rig.Player.CubeData);
    }

    [Fact]
    public void A_combo_chain_counts_up_and_plays_the_combo_sounds()
    {
        using var rig = new BoardRig(ballData: new[] { 1 });
        // A column 8, 4, 2 on the floor; a dropped 2 sets off 2+2, then 4+4, then 8+8.
        var y = BoardRig.OnFloor(3);
        rig.Place(3, 0, y);
        // Each centre lies the sum of both radii plus 0.02 above the one below, so the column
        // starts without overlap and settles in order.
        y += BallTable.Radius(3) + BallTable.Radius(2) + 0.02f;
        rig.Place(2, 0, y);
        y += BallTable.Radius(2) + BallTable.Radius(1) + 0.02f;
        rig.Place(1, 0, y);
        rig.Seconds(1.5f);
        // Neighbours differ in number, so the column must rest unmerged until the dropped 2
        // arrives.
        Assert.Equal(3, rig.Board.Count);
        rig.WaitForWaitingBall();
        rig.Services.Sounds.Clear();

        rig.Tap(270);
        rig.Seconds(4f);

        var merges = rig.Services.Sounds.Where(s => s.StartsWith("merge_") || s.StartsWith("combo_")).ToArray();
        // The counts of the three merges are 0, 1 and 2; only the third is high enough to add a
        // combo sound.
        Assert.Equal(new[] { "merge_1", "merge_2", "merge_3", "combo_3" }, merges);
        Assert.Equal(1, rig.Services.Count("ShowImgPop(1)"));
        Assert.Contains(rig.Game.fruits, f => f.number == 16);
        // 20 x (1 + 2 + 3): the scores of the 2, 4 and 8 that merged.
        Assert.Equal(120, rig.Game.score);
    }

    [Fact]
    public void Merges_closer_than_the_sound_delay_sound_once_with_the_last_count()
    {
        using var rig = new BoardRig();
        rig.Game.CompoundCount = 0;
        rig.Game.Invoke(nameof(GameBoard.SoundDelay), 0.05f);
        // Two steps are about 0.033 s, less than the 0.05 s delay, so the first call is still
        // pending when it is cancelled. Only the second call sounds, and it reads the count at
        // that moment: 3 gives merge_3 and combo_4.
        rig.Step(2);
        rig.Game.CancelInvoke(nameof(GameBoard.SoundDelay));
        rig.Game.CompoundCount = 3;
        rig.Game.Invoke(nameof(GameBoard.SoundDelay), 0.05f);
        rig.Seconds(0.2f);
        Assert.Equal(new[] { "merge_3", "combo_4" }, rig.Services.Sounds.Where(s => s.StartsWith("merge_") || s.StartsWith("combo_")).ToArray());
    }

    /// <summary>
    /// The count starts at zero. The merge sound is count + 1 up to 3; from count 2 on there is
    /// also combo count + 1 up to 7 and pop count - 1 up to 5. Count 9 would give combo 10 and pop
    /// 8, and is held at 7 and 5.
    /// </summary>
    [Theory]
    [InlineData(0, "merge_1", null, null)]
    [InlineData(1, "merge_2", null, null)]
    [InlineData(2, "merge_3", "combo_3", "ShowImgPop(1)")]
    [InlineData(6, "merge_3", "combo_7", "ShowImgPop(5)")]
    [InlineData(9, "merge_3", "combo_7", "ShowImgPop(5)")]
    public void Sound_table(int count, string merge, string? combo, string? pop)
    {
        using var rig = new BoardRig();
        rig.Services.Sounds.Clear();
        rig.Game.PlayCompoundSound(count);
        Assert.Equal(combo == null ? new[] { merge } : new[] { merge, combo }, rig.Services.Sounds.ToArray());
        // With no pop expected, a call with any argument counts as a failure, so the calls are
        // matched by prefix.
        Assert.Equal(pop == null ? 0 : 1, pop == null ? rig.Services.Calls.Count(c => c.StartsWith("ShowImgPop")) : rig.Services.Count(pop));
    }

    [Fact]
    public void Two_2048s_never_merge_and_a_new_2048_leaves_the_board_after_its_pulse()
    {
        using var rig = new BoardRig();
        var r = BallTable.Radius(11);
        // The centres are 2r - 0.02 apart, so the two balls touch from the start and have every
        // chance to merge.
        var a = rig.Place(11, -r, BoardRig.OnFloor(11));
        var b = rig.Place(11, r - 0.02f, BoardRig.OnFloor(11));
        rig.Seconds(2.5f);
        Assert.True(rig.Game.IsFruitExist(a) && rig.Game.IsFruitExist(b));

        var c = rig.Place(10, -3.2f, 2f);
        var d = rig.Place(10, -3.2f, 2f + 2 * BallTable.Radius(10) + 0.01f);
        Assert.True(rig.Until(() => rig.Game.fruits.Count(f => f.number == 2048) == 3, 3f));
        var made = rig.Game.fruits.Single(f => f.number == 2048 && f != a && f != b);
        // The new ball is still there after 1.9 s and gone after 2.2 s, so it leaves about 2 s
        // after the merge. The pool then holds one ball, because a and b stay on the board.
        rig.Seconds(1.9f);
        Assert.True(rig.Game.IsFruitExist(made));
        rig.Seconds(0.3f);
        Assert.False(rig.Game.IsFruitExist(made));
        Assert.Single(PoolMgr.GetInstance().pool1Dic["Fruit/2048"].poolList);
        _ = c; _ = d;
    }

    [Fact]
    public void A_ball_goes_back_to_its_pool_once_and_late_calls_find_it_gone()
    {
        using var rig = new BoardRig();
        var f = rig.Place(11, 0, BoardRig.OnFloor(11));
        // A pending call is set up first, then the ball is recycled twice, removed, and recycled
        // late by hand. The pool must hold it once, or one ball could be handed out twice, and no
        // call may stay pending on a pooled ball.
        f.Invoke(nameof(Fruit.CompoundAni), 0.1f);
        rig.Game.fruits.Remove(f);
        rig.Game.RecycleFruit(f, 2);
        rig.Game.RecycleFruit(f, 6);
        rig.Game.RemoveFruit(f);
        rig.Seconds(3f);
        f.DelayRecycle();
        Assert.Single(PoolMgr.GetInstance().pool1Dic["Fruit/2048"].poolList);
        Assert.False(f.IsInvoking());
    }
}
