/*
 * Checks the stored content version of Util and the signing of request values. Versions live in
 * Prefs under a hashed key, so each case gets a fresh TempDataScope, and Dispose also restores the
 * static ApplicationVersion. The version tests set a stored text, call AddVersion and read the
 * result back through GetVersion. The signing test follows one dictionary from the joined text to
 * the signature and the form.
 */
using Engine.Storage;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class UtilVersionTests : IDisposable
{
    private readonly TempDataScope _data = new();
    private readonly string _appVersion = Util.ApplicationVersion;

    public void Dispose()
    {
        Util.ApplicationVersion = _appVersion;
        _data.Dispose();
    }

    [Theory]
    [InlineData("cur_version", "0d82350e770032fa70fdecd0a43729b4")]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void GetMd5_is_lower_hex_of_utf8(string text, string md5) => Assert.Equal(md5, Util.GetMd5(text));

    [Fact]
    public void The_version_key_is_the_md5_of_cur_version()
        => Assert.Equal("0d82350e770032fa70fdecd0a43729b4", Util.ContentVersionKey);

    [Fact]
    public void GetVersion_stores_the_application_version_when_none_is_stored()
    {
        Util.ApplicationVersion = "1.2.0";
        Assert.Equal("1.2.0", Util.GetVersion());
        // Reading by the literal key shows that GetVersion wrote the value and did not just return
        // it; a changed key would lose the versions already stored.
        Assert.Equal("1.2.0", Prefs.GetString("0d82350e770032fa70fdecd0a43729b4"));
        Util.SetVersion("1.0.7");
        // Once something is stored it wins over the application version.
        Assert.Equal("1.0.7", Util.GetVersion());
    }

    [Theory]
    [InlineData("2.3.9", "2.3.10")]
    [InlineData("1.0.7", "1.0.8")]
    [InlineData("1.0.7.4", "1.0.8")]
    public void AddVersion_hotfix_raises_the_patch_part(string stored, string expected)
    {
        Util.SetVersion(stored);
        Util.AddVersion(true);
        Assert.Equal(expected, Util.GetVersion());
    }

    [Theory]
    [InlineData("1.3")]
    [InlineData("1.3.x")]
    public void AddVersion_without_a_patch_number_fails_and_stores_nothing(string stored)
    {
        Util.SetVersion(stored);
        Assert.ThrowsAny<FormatException>(() => Util.AddVersion(true));
        // The patch part has to be parsed before anything is written, so a failure leaves the old
        // text in place.
        Assert.Equal(stored, Util.GetVersion());
    }

    [Fact]
    public void AddVersion_without_hotfix_goes_back_to_the_application_version()
    {
        Util.ApplicationVersion = "1.4.0";
        Util.SetVersion("1.3.12");
        Util.AddVersion(false);
        Assert.Equal("1.4.0", Util.GetVersion());
    }

    [Fact]
    public void Version_comparisons_of_stored_texts()
    {
        Util.SetVersion("1.0.9");
        Util.AddVersion(true);
        // Version compares part by part as numbers; as plain text "1.0.10" would sort before
        // "1.0.9".
        Assert.True(new Version(Util.GetVersion()) > new Version("1.0.9"));
        Assert.Equal("1.0.10", Util.GetVersion());
    }

    [Fact]
    public void Signing_orders_values_by_key()
    {
        var map = new Dictionary<string, object?> { ["b"] = 2L, ["a"] = "x", ["c"] = null, ["d"] = true, ["e"] = 1.5 };
        // Null leaves an empty place between two separators, so the number of values stays visible
        // in the signed text.
        Assert.Equal("x|2||True|1.5", Util.GetSortValuesString(map, "|"));
        Assert.Equal(Util.GetMd5("x|2||True|1.5|key"), Util.Sign(map, "key"));
        var form = Util.DictToForm(map, "key");
        // The form keeps the dictionary's own order and puts the signature last; sorting applies
        // to the signed text alone.
        Assert.Equal(["b", "a", "c", "d", "e", "sign"], form.Select(p => p.Key));
        Assert.Equal(Util.Sign(map, "key"), form[^1].Value);
        // An empty or null key means an unsigned form, with no sign entry at all.
        Assert.DoesNotContain(Util.DictToForm(map, ""), p => p.Key == "sign");
        Assert.DoesNotContain(Util.DictToForm(map, null), p => p.Key == "sign");
    }
}
