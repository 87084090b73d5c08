namespace Engine.Storage;

/// <summary>
/// One kernel's folders and its settings store. The user data root holds the settings file and the log; the persistent data
/// folder sits beside them and may be wiped without touching the settings. Unset roots come from
/// OMBREL_DATA_DIR (tests always set it) and OMBREL_CONTENT_DIR, else the platform's defaults.
/// </summary>
public sealed class DataFolders
{
    public const string DataDirVariable = "OMBREL_DATA_DIR";
    public const string ContentDirVariable = "OMBREL_CONTENT_DIR";

    private string? _userDataRoot;
    private string? _packagedRoot;
    private readonly object _gate = new();
    private SettingsStore? _settings;

    public string UserDataRoot
    {
        get => _userDataRoot ??= ResolveUserDataRoot();
        set => _userDataRoot = Path.GetFullPath(value);
    }

    /// <summary>The packaged folder: what ships with the game (bundles, scripts, configuration).</summary>
    public string PackagedRoot
    {
        get => _packagedRoot ??= ResolvePackagedRoot();
        set => _packagedRoot = Path.GetFullPath(value);
    }

    public string SettingsFile => Path.Combine(UserDataRoot, "settings.json");

    /// <summary>The settings store, opened from <see cref="SettingsFile"/> on first use; tests may set their own.</summary>
    public SettingsStore Settings
    {
        get { lock (_gate) return _settings ??= new SettingsStore(SettingsFile); }
        set { lock (_gate) _settings = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    /// <summary>Drops the settings store so the next use opens the file under the current data root.</summary>
    public void ResetSettings()
    {
        lock (_gate) _settings = null;
    }

    public string LogFile => Path.Combine(UserDataRoot, "game.log");

    /// <summary>The persistent data folder: patches, the bundle cache, downloads.</summary>
    public string PersistentDataPath => Path.Combine(UserDataRoot, "persistent");

    /// <summary>Forgets resolved roots so the next read looks at the environment again.</summary>
    public void Reset()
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
