/*
 * Points the data and content variables that DataPaths uses at a fresh temporary folder, and
 * writes script files into the two Lua_1 folders below it. The variables belong to the whole
 * process, so tests using this class must not overlap; Dispose puts the old values back before it
 * lets go of the folder.
 */
using Engine.Storage;

namespace Game.Tests.Content.Lua;

/// <summary>Fresh user-data and packaged folders for one test; restores the previous roots.</summary>
internal sealed class TempFolders : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// change, or null where none was set.
    /// </summary>
    private readonly string? _oldData = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
    private readonly string? _oldContent = Environment.GetEnvironmentVariable(DataPaths.ContentDirVariable);

    public TempFolders()
    {
        Engine.Core.HeadlessDriver.EnsureKernel();
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(Root, "data"));
        Environment.SetEnvironmentVariable(DataPaths.ContentDirVariable, Path.Combine(Root, "content"));
        DataPaths.Reset();
    }

    private readonly TempFolder _folder = TempFolder.Create("lua");
    public string Root => _folder.Path;
    public string PersistentLua => Path.Combine(DataPaths.PersistentDataPath, "Lua_1");
    public string PackagedLua => Path.Combine(DataPaths.PackagedRoot, "Lua_1");

    public string WritePersistent(string name, byte[] bytes) => Write(PersistentLua, name, bytes);
    public string WritePackaged(string name, byte[] bytes) => Write(PackagedLua, name, bytes);

    private static string Write(string folder, string name, byte[] bytes)
    {
        var file = Path.Combine(folder, name + ".lua");
        // A name may hold folders, as "Hotfix/myHotfix" does.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, _oldData);
        Environment.SetEnvironmentVariable(DataPaths.ContentDirVariable, _oldContent);
        DataPaths.Reset();
        _folder.Dispose();
    }
}
