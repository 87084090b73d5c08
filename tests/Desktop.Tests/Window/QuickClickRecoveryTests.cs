using Desktop.Window;

namespace Desktop.Tests.Window;

public class QuickClickRecoveryTests
{
    /// <summary>
    /// Frames as "library raw": the library's press (P), held (H) or nothing (-), then the raw presses
    /// and releases ("pr", "p", "r", ""), e.g. "- pr" is a frame the library saw nothing while the raw
    /// events held a whole click. The expected column marks the frames that add a click.
    /// </summary>
    [Theory]
    [InlineData("lost within one poll", new[] { "- pr", "- ", "- " }, "-+-")]
    [InlineData("lost, raw split over two frames", new[] { "- p", "- r", "- " }, "-+-")]
    [InlineData("the library saw it the same frame", new[] { "P pr", "- ", "- " }, "---")]
    [InlineData("the library saw it one frame late", new[] { "- pr", "P ", "- " }, "---")]
    [InlineData("a slow click the library saw", new[] { "P p", "H ", "- r", "- " }, "----")]
    [InlineData("a press the library saw while still held", new[] { "- p", "H ", "H r" }, "---")]
    [InlineData("two lost clicks in turn", new[] { "- pr", "- ", "- pr", "- " }, "-+-+")]
    [InlineData("no raw events at all", new[] { "P ", "H ", "- " }, "---")]
    public void A_click_is_added_only_when_the_library_missed_it(string what, string[] frames, string added)
    {
        var recovery = new QuickClickRecovery();
        var got = "";
        foreach (var frame in frames)
        {
            var library = frame[0];
            var raw = frame[2..];
            got += recovery.Frame(library == 'P', library is 'P' or 'H', raw.Count(c => c == 'p'), raw.Count(c => c == 'r')) ? '+' : '-';
        }
        Assert.True(added == got, $"{what}: expected {added}, got {got}");
    }
}
