using Desktop.Host;
using LocalServer;

namespace Desktop.Tests.Host;

/// <summary>The warm-up request must reach the stand-in server and leave no trace the game could see.</summary>
public class PipelineWarmUpTests
{
    [Fact]
    public async Task WarmUp_IsAnsweredWithoutAJournalEntry()
    {
        using var folder = TempFolder.Create("warm-up");
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            SigningSecret = "0F1E2D3C4B5A69788796A5B4C3D2E1F0", DatabasePath = Path.Combine(folder.Path, "server.db"),
        });

        Assert.Equal(404, await PipelineWarmUp.RunAsync(server.Address));
        Assert.Empty(server.Journal);
    }

    [Fact]
    public async Task WarmUp_WithNoServerListening_EndsQuietly()
    {
        // A port nothing listens on: the connection is refused and the warm-up gives up without throwing.
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        Assert.Equal(0, await PipelineWarmUp.RunAsync($"http://127.0.0.1:{port}"));
    }
}
