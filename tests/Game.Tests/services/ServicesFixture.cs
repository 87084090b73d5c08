using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Storage;
using Game.Foundation;
using Game.Services;
using LocalServer;

namespace Game.Tests.Services;

/// <summary>
/// A headless kernel with fresh data folders, the service components on their scene objects, test
/// settings, and optionally the stand-in server on a loopback port.
/// </summary>
internal sealed class ServicesFixture : IAsyncDisposable, IDisposable
{
    public const string Secret = "0F1E2D3C4B5A69788796A5B4C3D2E1F0";

    public HeadlessDriver Driver { get; }
    public CaptureSink LogLines { get; } = new();
    public LocalGameServer? Server { get; private set; }
    private readonly TempFolder _data;
    public string Folder { get; }

    private ServicesFixture(DateTime? now)
    {
        Driver = new HeadlessDriver(now: now);
        _data = TempFolder.ForData();
        Folder = _data.Path;
        Log.AddSink(LogLines);
        GameState.Reset();
        GameSettings.Current = new GameSettings
        {
            TestServerAddress = "http://127.0.0.1:9", IsTest = true, BundleId = "com.ombrel.test",
            SigningSecret = Secret, ReceiverObjectName = "RecieveMessage", HostPackage = "com.ombrel.test",
        };
    }

    /// <summary>Made synchronously by the test itself, so the kernel it makes current stays current in the test.</summary>
    public static ServicesFixture Create(DateTime? now = null) => new(now);

    public async Task StartServerAsync()
    {
        Server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            SigningSecret = Secret,
            DatabasePath = Path.Combine(Folder, "server.db"),
            Clock = () => Driver.Clock.Now,
        });
        HttpTool.ServerAddressOverride = Server.Address;
    }

    public T Add<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>Steps frames, letting real time pass for the network, until the condition holds.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Driver.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    public IReadOnlyList<string> Paths => Server!.Journal.Select(e => e.Path).ToArray();

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        Log.RemoveSink(LogLines);
        if (Server != null) await Server.DisposeAsync();
        HttpTool.ServerAddressOverride = null;
        DataManager.Connect(null, null);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Prefs.Reset();
        DataPaths.Reset();
        _data.Dispose();
    }
}
