using Engine.Core;

namespace Engine.Storage;

/// <summary>Static front of the current kernel's <see cref="DataFolders"/>.</summary>
public static class DataPaths
{
    public const string DataDirVariable = DataFolders.DataDirVariable;
    public const string ContentDirVariable = DataFolders.ContentDirVariable;

    private static DataFolders Folders => Kernel.Current.Folders;

    public static string UserDataRoot
    {
        get => Folders.UserDataRoot;
        set => Folders.UserDataRoot = value;
    }

    /// <summary>The packaged folder: what ships with the game (bundles, scripts, configuration).</summary>
    public static string PackagedRoot
    {
        get => Folders.PackagedRoot;
        set => Folders.PackagedRoot = value;
    }

    public static string SettingsFile => Folders.SettingsFile;
    public static string LogFile => Folders.LogFile;

    /// <summary>The persistent data folder: patches, the bundle cache, downloads.</summary>
    public static string PersistentDataPath => Folders.PersistentDataPath;

    /// <summary>Forgets resolved roots so the next read looks at the environment again.</summary>
    public static void Reset() => Folders.Reset();
}
