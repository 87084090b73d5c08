/*
 * Sends real HTTP requests to a LocalGameServer and checks its login, request checks, upgrade
 * answers, forced failures, journal and behaviour when the database is locked. A ServerFixture
 * starts the server for each test that needs one, and its PostAsync signs a request and returns
 * the HTTP status with the parsed body. Ordinary refusals come back as HTTP 200 with the real
 * outcome in the body's "status", so tests mostly look there. The tamper callback changes the
 * headers after signing, and f.Now moves the server's clock.
 */
using LocalServer.Rules;

namespace LocalServer.Tests;

public class LocalGameServerTests
{
    [Fact]
    public async Task Server_ListensOnLoopbackUnderTheBasePath()
    {
        await using var f = await ServerFixture.StartAsync();
        Assert.StartsWith("http://127.0.0.1:", f.Server.Address);
        Assert.EndsWith("/vemble", f.Server.BaseAddress);
    }

    /// <summary>
    /// The database file must exist afterwards, which shows that the failed start got as far as
    /// opening it, and its write-ahead log must be gone, which shows that it was closed again.
    /// </summary>
    [Fact]
    public async Task Start_OnAPortInUseFailsAndLeavesItsDatabaseClosed()
    {
        await using var f = await ServerFixture.StartAsync();
        var port = new Uri(f.Server.Address).Port;
        var second = Path.Combine(f.Folder, "second.db");
        // ThrowsAnyAsync also accepts exceptions derived from IOException, so the exact type of
        // the bind failure doesn't matter.
        await Assert.ThrowsAnyAsync<IOException>(() => LocalGameServer.StartAsync(new LocalServerOptions { SigningSecret = ServerFixture.Secret, DatabasePath = second, Port = port }));
        // SQLite removes the write-ahead log when the last connection to the file closes.
        Assert.True(File.Exists(second));
        Assert.False(File.Exists(second + "-wal"));
    }

    [Fact]
    public async Task LoginChain_GivesATokenThatUserInformationAccepts()
    {
        await using var f = await ServerFixture.StartAsync();
        // The first step sends a register token in the form and gets a server token back. The
        // later steps pass that token as their second argument.
        var (_, init) = await f.PostAsync("/user/userInit", form: [new("uc_token", "reg-1")]);
        Assert.Equal(200, init!["status"]!.GetValue<int>());
        var token = init["data"]!["user_token"]!.GetValue<string>();
        Assert.Matches("^[0-9a-f]{32}$", token);

        var (_, config) = await f.PostAsync("/configure/loadconfigure", token);
        Assert.True(config!["data"]!["sys_config"]!["show_hongbao_status"]!.GetValue<bool>());

        var (_, info) = await f.PostAsync("/user/userInfo", token);
        var data = info!["data"]!;
        Assert.Equal(200, info["status"]!.GetValue<int>());
        Assert.Equal(init["data"]!["uid"]!.GetValue<int>(), data["uid"]!.GetValue<int>());
        Assert.Equal(3, data["user_prop"]!.GetValue<int>());
        Assert.StartsWith(f.Server.Address + "/static/", data["user_icon"]!.GetValue<string>());
        var balls = data["ball_data"]!.AsArray().Select(b => b!.GetValue<int>()).ToArray();
        // Needed beside the range check, because Assert.All passes on an empty list.
        Assert.NotEmpty(balls);
        Assert.All(balls, b => Assert.InRange(b, 1, 5));
    }

    [Fact]
    public async Task UserInit_SameRegisterTokenKeepsThePlayerAcrossARestartButReplacesTheServerToken()
    {
        await using var f = await ServerFixture.StartAsync();
        var (_, first) = await f.PostAsync("/user/userInit", form: [new("uc_token", "reg-keep")]);
        // The restart shows that the player comes from the database and not from memory.
        await f.RestartAsync();
        var (_, second) = await f.PostAsync("/user/userInit", form: [new("uc_token", "reg-keep")]);
        Assert.Equal(first!["data"]!["uid"]!.GetValue<int>(), second!["data"]!["uid"]!.GetValue<int>());
        var oldToken = first["data"]!["user_token"]!.GetValue<string>();
        Assert.NotEqual(oldToken, second["data"]!["user_token"]!.GetValue<string>());
        // The second userInit gave the player a new token, so the old one must now be refused.
        var (_, stale) = await f.PostAsync("/user/userInfo", oldToken);
        Assert.Equal(401, stale!["status"]!.GetValue<int>());
    }

    [Fact]
    public async Task UserInfo_SignalsTheFirstVisitOfEachServerDay()
    {
        await using var f = await ServerFixture.StartAsync();
        var token = await f.LoginAsync();
        // Each call is a visit and uses up the day's signal, so the order and number of the calls
        // below matter.
        async Task<int> NewDay() => (await f.PostAsync("/user/userInfo", token)).Body!["data"]!["is_new_day"]!.GetValue<int>();
        Assert.Equal(1, await NewDay());
        Assert.Equal(0, await NewDay());
        // Moves the server's clock one day on; the same token must still be accepted.
        f.Now = f.Now.AddDays(1);
        Assert.Equal(1, await NewDay());
        Assert.Equal(0, await NewDay());
    }

    [Fact]
    public async Task Requests_WithABadSignatureOrAReplayedNonceAreRefused()
    {
        await using var f = await ServerFixture.StartAsync();
        var token = await f.LoginAsync();

        // The tamper callback works by position: index 8 is the signature, 2 the token, 4 the time
        // stamp and 9 BOUNDID. A change in the fixture's header order would break these tests.
        var (http, bad) = await f.PostAsync("/user/userInfo", token,
            tamper: h => h[8] = new("signature", "00000000000000000000000000000000"));
        Assert.Equal(200, http);
        Assert.Equal(401, bad!["status"]!.GetValue<int>());
        Assert.Contains("signature", bad["errorMsg"]!.GetValue<string>());

        // The form is part of what is signed: changing a value after signing breaks it.
        var (_, changed) = await f.PostAsync("/user/userInit", form: [new("uc_token", "reg-1")],
            tamper: h => h[2] = new("token", "someone-else"));
        // The callback swaps the token header after signing, so the signature no longer fits the
        // request.
        Assert.Equal(401, changed!["status"]!.GetValue<int>());

        // Well formed, with 32 lower-case hex characters, so the first use passes. The repeat gets
        // 403, which sets it apart from the 401 for a bad signature.
        const string nonce = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
        var (_, once) = await f.PostAsync("/user/userInfo", token, nonce: nonce);
        var (_, twice) = await f.PostAsync("/user/userInfo", token, nonce: nonce);
        Assert.Equal(200, once!["status"]!.GetValue<int>());
        Assert.Equal(403, twice!["status"]!.GetValue<int>());
        Assert.Contains(f.Server.Journal, e => e.Verdict == "replayed nonce");
    }

    /// <summary>
    /// The first nonce has the right length but contains capitals, and the second has 16 characters
    /// where 32 are needed.
    /// </summary>
    [Theory]
    [InlineData("ABCDEF0123456789abcdef0123456789")] // upper case
    [InlineData("0123456789abcdef")]                 // short
    public async Task Requests_WithAMalformedNonceAreRefused(string nonce)
    {
        await using var f = await ServerFixture.StartAsync();
        var (_, body) = await f.PostAsync("/configure/loadconfigure", nonce: nonce);
        Assert.Equal(401, body!["status"]!.GetValue<int>());
    }

    [Fact]
    public async Task Requests_WithAStaleTimeStampOrAMissingHeaderAreRefused()
    {
        await using var f = await ServerFixture.StartAsync();
        var (_, stale) = await f.PostAsync("/configure/loadconfigure", tamper: h => h[4] = new("noncestime", "20261220090509"));
        Assert.Equal(401, stale!["status"]!.GetValue<int>());
        // A missing header gets 400 and not 401, and the message names the header.
        var (_, missing) = await f.PostAsync("/configure/loadconfigure", tamper: h => h.RemoveAt(9));
        Assert.Equal(400, missing!["status"]!.GetValue<int>());
        Assert.Contains("BOUNDID", missing["errorMsg"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("/user/updateLevel")]
    [InlineData("/no/such/path")]
    public async Task UnservedPaths_GetTheUnusedEndpointRefusal(string path)
    {
        await using var f = await ServerFixture.StartAsync();
        // A valid login is used, so the refusal is about the path. The 404 is in the body while
        // HTTP stays at 200.
        var (http, body) = await f.PostAsync(path, await f.LoginAsync());
        Assert.Equal(200, http);
        Assert.Equal(404, body!["status"]!.GetValue<int>());
        Assert.Equal("unused endpoint", body["errorMsg"]!.GetValue<string>());
    }

    /// <summary>
    /// Force 0 offers nothing and 2 offers the package. Force 1 offers the patch unless the client
    /// already has its version: 1.0.0 gets the patch address, while 1.0.1 gets 0 and an empty
    /// address.
    /// </summary>
    [Theory]
    [InlineData(0, "1.0.0", 0, "")]
    [InlineData(1, "1.0.0", 1, "http://patch/update.zip")]
    [InlineData(1, "1.0.1", 0, "")]  // already has the patch
    [InlineData(2, "1.0.0", 2, "http://pkg/app.apk")]
    public async Task Upgrade_AnswersAsConfigured(int force, string clientVersion, int expected, string url)
    {
        await using var f = await ServerFixture.StartAsync();
        // Both addresses are set in all four cases, so the address in the answer shows which kind
        // of upgrade the server chose.
        f.Server.Scenario.Upgrade = new UpgradeRules { Force = force, PatchUrl = "http://patch/update.zip", PackageUrl = "http://pkg/app.apk", Version = "1.0.1" };
        var (_, body) = await f.PostAsync("/configure/getUpgrade", version: clientVersion);
        Assert.Equal(expected, body!["data"]!["upgrade_force"]!.GetValue<int>());
        Assert.Equal(url, body["data"]!["upgrade_url"]!.GetValue<string>());
    }

    [Fact]
    public async Task Upgrade_IsZeroByDefault()
    {
        await using var f = await ServerFixture.StartAsync();
        var (_, body) = await f.PostAsync("/configure/getUpgrade");
        Assert.Equal(0, body!["data"]!["upgrade_force"]!.GetValue<int>());
    }

    [Fact]
    public async Task Scenario_ForcesRefusalsAndHttpFailuresForAPath()
    {
        await using var f = await ServerFixture.StartAsync();
        var token = await f.LoginAsync();
        // With count 1 the refusal is used up by the next request, and the one after it is
        // answered normally.
        f.Server.Scenario.Force("/user/userInfo", 401, "token expired", count: 1);
        Assert.Equal(401, (await f.PostAsync("/user/userInfo", token)).Body!["status"]!.GetValue<int>());
        Assert.Equal(200, (await f.PostAsync("/user/userInfo", token)).Body!["status"]!.GetValue<int>());
        // Here the failure is in HTTP itself, so the test reads the HTTP status and not the body.
        f.Server.Scenario.Force("/user/userInfo", 0, "", httpStatus: 500);
        Assert.Equal(500, (await f.PostAsync("/user/userInfo", token)).Http);
    }

    [Fact]
    public async Task Journal_MasksTheServerToken()
    {
        await using var f = await ServerFixture.StartAsync();
        var token = await f.LoginAsync();
        await f.PostAsync("/user/userInfo", token);
        // The last entry is the userInfo request. The first 20 characters of the token must not
        // appear in it, but its last two must, so entries can still be told apart.
        var shown = f.Server.Journal.Last().Headers.Single(h => h.Key == "token").Value;
        Assert.DoesNotContain(token[..20], shown);
        Assert.EndsWith(token[^2..], shown);
    }

    [Fact]
    public void Rules_TheShippedFileParses()
    {
        var rules = ServerRules.Default();
        Assert.True(rules.BallData.Length > 0);
        Assert.NotEmpty(rules.BallData.Weights);
        Assert.True(rules.Signature.Strict);
    }

    [Fact]
    public async Task A_database_locked_by_another_process_gets_a_busy_refusal_within_the_clients_time_out()
    {
        await using var f = await ServerFixture.StartAsync();
        var token = await f.LoginAsync();
        // Pooling is off so that disposing the connection really closes it. That rolls back the
        // open transaction and frees the lock before the final request.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(f.Folder, "server.db")};Pooling=False"))
        {
            other.Open();
            using (var lockCmd = other.CreateCommand())
            {
                lockCmd.CommandText = "BEGIN EXCLUSIVE;";
                lockCmd.ExecuteNonQuery();
            }
            // A new player must be written, so the request needs the lock the other connection holds.
            var (http, body) = await f.PostAsync("/user/userInit", form: [new("uc_token", "reg-token-2")]);
            // Unlike the ordinary refusals, a busy database shows in the HTTP status as well as in
            // the body.
            Assert.Equal(LocalGameServer.BusyStatus, http);
            Assert.Equal(LocalGameServer.BusyStatus, body!["status"]!.GetValue<int>());
            Assert.Equal("server busy, please try again", body["errorMsg"]!.GetValue<string>());
            Assert.Equal("database busy", f.Server.Journal[^1].Verdict);
        }
        // Once the lock is gone the server answers as before.
        var (again, info) = await f.PostAsync("/user/userInfo", token);
        // The token from before the lock must still be accepted.
        Assert.Equal(200, again);
        Assert.Equal(200, info!["status"]!.GetValue<int>());
    }
}
