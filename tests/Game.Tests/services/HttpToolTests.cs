/*
 * Checks how HttpTool signs, fills its headers and posts. The static helpers are called with a
 * fixed nonce and time so that digests can be compared with known ones. The Post tests step frames
 * through RunUntil until an answer or a log line appears, because nothing comes back within the
 * call itself. The stored token and GameSettings.Current are shared state, so a test creates its
 * fixture before it changes them.
 */
using Engine.Core;
using Engine.Storage;
using Game.Services;

namespace Game.Tests.Services;

public class HttpToolTests
{
    private const string Nonce = "0123456789abcdef0123456789abcdef";

    // Expected digests computed outside .NET (md5sum) over signing text + token + nonce + time + secret.
    [Theory]
    [InlineData("dev-register-0001", null, "6BCDA6C67D43B5E3A6502DEAEB86402E")]
    [InlineData("", null, "C67C1B7EB80FEA9F4E9B4BB69CCB8D0D")]
    [InlineData("30stage", null, "9F8BA20CB0A00E2E2BE564E56F95A9ED")]
    [InlineData("中文", null, "78C386F5E3F0E3B7AE31E1281E0C745A")]
    [InlineData("", "", "C67C1B7EB80FEA9F4E9B4BB69CCB8D0D")]  // an empty stored token signs like none
    public async Task GetSignature_MatchesIndependentDigests(string postStr, string? token, string expected)
    {
        await using var f = ServicesFixture.Create();
        // Null leaves the token unset, while an empty text is really stored; both cases must give
        // the same digest.
        if (token != null) Prefs.SetString("token", token);
        Assert.Equal(expected, HttpTool.GetSignature(postStr, Nonce, "20261220020509"));
    }

    [Fact]
    public async Task GetSignature_PutsTheStoredTokenAfterTheSigningString()
    {
        await using var f = ServicesFixture.Create();
        Prefs.SetString("token", "tok99999");
        // The digest depends on the order of the joined parts, so a token placed anywhere but
        // right after 30stage would not match.
        Assert.Equal("1BD180C2C5B052F2BB557AA21BEB1E1B", HttpTool.GetSignature("30stage", "00112233445566778899aabbccddeeff", "20260101123000"));
    }

    /// <summary>
    /// Midnight and noon both come out as 12, and 13 and 14 as 01 and 02. No morning or afternoon
    /// mark is added, so times twelve hours apart give the same text.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 0, "20261220123000")]
    [InlineData(13, 0, 0, "20261220010000")]
    [InlineData(14, 5, 9, "20261220020509")]
    [InlineData(12, 0, 0, "20261220120000")]
    public async Task GetNoncestime_UsesTheTwelveHourClock(int h, int m, int s, string expected)
    {
        await using var f = ServicesFixture.Create(new DateTime(2026, 12, 20, h, m, s));
        Assert.Equal(expected, HttpTool.GetNoncestime());
    }

    [Fact]
    public void Nonce_IsThirtyTwoLowerHexDigitsAndFreshEachTime()
    {
        var a = HttpTool.Get32Random();
        Assert.Matches("^[0-9a-f]{32}$", a);
        Assert.NotEqual(a, HttpTool.Get32Random());
    }

    [Fact]
    public void Md5Texts_AreLowerCaseAndAgree()
    {
        // The well-known MD5 test value for abc. The next check uses Chinese text, where a
        // different text encoding in one of the two methods would show.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", HttpTool.GetMD5("abc"));
        Assert.Equal(HttpTool.GetMD5("中文"), HttpTool.EncryptString("中文"));
    }

    [Fact]
    public async Task SetHeader_FillsTheTenHeadersInOrderAndLogsAMissingToken()
    {
        await using var f = ServicesFixture.Create();
        Modules.channel = "ch";
        var tool = f.Add<HttpTool>("HttpTool");
        tool.SetHeader("", Nonce, "20261220020509", "/user/userInfo");
        // Compares the names as a sequence, so a header added, renamed or moved has to be changed
        // here as well.
        Assert.Equal(new[] { "platform", "version", "token", "nonce", "noncestime", "channel", "DEVICEBRAND", "deviceId", "signature", "BOUNDID" }, tool.requestHeader.Keys);
        // A missing token does not stop the request: the header is sent empty and the path is
        // logged.
        Assert.Equal("", tool.requestHeader["token"]);
        Assert.Equal("", tool.requestHeader["deviceId"]);
        Assert.Equal("ANDROID", tool.requestHeader["platform"]);
        Assert.Equal("com.ombrel.test", tool.requestHeader["BOUNDID"]);
        Assert.True(f.LogLines.Contains("该接口没有获取到token值 == method == /user/userInfo"));
        Assert.True(f.LogLines.Contains("现在是ANDROID"));
    }

    [Fact]
    public async Task Post_TwoInARowCarryTheirOwnNoncesAndSignatures()
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        var tool = f.Add<HttpTool>("HttpTool");
        var answers = 0;
        tool.Post("/configure/loadconfigure", "", null, _ => answers++);
        // Posted before any frame has run. The tool has one requestHeader, so a request that read
        // it late would go out with the other's nonce.
        tool.Post("/configure/loadconfigure", "", null, _ => answers++);
        Assert.True(f.RunUntil(() => answers == 2));
        var sent = f.Server!.Journal;
        // The server checked each signature against the headers that came with it.
        Assert.All(sent, e => Assert.Equal("ok", e.Verdict));
        Assert.NotEqual(sent[0].Headers.Single(h => h.Key == "nonce").Value, sent[1].Headers.Single(h => h.Key == "nonce").Value);
        Assert.Equal("http://" + new Uri(f.Server.Address).Authority + "/vemble", tool.baseUrl);
    }

    [Fact]
    public async Task Post_OnA500LogsTheBodyAndTheStatusAndNeverCallsBack()
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        var tool = f.Add<HttpTool>("HttpTool");
        // Makes the server answer this path with status 500 and the body text that is looked for
        // below.
        f.Server!.Scenario.Force("/configure/loadconfigure", 0, "", httpStatus: 500);
        var called = false;
        tool.Post("/configure/loadconfigure", "", null, _ => called = true);
        var url = tool.baseUrl + "/configure/loadconfigure";
        // The status line is logged after the body line, so waiting for it means both are there to
        // be read.
        Assert.True(f.RunUntil(() => f.LogLines.Contains("responseCode = 500")));
        var lines = f.LogLines.Entries.Select(e => e.Message).ToList();
        var bodyLine = lines.IndexOf($"[responseCode] url = {url}\nforced failure");
        var statusLine = lines.IndexOf($"[responseCode] url = {url}\nresponseCode = 500");
        Assert.True(bodyLine >= 0 && statusLine > bodyLine);
        // Extra frames give a late callback the chance to show itself before the flag is checked.
        f.Driver.Step(5);
        Assert.False(called);
    }

    [Fact]
    public async Task Post_WithoutAServerLogsTheNetworkError()
    {
        await using var f = ServicesFixture.Create();
        var tool = f.Add<HttpTool>("HttpTool");
        var called = false;
        tool.Post("/user/userInfo", "", null, _ => called = true);
        // No server was started, so the connection to the fixture's default address fails and only
        // the log tells of it.
        Assert.True(f.RunUntil(() => f.LogLines.Contains("[request] url = http://127.0.0.1:9/vemble/user/userInfo")));
        Assert.False(called);
    }

    [Fact]
    public async Task Post_AnAnswerLongerThanTheSettingsCapIsDroppedAsANetworkError()
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        // Lowered before the post. The normal answer for this path has to be longer than 64 bytes
        // for the test to mean anything.
        GameSettings.Current.MaxAnswerBytes = 64;
        var tool = f.Add<HttpTool>("HttpTool");
        var called = false;
        tool.Post("/configure/loadconfigure", "", null, _ => called = true);
        Assert.True(f.RunUntil(() => f.LogLines.Contains("the answer is larger than 64 bytes")));
        // The dropped answer is logged with the same request line as a failed connection, besides
        // the line giving the reason.
        Assert.True(f.LogLines.Contains("[request] url = " + tool.baseUrl + "/configure/loadconfigure"));
        f.Driver.Step(5);
        Assert.False(called);
    }
}
