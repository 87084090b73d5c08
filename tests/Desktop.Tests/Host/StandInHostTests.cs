/*
 * Tests StandInHost, which answers the game's host calls by sending named messages to a receiver
 * object. Each test sets the outcome it wants, makes calls with Call, moves advert time with
 * Update where needed, and reads the messages collected in _sent. The register token tests also
 * cover HostState's file, which has to survive the loss of the game settings and recover from
 * damaged content. Prefs and DataPaths are process-wide, so Dispose resets them after each test.
 */
using Desktop.Host;
using Engine.Core;
using Engine.Storage;

namespace Desktop.Tests.Host;

public class StandInHostTests : IDisposable
{
    private readonly List<(string Receiver, string Method, string Text)> _sent = new();
    private readonly StandInHost _host;
    private readonly TempFolder _data = TempFolder.ForData();
    private string _folder => _data.Path;

    public StandInHostTests()
    {
        _ = new HeadlessDriver();
        // Zero seconds lets an advert give all its answers inside Call, so tests that need a
        // countdown set AdvertSeconds themselves.
        _host = new StandInHost("RecieveMessage", (r, m, t) => _sent.Add((r, m, t))) { AdvertSeconds = 0 };
    }

    public void Dispose()
    {
        Prefs.Reset();
        DataPaths.Reset();
        _data.Dispose();
    }

    /// <summary>
    /// Built anew from _sent on each read, so it reflects messages that arrived since the last
    /// check.
    /// </summary>
    private string[] Methods => _sent.Select(s => s.Method).ToArray();

    [Theory]
    [InlineData(AdvertOutcome.Reward, new[] { "AdShow", "GetAdReward", "AdClosed" })]
    [InlineData(AdvertOutcome.Cancel, new[] { "AdShow", "AdClosed" })]
    [InlineData(AdvertOutcome.Fail, new[] { "AdPlayFailed" })]
    [InlineData(AdvertOutcome.NoAnswer, new[] { "AdShow" })]
    public void RewardedAdvert_AnswersAsScripted(AdvertOutcome outcome, string[] expected)
    {
        _host.RewardOutcome = outcome;
        _host.Call("RewardAdShow", "f6094fdf5d75b7");
        Assert.Equal(expected, Methods);
        Assert.All(_sent, s => Assert.Equal("RecieveMessage", s.Receiver));
        // The last message is checked, so the advert type has to be present whichever outcome
        // ended the sequence, including a failure.
        Assert.Contains("\"type\":\"RewardAd\"", _sent[^1].Text);
    }

    [Theory]
    [InlineData("RewardAdShow", "IntersAdShow")]
    [InlineData("IntersAdShow", "RewardAdShow")]
    public void Advert_AskedForWhileAnotherPlays_FailsAndThePlayingOneKeepsItsAnswer(string first, string second)
    {
        _host.AdvertSeconds = 3;
        _host.Call(first, "p");
        var playing = _host.CurrentAdvert;
        _host.Call(second, "q");
        Assert.Equal(new[] { "AdShow", "AdPlayFailed" }, Methods);
        // The refused request must leave the running advert object in place, not replace or
        // restart it.
        Assert.Same(playing, _host.CurrentAdvert);
        // Slightly more than the 3 seconds set above, so rounding cannot leave the advert
        // unfinished.
        _host.Update(3.1f);
        Assert.Equal("AdClosed", Methods[^1]);
        Assert.Contains(first == "RewardAdShow" ? "GetAdReward" : "InsertAdCloseData", Methods);
    }

    [Fact]
    public void Advert_CountsDownThenAnswersAndCanBeClosedEarly()
    {
        _host.AdvertSeconds = 3;
        _host.Call("RewardAdShow", "p");
        Assert.Equal(AdvertState.Title, "广告");
        Assert.NotNull(_host.CurrentAdvert);
        // 2.5 s of 3 have passed, so only the opening message is out; the next 0.6 s bring the
        // total to 3.1 and end the advert.
        _host.Update(2.5f);
        Assert.Equal(new[] { "AdShow" }, Methods);
        _host.Update(0.6f);
        Assert.Equal(new[] { "AdShow", "GetAdReward", "AdClosed" }, Methods);
        Assert.Null(_host.CurrentAdvert);

        _sent.Clear();
        _host.Call("RewardAdShow", "p");
        _host.Update(1f);
        // Closing after 1 s of 3 skips GetAdReward, so the player gets the closing message alone.
        _host.CloseAdvert();
        Assert.Equal(new[] { "AdShow", "AdClosed" }, Methods);
    }

    [Fact]
    public void Interstitial_ReportsItsCloseForTheAdvertRecord()
    {
        _host.Call("IntersAdShow", "b609500d032e87");
        Assert.Equal(new[] { "AdShow", "InsertAdCloseData", "AdClosed" }, Methods);
        // The whole text is compared, so key order and the string form of the result are part of
        // what is checked.
        Assert.Equal("{\"type\":\"IntersAd\",\"result\":\"1\"}", _sent[1].Text);
    }

    [Fact]
    public void RegisterToken_IsRandomButStablePerProfile()
    {
        _host.Call("GetRegisterToken");
        _host.Call("GetRegisterToken");
        Assert.Equal(_sent[0].Text, _sent[1].Text);
        var json = System.Text.Json.Nodes.JsonNode.Parse(_sent[0].Text)!.AsObject();
        // The sequences are compared in order, so adding, removing or reordering a key fails here.
        Assert.Equal(new[] { "token", "channel", "DEVICEBRAND", "deviceId", "model", "platform", "network", "metrics" }, json.Select(p => p.Key));
        Assert.Matches("^[0-9a-f]{32}$", json["token"]!.GetValue<string>());

        // Another user data folder is another device.
        DataPaths.UserDataRoot = Path.Combine(_folder, "other-profile");
        // The store is replaced along with the root folder, so settings loaded for the first
        // profile are not carried into the second.
        Prefs.Store = new SettingsStore(DataPaths.SettingsFile);
        _host.Call("GetRegisterToken");
        Assert.NotEqual(_sent[0].Text, _sent[2].Text);

        // With no token available the host still answers, but with an empty text instead of JSON.
        _host.RegisterTokenAvailable = false;
        _host.Call("GetRegisterToken");
        Assert.Equal("", _sent[3].Text);
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("settings-only")]
    public void RegisterToken_LivesInTheHostsOwnFileAndOutlastsAResetOfTheGameSettings(string how)
    {
        // In the "reset" case nothing is stored beforehand, so the host has to generate the values
        // itself.
        if (how == "settings-only")
        {
            // A folder of an older build kept the host's values in the settings store: they are taken over.
            Prefs.SetString("host.registerToken", "0123456789abcdef0123456789abcdef");
            Prefs.SetString("host.deviceId", "00112233aabbccdd");
        }
        _host.Call("GetRegisterToken");
        var first = Token(_sent[0].Text);
        if (how == "settings-only") Assert.Equal(("0123456789abcdef0123456789abcdef", "00112233aabbccdd"), first);
        Assert.True(File.Exists(HostState.FilePath));
        // Only the owner may read and write the file; Windows has no Unix mode to compare, so the
        // check is skipped there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(HostState.FilePath));

        // The game's settings file is lost (moved aside as corrupt, or deleted).
        File.Delete(Prefs.Store.FilePath);
        // A new store drops the values held in memory, so the repeated token can no longer come
        // from the game settings.
        Prefs.Store = new SettingsStore(DataPaths.SettingsFile);
        _host.Call("GetRegisterToken");
        Assert.Equal(first, Token(_sent[1].Text));
    }

    /// <summary>
    /// The cases cover text that is not JSON, JSON with the wrong root type, an empty token and a
    /// token that is a number; each counts as damaged even when the deviceId is readable.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[]")]
    [InlineData("{\"registerToken\":\"\",\"deviceId\":\"d\"}")]
    [InlineData("{\"registerToken\":5,\"deviceId\":\"d\"}")]
    public void A_damaged_host_file_is_moved_aside_and_the_device_gets_a_new_token(string text)
    {
        Directory.CreateDirectory(DataPaths.UserDataRoot);
        File.WriteAllText(HostState.FilePath, text);
        _host.Call("GetRegisterToken");
        Assert.Matches("^[0-9a-f]{32}$", Token(_sent[0].Text).Token);
        // Exactly one file with the corrupt suffix must exist, and it must hold the damaged text
        // unchanged.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(DataPaths.UserDataRoot, HostState.FileName + ".corrupt-*"))));
        _host.Call("GetRegisterToken");
        // The replacement token has to be kept as well, otherwise each call would look like a
        // different device.
        Assert.Equal(_sent[0].Text, _sent[1].Text);
    }

    /// <summary>
    /// Picks the two identity values out of an answer, so tests can compare them without the other
    /// keys.
    /// </summary>
    private static (string Token, string Device) Token(string text)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
        return (json["token"]!.GetValue<string>(), json["deviceId"]!.GetValue<string>());
    }

    [Theory]
    [InlineData(BindOutcome.Success, "\"success\":true")]
    [InlineData(BindOutcome.Fail, "Fail")]
    public void WeChatBinding_AnswersWithATestAccountOrAFailure(BindOutcome outcome, string part)
    {
        _host.WeChatOutcome = outcome;
        _host.Call("BindWx");
        // Success and failure arrive under the same method name; only the text tells them apart.
        // Single also rules out a second answer.
        Assert.Equal("OnWXBindResult", _sent.Single().Method);
        Assert.Contains(part, _sent[0].Text);
    }

    [Fact]
    public void Events_AreAppendedAsJsonLines()
    {
        _host.Call("MobOnEvent", "{\"event\":\"rank_open\",\"id\":0}");
        _host.Call("MobOnEventObj", "{\"event\":\"签到\",\"value\":\"1\"}");
        var lines = File.ReadAllLines(StandInHost.EventFile);
        Assert.Equal(2, lines.Length);
        // The event's JSON is embedded as an object, not as an escaped string, and its number
        // stays a number.
        Assert.Contains("\"data\":{\"event\":\"rank_open\",\"id\":0}", lines[0]);
        // The Chinese name must be readable in the file as it is, not written as escape sequences.
        Assert.Contains("签到", lines[1]);
    }

    [Fact]
    public void OtherCalls_AreRecordedAndFlagsKept()
    {
        _host.Call("ControlAdShow", false);
        _host.Call("BannerAdShow");
        _host.Call("NativeAdShow");
        _host.Call("ShowDownload", "http://example.invalid/app.apk");
        _host.Call("SetChannel", "x");
        Assert.False(_host.AdsAllowed);
        Assert.True(_host.BannerVisible);
        Assert.True(_host.NativeVisible);
        // All five calls are recorded, including those the host only notes, such as SetChannel.
        Assert.Equal(5, _host.Calls.Count);
        // Of these calls, only the banner request sends a message back to the game.
        Assert.Equal(new[] { "BannerAdRefreshed" }, Methods);
    }
}
