/*
 * Pins the hashing that gives bundles their file names. Tables, packaged files and cached copies
 * are matched by these names, so a changed result would stop existing files from being found.
 */
using Ombrel.Bundles;

namespace Game.Tests.Content.Bundles;

public class HashUtilTests
{
    [Theory]
    [InlineData("Assets.BundleMaker.Prefab.Loading.prefab")]
    [InlineData("assets.bundlemaker.prefab.loading.prefab")]
    [InlineData("ASSETS.BUNDLEMAKER.PREFAB.LOADING.PREFAB")]
    public void Bundle_name_is_sha1_of_lower_cased_path_whatever_the_case(string path)
    {
        // sha1sum of "assets.bundlemaker.prefab.loading.prefab"
        Assert.Equal("e8a1884c3fe67c4bc43c11952aab54054a204ae9.ab", HashUtil.BundleFileName(path));
    }

    [Fact]
    public void Hex_text_is_lower_case_and_null_is_empty()
    {
        Assert.Equal("", HashUtil.ToHexString(null));
        // 255 is ff and 26 is 1a; the zero keeps both its digits.
        Assert.Equal("00ff1a", HashUtil.ToHexString(new byte[] { 0, 255, 26 }));
        Assert.Matches("^[0-9a-f]{40}$", HashUtil.Get("abc"));
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", HashUtil.Get("abc"));
    }

    [Fact]
    public void Stream_hash_reads_the_rest_and_closes_the_stream()
    {
        var ms = new MemoryStream(System.Text.Encoding.UTF8.GetBytes("xabc"));
        // Moves past the "x", so hashing starts at the current position and not at the beginning.
        ms.ReadByte();
        Assert.Equal(HashUtil.Get("abc"), HashUtil.Get(ms));
        Assert.False(ms.CanRead);
    }
}
