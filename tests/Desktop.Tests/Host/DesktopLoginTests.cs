/*
 * Runs the client's login against a LocalGameServer in the same process, then plays one rewarded
 * advert through the host's message path. The scene objects and the host are set up first. The
 * register token callback then fills Modules and starts ForData, and the loop steps the driver
 * until DataManager holds a user id.
 */
using Desktop.Host;
using Engine.Core;
using Engine.Scene;
using Engine.Storage;
using Game.Services;
using LocalServer;

namespace Desktop.Tests.Host;

/// <summary>The desktop's whole login, headless: stand-in host token, stand-in server, the client's chain.</summary>
[Collection(ProcessState.Name)]
public class DesktopLoginTests
{
    /// <summary>
    /// Shared by the server options and the client's GameSettings, so both sides sign with the same
    /// key.
    /// </summary>
    private const string Secret = "0F990EDB3DFB4DA61846ACE75EA20F85";

    [Fact]
    public async Task Client_LogsInWithTheStandInHostsTokenAndGetsItsAdvertAnswers()
    {
        var driver = new HeadlessDriver();
        using var dataFolder = TempFolder.ForData();
        var folder = dataFolder.Path;
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            SigningSecret = Secret, DatabasePath = Path.Combine(folder, "server.db"), Clock = () => driver.Clock.Now,
        });
        GameSettings.Current = new GameSettings { IsTest = true, TestServerAddress = server.Address, BundleId = "com.ombrel.test", SigningSecret = Secret };
        Engine.Host.Host.Current = new StandInHost("RecieveMessage") { AdvertSeconds = 0, AvatarBase = server.Address };
        new SceneObject("RecieveMessage").AddComponent<RecieveMessage>();
        new SceneObject("HttpTool").AddComponent<HttpTool>();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        var chain = new SceneObject("ForData").AddComponent<ForData>();

        GetJavaManager.GetInstance().GetRegisterToken(text =>
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
            // These values are stored before DataInit starts the login chain; the deviceId is
            // later compared with the request header.
            Modules._uc_token = json["token"]!.GetValue<string>();
            Modules.deviceId = json["deviceId"]!.GetValue<string>();
            Modules.channel = json["channel"]!.GetValue<string>();
            chain.DataInit();
        });

        // The deadline is in real time because the server answers over real HTTP; each pass steps
        // the game once and yields briefly.
        var end = DateTime.UtcNow.AddSeconds(15);
        while (data._uid == 0 && DateTime.UtcNow < end) { driver.Step(); Thread.Sleep(1); }

        Assert.NotEqual(0, data._uid);
        Assert.NotEmpty(data.ball_data);
        Assert.Equal(server.Players.FindByServerToken(Prefs.GetString("token"))!.Uid, data._uid);
        var info = server.Journal.Single(e => e.Path == "/user/userInfo");
        Assert.Equal("ok", info.Verdict);
        Assert.Equal(Modules.deviceId, info.Headers.Single(h => h.Key == "deviceId").Value);

        // A rewarded advert through the real message path: reward, then closed.
        var results = new List<bool>();
        GetJavaManager.GetInstance().RewardAdShow("f6094fdead4c15", results.Add);
        // Even with a zero-length advert the answers wait for the next driver step, where the
        // callback gets true for the reward and then false for the close.
        Assert.Empty(results);
        driver.Step();
        Assert.Equal(new[] { true, false }, results);
        Assert.False(string.IsNullOrEmpty(data._ad_data));

        // Pooled SQLite connections can keep the database file open, which could hinder removing
        // the temporary folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Prefs.Reset();
        DataPaths.Reset();
    }
}
