/*
 * Checks that VerticalMetrics.Read takes its numbers from a real font's bytes and answers null for
 * bytes that are no font.
 */
using Desktop.Rendering;

namespace Desktop.Tests;

public class VerticalMetricsTests
{
    [Fact]
    public void The_shipped_face_is_read_from_its_tables()
    {
        var font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", FontLocator.FolderName, "NotoSansCJKsc-Bold.otf"));
        var m = VerticalMetrics.Read(font);
        Assert.NotNull(m);
        Assert.Equal(1000, m.Value.UnitsPerEm);
        // Descent keeps its sign, so a face reaching below the baseline gives a negative number.
        Assert.True(m.Value.Ascent > 0 && m.Value.Descent < 0, m.ToString());
        // Cut inside the table directory, it is no font.
        Assert.Null(VerticalMetrics.Read(font.AsSpan(0, 40)));
    }

    /// <summary>
    /// Each array must give null and not an exception, whether it is empty or ends too early.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1, 0x7F, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0xFF, 0xFF, 0, 0, 0, 0, 0, 0, 1, 2, 3 })]
    public void What_is_no_font_gives_none(byte[] bytes) => Assert.Null(VerticalMetrics.Read(bytes));
}
