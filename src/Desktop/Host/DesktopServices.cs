using Engine.Storage;
using Engine.Diagnostics;
using Game.Services;
using LocalServer;

namespace Desktop.Host;

/// <summary>
/// Wires the desktop's stand-ins before the game starts: the stand-in host becomes the host, and
/// when the settings name no server address the stand-in server starts on a free loopback port
/// and the client is pointed at it. A configured address is used as given.
/// </summary>
public static class DesktopServices
{
    public const string PatchVariable = "OMBREL_SERVE_PATCH";

    public static async Task<(StandInHost Host, LocalGameServer? Server)> StartAsync(GameSettings settings)
    {
        var host = new StandInHost(settings.ReceiverObjectName);
        Engine.Host.Host.Current = host;
        if (!string.IsNullOrEmpty(settings.ServerAddress)) return (host, null);

        var options = new LocalServerOptions
        {
            SigningSecret = settings.SigningSecret,
            DatabasePath = Path.Combine(DataPaths.UserDataRoot, "local-server.db"),
            AvatarFolder = Path.Combine(DataPaths.PackagedRoot, "Server", "Avatars"),
            Log = new ServerLog(Engine.Core.Kernel.Current),
            // Nothing in the game reads the journal; a few hundred recent requests are left for a debugger.
            JournalCapacity = 256,
        };
        // OMBREL_SERVE_PATCH=1: the stand-in offers the packaged sample patch, so the patch road can be walked.
        var patch = Path.Combine(DataPaths.PackagedRoot, "Patch", "update.zip");
        if (Environment.GetEnvironmentVariable(PatchVariable) == "1" && File.Exists(patch))
        {
            options.PatchArchive = patch;
            options.PatchVersion = File.ReadAllText(Path.Combine(DataPaths.PackagedRoot, "Patch", "version.txt")).Trim();
        }
        var server = await LocalGameServer.StartAsync(options).ConfigureAwait(false);
        HttpTool.ServerAddressOverride = server.Address;
        host.AvatarBase = server.Address;
        // Not awaited: the game's first request comes well after the window is up.
        _ = PipelineWarmUp.RunAsync(server.Address);
        Log.Info("no server address configured: using the local stand-in server");
        return (host, server);
    }
}
