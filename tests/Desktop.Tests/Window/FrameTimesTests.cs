using Desktop.Window;

namespace Desktop.Tests.Window;

public class FrameTimesTests
{
    [Theory]
    // Frames (ms), the share asked for, the time that share stays within (the histogram's step above it).
    [InlineData(new double[0], 0.5, 0)]
    [InlineData(new[] { 2.0 }, 0.99, 2.05)]
    [InlineData(new[] { 1.0, 1.0, 1.0, 9.0 }, 0.5, 1.05)]
    [InlineData(new[] { 1.0, 1.0, 1.0, 9.0 }, 0.99, 9.05)]
    // Past the histogram's end a frame is still counted, at its own time.
    [InlineData(new[] { 1.0, 500.0 }, 0.99, 500.0)]
    [InlineData(new[] { 0.0, -1.0 }, 0.5, 0.05)]
    public void The_slowest_frames_are_read_from_the_histogram(double[] frames, double share, double within)
    {
        var times = new FrameTimes();
        foreach (var ms in frames) times.Add(ms);
        Assert.Equal(within, times.Within(share), 6);
        Assert.Equal(frames.Length, times.Frames);
    }

    [Fact]
    public void Ninety_nine_quick_frames_hide_one_slow_one_from_the_median_but_not_from_the_slowest_percent()
    {
        var times = new FrameTimes();
        for (var i = 0; i < 98; i++) times.Add(1.0);
        times.Add(12.0);
        times.Add(40.0);
        Assert.Equal(1.05, times.Within(0.5), 6);
        Assert.Equal(12.05, times.Within(0.99), 6);
        Assert.Contains("40.00 ms at worst", times.ToString(), StringComparison.Ordinal);
    }
}
