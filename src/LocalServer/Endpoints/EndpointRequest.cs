using LocalServer.Players;
using LocalServer.Rules;

namespace LocalServer.Endpoints;

/// <summary>One signed request as a handler sees it: its form, headers, the player of its token, and the server's parts.</summary>
public sealed class EndpointRequest
{
    public required string Path { get; init; }
    public required IReadOnlyDictionary<string, string> Form { get; init; }
    public required IReadOnlyDictionary<string, string> Headers { get; init; }

    /// <summary>The player named by the "token" header, or null when the token is empty or unknown.</summary>
    public Player? Player { get; init; }

    public required PlayerStore Players { get; init; }
    public required ServerRules Rules { get; init; }
    public required ServerScenario Scenario { get; init; }
    public required EndpointTable Table { get; init; }

    /// <summary>The server's local time (the scenario's clock offset applied).</summary>
    public required DateTime Now { get; init; }

    /// <summary>The server's own address, for links it hands out (avatars, archives).</summary>
    public required string Address { get; init; }

    public string FormValue(string name) => Form.TryGetValue(name, out var v) ? v : "";
    public string Header(string name) => Headers.TryGetValue(name, out var v) ? v : "";
}
