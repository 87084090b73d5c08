using Desktop.Window;

namespace Desktop.Tests.Window;

public class FramePacingTests
{
    /// <summary>A clock in milliseconds that moves only when the pacer sleeps or a frame's work is "done".</summary>
    private sealed class FakeClock
    {
        public long Now;
        public readonly List<long> Sleeps = new();

        public FramePacer Pacer() => new(50, () => Now, d => { Sleeps.Add((long)d.TotalMilliseconds); Now += (long)d.TotalMilliseconds; }, 1000);
    }

    /// <summary>Work per frame in ms (period 20 ms), the sleeps expected and the frame times returned.</summary>
    [Theory]
    [InlineData("idle frames sleep the rest of the period", new long[] { 0, 0, 0 }, new long[] { 20, 20, 20 }, new long[] { 20, 20, 20 })]
    [InlineData("work shortens the sleep, the cadence holds", new long[] { 5, 15, 0 }, new long[] { 15, 5, 20 }, new long[] { 20, 20, 20 })]
    [InlineData("a slightly late frame is made up by the next", new long[] { 25, 0, 0 }, new long[] { 15, 20 }, new long[] { 25, 15, 20 })]
    [InlineData("a frame late by over a period starts over, no burst", new long[] { 50, 0, 0 }, new long[] { 20, 20 }, new long[] { 50, 20, 20 })]
    public void Frames_keep_a_steady_cadence_by_sleeping(string what, long[] work, long[] sleeps, long[] frameTimes)
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        var got = new List<long>();
        foreach (var w in work)
        {
            clock.Now += w;
            got.Add((long)Math.Round(pacer.Wait() * 1000));
        }
        Assert.True(sleeps.SequenceEqual(clock.Sleeps), $"{what}: slept {string.Join(",", clock.Sleeps)}");
        Assert.Equal(frameTimes, got);
    }

    /// <summary>Frames as "c" (picture changed), "s" (window resized), "m" (must show) or "-" (as it was); "+" marks frames shown.</summary>
    [Theory]
    [InlineData("the first frame is shown", "-", "+")]
    [InlineData("unchanged frames are not shown", "c---", "+---")]
    [InlineData("a changed picture is shown", "c--c-", "+--+-")]
    [InlineData("a resize is shown", "c-s-", "+-+-")]
    [InlineData("a frame that must reach the window", "c-m-", "+-+-")]
    public void Only_frames_with_something_new_are_shown(string what, string frames, string shown)
    {
        var gate = new PresentGate();
        var width = 540;
        var got = "";
        foreach (var f in frames)
        {
            if (f == 's') width += 10;
            got += gate.Show(f == 'c', width, 960, f == 'm') ? '+' : '-';
        }
        Assert.True(shown == got, $"{what}: {got}");
    }

    /// <summary>
    /// Frames as "p" (a rect changed), "c" (all changed), "s" (resized), "m" (must show, nothing new),
    /// "M" (must show, a rect changed) or "-"; shown as "P" (in part), "W" (whole) or "-".
    /// </summary>
    [Theory]
    [InlineData("a changed rect is shown in part", "-pp-", "-PP-")]
    [InlineData("a picture changed all over is whole", "-pcp", "-PWP")]
    [InlineData("a resize is whole", "-psp", "-PWP")]
    [InlineData("a frame that must reach the window goes in part when a rect will do", "-pMm", "-PPW")]
    public void A_frame_that_changed_a_rect_is_shown_in_part(string what, string frames, string shown)
    {
        var gate = Settled();
        var width = 540;
        var got = "";
        foreach (var f in frames)
        {
            if (f == 's') width += 10;
            var how = gate.Choose(f is 'p' or 'c' or 'M' or 's', f is 'p' or 'M' or 's', width, 960, f is 'm' or 'M');
            got += how switch { Presentation.Part => 'P', Presentation.Whole => 'W', _ => '-' };
        }
        Assert.True(shown == got, $"{what}: {got}");
    }

    [Fact]
    public void Frames_shown_in_part_still_get_a_whole_one_now_and_then()
    {
        var gate = Settled();
        var whole = Enumerable.Range(1, 3 * PresentGate.RefreshFrames).Where(i => gate.Choose(true, true, 540, 960, false) == Presentation.Whole).ToList();
        Assert.Equal(new[] { PresentGate.RefreshFrames, 2 * PresentGate.RefreshFrames, 3 * PresentGate.RefreshFrames }, whole);
    }

    [Fact]
    public void A_window_just_opened_is_shown_whole_until_it_has_come_up()
    {
        var gate = new PresentGate();
        // The window draws in its back buffer only once settled, so settled must mean the next frame may be a part.
        var settled = new List<bool>();
        var shown = Enumerable.Range(0, PresentGate.RefreshFrames + 1).Select(_ =>
        {
            settled.Add(gate.Settled);
            return gate.Choose(true, true, 540, 960, false);
        }).ToList();
        Assert.All(shown.Take(PresentGate.RefreshFrames), s => Assert.Equal(Presentation.Whole, s));
        Assert.Equal(Presentation.Part, shown[^1]);
        Assert.Equal(shown.Select(s => s == Presentation.Part), settled);
    }

    /// <summary>A gate past its window's first frames, just after a whole frame.</summary>
    private static PresentGate Settled()
    {
        var gate = new PresentGate();
        for (var i = 0; i < PresentGate.RefreshFrames; i++) gate.Choose(true, false, 540, 960, false);
        return gate;
    }

    [Fact]
    public void An_unchanged_window_is_still_shown_now_and_then()
    {
        var gate = new PresentGate();
        var shown = Enumerable.Range(0, 3 * PresentGate.RefreshFrames).Where(i => gate.Show(i == 0, 540, 960, false)).ToList();
        Assert.Equal(new[] { 0, PresentGate.RefreshFrames, 2 * PresentGate.RefreshFrames }, shown);
    }
}
