using System.Text.Json;

namespace LocalServer.Rules;

/// <summary>
/// The amounts, limits and switches the stand-in server plays by, read from one JSON file
/// (assets/server/rules.json) so they can be tuned without code.
/// </summary>
public sealed class ServerRules
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public NewPlayerRules NewPlayer { get; set; } = new();

    /// <summary>Sent as "show_hongbao_status" of the configuration answer.</summary>
    public bool RedPacketMode { get; set; } = true;

    public BallDataRules BallData { get; set; } = new();
    public SignatureRules Signature { get; set; } = new();
    public UpgradeRules Upgrade { get; set; } = new();
    public RewardRules Rewards { get; set; } = new();

    public static ServerRules Parse(string json)
        => JsonSerializer.Deserialize<ServerRules>(json, JsonOptions) ?? throw new InvalidDataException("the rules file is empty");

    public static ServerRules Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>The rules file built into the server.</summary>
    public static ServerRules Default()
    {
        using var stream = typeof(ServerRules).Assembly.GetManifestResourceStream("LocalServer.rules.json")
            ?? throw new InvalidOperationException("the server was built without its rules file");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
