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
    public static async Task<(StandInHost Host, LocalGameServer? Server)> StartAsync(GameSettings settings)
    {
        var host = new StandInHost(settings.ReceiverObjectName);
        Engine.Host.Host.Current = host;
        if (!string.IsNullOrEmpty(settings.ServerAddress)) return (host, null);

        var server = await LocalGameServer.StartAsync(new LocalServerOptions { SigningSecret = settings.SigningSecret }).ConfigureAwait(false);
        HttpTool.ServerAddressOverride = server.Address;
        host.AvatarBase = server.Address;
        Log.Info("no server address configured: using the local stand-in server");
        return (host, server);
    }
}
