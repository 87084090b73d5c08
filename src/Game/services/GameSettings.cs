using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Game.Services;

/// <summary>
/// Settings of the build, read from "config/game-settings.json" in the packaged folder: the two
/// server addresses, the test-server switch, the bundle identifier sent as "BOUNDID", the signing
/// secret shared with the game server, the host's receiver object and package, the request
/// time-out and the answer-size cap. The secret lives here and not in code; the stand-in server reads the same file.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "game-settings.json";

    private static readonly KernelLocal<GameSettings?> _currentSlot = new();
    private static GameSettings? _current
    {
        get => _currentSlot.Value;
        set => _currentSlot.Value = value;
    }

    /// <summary>HTTPS address of the test server, without a path.</summary>
    public string TestServerAddress { get; set; } = "";

    /// <summary>HTTPS address of the release server, without a path.</summary>
    public string ReleaseServerAddress { get; set; } = "";

    public bool IsTest { get; set; } = true;

    /// <summary>The build number that keys the once-per-build wipe of the persistent data folder.</summary>
    public int AppBuild { get; set; } = 1;
    public string BundleId { get; set; } = "";

    /// <summary>32 upper-case hex digits; the last piece of every signing text.</summary>
    public string SigningSecret { get; set; } = "";

    /// <summary>The scene object the host addresses its messages to.</summary>
    public string ReceiverObjectName { get; set; } = "RecieveMessage";

    /// <summary>The host application's package; its activity class is this plus ".HostActivity".</summary>
    public string HostPackage { get; set; } = "";

    public double RequestTimeoutSeconds { get; set; } = 15;

    /// <summary>The longest answer of a game-server request; a longer one fails as a connection error.</summary>
    public long MaxAnswerBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>The settings in use: loaded from the packaged folder on first read, or set by the start-up and by tests.</summary>
    public static GameSettings Current
    {
        get => _current ??= Load(PackagedPath);
        set => _current = value;
    }

    public static string PackagedPath => Path.Combine(DataPaths.PackagedRoot, "Config", FileName);

    /// <summary>The server address that <see cref="IsTest"/> chooses.</summary>
    public string ServerAddress => (IsTest ? TestServerAddress : ReleaseServerAddress).TrimEnd('/');

    public static GameSettings Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"the game configuration {FileName} is missing; the content build puts it under Config/", path);
        var settings = JsonSerializer.Deserialize(File.ReadAllText(path), GameSettingsJson.Default.GameSettings)
            ?? throw new InvalidDataException($"{FileName} is empty");
        settings.Validate();
        return settings;
    }

    public void Validate()
    {
        if (SigningSecret.Length != 32 || !SigningSecret.All(c => c is >= '0' and <= '9' or >= 'A' and <= 'F'))
            throw new InvalidDataException($"{FileName}: \"signingSecret\" must be 32 upper-case hexadecimal digits");
        if (string.IsNullOrEmpty(BundleId)) throw new InvalidDataException($"{FileName}: \"bundleId\" is empty");
        if (MaxAnswerBytes <= 0) throw new InvalidDataException($"{FileName}: \"maxAnswerBytes\" must be positive");
    }
}
