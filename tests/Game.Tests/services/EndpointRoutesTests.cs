/*
 * Compares the two path lists in memory, in both directions, without starting a server; a path
 * added on one side alone fails here.
 */
using Game.Foundation;
using Game.Services;
using LocalServer;

namespace Game.Tests.Services;

/// <summary>The client's endpoints and the stand-in server's routes name the same paths.</summary>
public class EndpointRoutesTests
{
    /// <summary>
    /// Endpoints that are declared but not dispatched are left out, so a route that only they name
    /// counts as unasked.
    /// </summary>
    private static IEnumerable<string> ClientPaths()
        => DataManager.DispatchedEndpoints.Select(e => e.GetDescription())
            .Concat(Enum.GetValues<ForData.ForDataWebType>().Select(e => e.GetDescription()))
            .Append(ServerTrouble.UpgradePath);

    [Fact]
    public void Every_dispatched_endpoint_has_a_server_route_and_every_route_a_client_path()
    {
        // Ordinal comparison makes a difference in letter case count as a different path.
        var routes = LocalGameServer.StandardPaths.ToHashSet(StringComparer.Ordinal);
        var unrouted = DataManager.DispatchedEndpoints.Where(e => !routes.Contains(e.GetDescription())).Select(e => $"{e} {e.GetDescription()}").ToList();
        Assert.Empty(unrouted);
        Assert.All(Enum.GetValues<ForData.ForDataWebType>(), e => Assert.Contains(e.GetDescription(), routes));

        var unasked = routes.Except(ClientPaths(), StringComparer.Ordinal).ToList();
        Assert.Empty(unasked);
    }
}
