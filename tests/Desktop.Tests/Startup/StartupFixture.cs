using Desktop.Host;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Foundation;
using Game.Panels;
using Game.Services;
using LocalServer;

namespace Desktop.Tests.Startup;

/// <summary>
/// One start of the real game, headless: the stand-in server and host, the packaged content, the
/// start-up scene, stepped with real time allowed for bundle loads and HTTP on other threads.
/// </summary>
internal sealed class StartupFixture : IAsyncDisposable
{
    public const string Secret = "0F1E2D3C4B5A69788796A5B4C3D2E1F0";

    public HeadlessDriver Driver { get; private set; } = null!;
    public LocalGameServer Server { get; private set; } = null!;
    public StandInHost Host { get; private set; } = null!;
    public GameApplication App { get; private set; } = null!;
    public CaptureSink Logs { get; } = new();
    public string DataFolder { get; private set; } = "";
    // The data folder made here when the test brings none; removed at the end.
    private TempFolder? _ownData;

    /// <remarks>Not async itself: the kernel is made current on the caller's flow, so the test reads the game's state.</remarks>
    public static Task<StartupFixture> StartAsync(string? dataFolder = null, int appBuild = 1,
        Action<LocalServerOptions>? server = null, Action<LocalGameServer>? beforeStart = null)
    {
        var f = new StartupFixture();
        var options = f.Prepare(dataFolder, server);
        return f.BeginAsync(options, appBuild, beforeStart);
    }

    private LocalServerOptions Prepare(string? dataFolder, Action<LocalServerOptions>? configure)
    {
        GameState.Reset();
        Driver = new HeadlessDriver(frameDelta: 1f / 30f);
        Log.AddSink(Logs);
        _ownData = dataFolder == null ? TempFolder.ForData() : null;
        DataFolder = dataFolder ?? _ownData!.Path;
        if (dataFolder != null)
        {
            DataPaths.UserDataRoot = dataFolder;
            Prefs.Store = new SettingsStore(DataPaths.SettingsFile);
        }
        var options = new LocalServerOptions
        {
            SigningSecret = Secret, DatabasePath = Path.Combine(DataFolder, "server.db"), Clock = () => Driver.Clock.Now,
            AvatarFolder = Path.Combine(DataPaths.PackagedRoot, "Server", "Avatars"),
        };
        configure?.Invoke(options);
        return options;
    }

    private async Task<StartupFixture> BeginAsync(LocalServerOptions options, int appBuild, Action<LocalGameServer>? beforeStart)
    {
        Server = await LocalGameServer.StartAsync(options);
        GameSettings.Current = new GameSettings { IsTest = true, TestServerAddress = Server.Address, BundleId = "com.ombrel.test", SigningSecret = Secret, AppBuild = appBuild };
        Host = new StandInHost("RecieveMessage") { AdvertSeconds = 0, AvatarBase = Server.Address };
        Engine.Host.Host.Current = Host;
        beforeStart?.Invoke(Server);
        GameWiring.Install();
        App = StartupScene.Build(appBuild);
        return this;
    }

    /// <summary>Steps frames (sleeping a little for the other threads) until the condition holds.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Driver.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    public string LogTail => string.Join("\n", Logs.Entries.TakeLast(40).Select(e => e.Message));

    public bool LoadingShown => PanelManager.Instance?._loadingObj is { } l && l.GameObject.ActiveInHierarchy;

    public bool BoardIsUp => PanelManager.Instance?.gm is { } gm && gm.GameObject.ActiveInHierarchy;

    /// <summary>Lets the game run on for a while (to see that nothing more happens).</summary>
    public void RunFor(double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end) { Driver.Step(); Thread.Sleep(2); }
    }

    public async ValueTask DisposeAsync()
    {
        Log.RemoveSink(Logs);
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        GameState.Reset();
        _ownData?.Dispose();
    }
}
