namespace LocalServer.Endpoints;

/// <summary>Paths (below the base path) to handlers. A path without a handler gets the unused-endpoint refusal.</summary>
public sealed class EndpointTable
{
    private readonly Dictionary<string, EndpointRoute> _routes = new(StringComparer.Ordinal);
    private readonly List<Action<Players.Player, EndpointRequest>> _dailyResets = new();

    /// <param name="needsPlayer">when true, a request whose token names no player is refused before the handler runs</param>
    public void Add(string path, EndpointHandler handler, bool needsPlayer = true)
    {
        if (!path.StartsWith('/')) throw new ArgumentException($"endpoint path '{path}' must begin with '/'", nameof(path));
        if (!_routes.TryAdd(path, new EndpointRoute(handler, needsPlayer)))
            throw new InvalidOperationException($"endpoint '{path}' is registered twice");
    }

    public bool TryGet(string path, out EndpointRoute route) => _routes.TryGetValue(path, out route!);

    public IReadOnlyCollection<string> Paths => _routes.Keys;

    /// <summary>Families that keep daily state add its reset here; it runs on a player's first user information of a server day.</summary>
    public void AddDailyReset(Action<Players.Player, EndpointRequest> reset) => _dailyResets.Add(reset);

    internal void RunDailyResets(Players.Player player, EndpointRequest request)
    {
        foreach (var reset in _dailyResets) reset(player, request);
    }
}
