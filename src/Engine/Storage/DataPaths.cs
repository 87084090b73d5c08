namespace Engine.Storage;

/// <summary>
/// Where the game keeps its files. The user data root holds the settings file and the log;
/// the persistent data folder sits beside them and may be wiped without touching the settings.
/// OMBREL_DATA_DIR moves the user data root (tests always set it); OMBREL_CONTENT_DIR moves
/// the packaged folder, which otherwise is "Content" beside the executable.
/// </summary>
public static class DataPaths
{
    public const string DataDirVariable = "OMBREL_DATA_DIR";
    public const string ContentDirVariable = "OMBREL_CONTENT_DIR";

    private static string? _userDataRoot;
    private static string? _packagedRoot;

    public static string UserDataRoot
    {
        get => _userDataRoot ??= ResolveUserDataRoot();
        set => _userDataRoot = Path.GetFullPath(value);
    }

    /// <summary>The packaged folder: what ships with the game (bundles, scripts, configuration).</summary>
    public static string PackagedRoot
    {
        get => _packagedRoot ??= ResolvePackagedRoot();
        set => _packagedRoot = Path.GetFullPath(value);
    }

    public static string SettingsFile => Path.Combine(UserDataRoot, "settings.json");
    public static string LogFile => Path.Combine(UserDataRoot, "game.log");

    /// <summary>The persistent data folder: patches, the bundle cache, downloads.</summary>
    public static string PersistentDataPath => Path.Combine(UserDataRoot, "persistent");

    /// <summary>Forgets resolved roots so the next read looks at the environment again.</summary>
    public static void Reset()
    {
        _userDataRoot = null;
        _packagedRoot = null;
    }

    private static string ResolveUserDataRoot()
    {
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "ombrel-merge");
    }

    private static string ResolvePackagedRoot()
    {
        var env = Environment.GetEnvironmentVariable(ContentDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Path.Combine(AppContext.BaseDirectory, "Content");
    }
}
