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

    [Fact]
    public void An_unchanged_window_is_still_shown_now_and_then()
    {
        var gate = new PresentGate();
        var shown = Enumerable.Range(0, 3 * PresentGate.RefreshFrames).Where(i => gate.Show(i == 0, 540, 960, false)).ToList();
        Assert.Equal(new[] { 0, PresentGate.RefreshFrames, 2 * PresentGate.RefreshFrames }, shown);
    }
}
