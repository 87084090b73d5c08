namespace Desktop.Tests;

/// <summary>The start-up's fixed waits as a frame-by-frame probe sees them.</summary>
public class StartupPeriodsTests
{
    // Each frame: its time and which waits run ("p" poll, "u" user-init timer, "c" configuration timer, "h" hand-over).
    [Theory]
    // A warm start: the poll, one timer, the hand-over, with frames between them.
    [InlineData("0 p; 100 p; 460 -; 470 c; 1480 -; 1520 h; 2014 -", 2000, 1964, "poll 460, configuration timer 1010, hand-over 494")]
    // A cold start has the user-init timer first; back-to-back waits stay apart.
    [InlineData("0 p; 500 u; 1510 c; 2520 h; 3020 -", 3000, 3020, "poll 500, user-init timer 1010, configuration timer 1010, hand-over 500")]
    // A wait still running when the board is ready counts at its set length and as far as it ran.
    [InlineData("0 p; 300 p", 500, 300, "poll 300")]
    // Nothing waiting: nothing counted.
    [InlineData("0 -; 16 -", 0, 0, "")]
    public void Periods_AreCountedOnceEachAndMeasuredBetweenTheFramesThatSawThem(string frames, double set, double run, string described)
    {
        var periods = new StartupPeriods();
        foreach (var frame in frames.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = frame.Split(' ');
            var now = double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            periods.Sample("poll", StartupPeriods.PollMs, parts[1].Contains('p'), now);
            periods.Sample("user-init timer", StartupPeriods.TimerMs, parts[1].Contains('u'), now);
            periods.Sample("configuration timer", StartupPeriods.TimerMs, parts[1].Contains('c'), now);
            periods.Sample("hand-over", StartupPeriods.HandOverMs, parts[1].Contains('h'), now);
        }

        Assert.Equal(set, periods.SetMs);
        Assert.Equal(run, periods.RunMs);
        Assert.Equal(described, periods.Describe());
    }
}
