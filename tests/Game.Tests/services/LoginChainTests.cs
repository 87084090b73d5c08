/*
 * Drives the login chain of `ForData`, `HttpTool` and `DataManager` frame by frame, in most tests
 * against a local server, and judges it by the request paths that server saw. `DataInit` starts
 * the chain, and `RunUntil` steps the frames until a condition holds, so the account token, stored
 * token and recorders must be in place before `DataInit`. With no stored token the order is user
 * init, configuration, user information; a stored token skips the first step. The last test checks
 * the parsing of the answer envelope alone.
 */
using Engine.Storage;
using Game.Services;
using Game.Tests.Services.Rewards;

namespace Game.Tests.Services;

public class LoginChainTests
{
    /// <summary>
    /// Adds `HttpTool` before `ForData`, so the chain finds its client at once; the test of the
    /// waiting loop adds them in the opposite order instead.
    /// </summary>
    private static (ForData Chain, DataManager Data) Stand(ServicesFixture f)
    {
        f.Add<HttpTool>("HttpTool");
        var data = f.Add<DataManager>("DataManager");
        return (f.Add<ForData>("ForData"), data);
    }

    /// <summary>
    /// True only after the user information has been applied: a non-zero user id and at least one
    /// ball value.
    /// </summary>
    private static bool LoggedIn(DataManager d) => d._uid != 0 && d.ball_data.Count > 0;

    [Fact]
    public async Task FreshInstall_InitialisesConfiguresAndFillsTheEconomyState()
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        var (chain, data) = Stand(f);
        var panels = new RecordingRewardPanels();
        var board = new RecordingRewardBoard();
        // Connected before the chain starts, because the end of the loading screen, the score and
        // the red dots are seen only through these recorders.
        DataManager.Connect(board, panels);
        Modules._uc_token = "reg-fresh";

        chain.DataInit();
        Assert.True(f.RunUntil(() => panels.LoadingEnded == 1));

        Assert.Equal(new[] { "/user/userInit", "/configure/loadconfigure", "/user/userInfo" }, f.Paths.Take(3));
        Assert.False(string.IsNullOrEmpty(Prefs.GetString("token")));
        Assert.True(LoggedIn(data));
        Assert.Equal(data._uid, Modules._userId);
        Assert.Equal(0, board.Score);
        Assert.Equal(3, data.GetUser_Prop());
        Assert.StartsWith("玩家", data.GetUserName());
        // `Assert.All` passes on an empty list; the `LoggedIn` check above is what guarantees
        // there are values to test.
        Assert.All(data.ball_data, b => Assert.InRange(b, 1, 11));
        Assert.Contains((DataManager.RedDotType.Ranking, true), panels.Dots);
        Assert.True(Modules.isHbVersion);
        Assert.False(f.LogLines.Contains(Prefs.GetString("token")));
    }

    [Fact]
    public async Task StoredToken_StartsWithTheConfiguration()
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        // Registers the player on the server under the same account token the chain uses, so the
        // stored token is one this server accepts.
        var token = f.Server!.Players.Login("reg-stored", new LocalServer.Rules.NewPlayerRules()).ServerToken;
        Prefs.SetString("token", token);
        var (chain, data) = Stand(f);
        Modules._uc_token = "reg-stored";

        chain.DataInit();
        Assert.True(f.RunUntil(() => LoggedIn(data)));
        Assert.Equal("/configure/loadconfigure", f.Paths[0]);
        Assert.DoesNotContain("/user/userInit", f.Paths);
        Assert.Equal(token, Prefs.GetString("token"));
    }

    [Fact]
    public async Task RefusedUserInformation_LogsInOnceMore()
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        Prefs.SetString("token", "stale-token-from-another-server");
        var (chain, data) = Stand(f);
        Modules._uc_token = "reg-relogin";

        chain.DataInit();
        Assert.True(f.RunUntil(() => LoggedIn(data)));
        // The stale token passes the configuration step and is refused at the user information;
        // that triggers user init, after which configuration and user information run again with
        // the new token.
        Assert.Equal(new[] { "/configure/loadconfigure", "/user/userInfo", "/user/userInit", "/configure/loadconfigure", "/user/userInfo" }, f.Paths.Take(5));
        Assert.NotEqual("stale-token-from-another-server", Prefs.GetString("token"));
    }

    [Fact]
    public async Task TwoRefusedUserInformations_RepeatTheLoginExactlyOnce()
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        // Five forced refusals exceed the two expected requests, so a third attempt would be
        // refused too and show up in the counts.
        f.Server!.Scenario.Force("/user/userInfo", 401, "token invalid", count: 5);
        var (chain, data) = Stand(f);
        Modules._uc_token = "reg-twice";

        chain.DataInit();
        Assert.True(f.RunUntil(() => f.Paths.Count(p => p == "/user/userInfo") == 2));
        // The wait above ends when the second request is counted, before its refusal need have
        // been handled. Stepping, sleeping in real time and stepping again gives an unwanted third
        // login the chance to appear.
        f.Driver.StepSeconds(3);
        Thread.Sleep(100);
        f.Driver.StepSeconds(3);
        Assert.Equal(2, f.Paths.Count(p => p == "/user/userInit"));
        Assert.Equal(2, f.Paths.Count(p => p == "/user/userInfo"));
        Assert.Equal(0, data._uid);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public async Task Configuration_SetsTheRedPacketModeAndTellsTheHost(bool serverMode, bool expectedMode, bool hostTold)
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        f.Server!.Scenario.RedPacketMode = serverMode;
        var host = new RecordingHost();
        Engine.Host.Host.Current = host;
        var (chain, data) = Stand(f);
        Modules._uc_token = "reg-mode";
        chain.DataInit();
        Assert.True(f.RunUntil(() => LoggedIn(data)));
        Assert.Equal(expectedMode, Modules.isHbVersion);
        // The host must be told in both modes, with the mode as first argument; `&&` keeps the
        // cast away from other calls.
        Assert.Equal(hostTold, host.Calls.Any(c => c.Method == "ControlAdShow" && (bool)c.Args[0] == expectedMode));
    }

    [Fact]
    public async Task ConfigurationWithoutSysConfig_LeavesTheModeAndDoesNotTellTheHost()
    {
        await using var f = ServicesFixture.Create();
        var host = new RecordingHost();
        Engine.Host.Host.Current = host;
        var chain = f.Add<ForData>("ForData");
        // Starts from true, so a callback that fell back to false on the empty data would be
        // noticed.
        Modules.isHbVersion = true;
        chain.LoadConfigureCallBack("{\"status\":200,\"data\":{}}");
        Assert.True(Modules.isHbVersion);
        Assert.DoesNotContain(host.Calls, c => c.Method == "ControlAdShow");
    }

    [Fact]
    public async Task FirstRequest_WaitsForTheHttpClientInOneSecondPeriods()
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        var chain = f.Add<ForData>("ForData");
        Modules._uc_token = "reg-wait";
        chain.DataInit();
        f.Driver.FrameDelta = 0.1f;
        f.Driver.StepSeconds(3.2f);
        f.Add<HttpTool>("HttpTool");
        // Checks fall at 1, 2 and 3 s, hence three "still empty" lines after 3.2 s. The client
        // added now is noticed only at 4 s: 3.9 s is too early, 4.05 s is past it.
        Assert.Equal(3, f.LogLines.Entries.Count(e => e.Message == "依旧 为空"));
        f.Driver.StepSeconds(0.7f);
        Assert.False(f.LogLines.Contains("httpTool.Instance 不为空"));
        f.Driver.StepSeconds(0.15f);
        Assert.True(f.LogLines.Contains("httpTool.Instance 不为空"));
        Assert.True(f.RunUntil(() => f.Paths.Count > 0));
        Assert.Equal("/user/userInit", f.Paths[0]);
    }

    [Fact]
    public void EmptyBody_GivesStatusZero()
    {
        Assert.Equal(0, new Message("").status);
        Assert.Equal(0, new Message(null).status);
        var m = new Message("{\"status\":200,\"msg\":\"ok\",\"data\":{\"a\":1},\"errorMsg\":\"\"}");
        Assert.Equal(200, m.status);
        Assert.Equal("{\"a\":1}", m.dataStr);
        // `data` has to be an object; an array is rejected with an exception rather than giving
        // status zero as an empty or null body does.
        Assert.Throws<FormatException>(() => new Message("{\"status\":200,\"data\":[1]}"));
    }
}
