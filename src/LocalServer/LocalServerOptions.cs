using System.Text.Json;
using LocalServer.Endpoints;
using LocalServer.Rules;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace LocalServer;

public sealed class LocalServerOptions
{
    /// <summary>Loopback port; 0 takes a free one.</summary>
    public int Port { get; set; }

    /// <summary>The secret shared with the client (the "signingSecret" of the game's configuration file).</summary>
    public required string SigningSecret { get; set; }

    /// <summary>The SQLite file the players are kept in.</summary>
    public required string DatabasePath { get; set; }

    /// <summary>The folder of the made-up players' faces ("1.png" ...); without one every face is a small square.</summary>
    public string? AvatarFolder { get; set; }

    /// <summary>Where the server says what it does and what failed; the host process picks the sink.</summary>
    public ILogger Log { get; set; } = NullLogger.Instance;

    /// <summary>How many of the latest requests <see cref="LocalGameServer.Journal"/> keeps; older ones are dropped.</summary>
    public int JournalCapacity { get; set; } = 4096;

    public ServerRules Rules { get; set; } = ServerRules.Default();

    /// <summary>A patch archive to offer: the upgrade query then answers 1 with its address until the client has <see cref="PatchVersion"/>.</summary>
    public string? PatchArchive { get; set; }

    public string PatchVersion { get; set; } = "";

    /// <summary>The server's local clock; the scenario's offset is added to it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>Endpoint families served besides login and upgrade (the reward families add theirs here).</summary>
    public List<IEndpointFamily> Families { get; } = new();

    /// <summary>Reads the signing secret from the game's configuration file, so client and server share one value.</summary>
    public static string ReadSigningSecret(string gameSettingsPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(gameSettingsPath));
        if (doc.RootElement.TryGetProperty("signingSecret", out var s) && s.ValueKind == JsonValueKind.String && s.GetString() is { Length: > 0 } secret)
            return secret;
        throw new InvalidDataException($"{Path.GetFileName(gameSettingsPath)} has no \"signingSecret\"");
    }
}
