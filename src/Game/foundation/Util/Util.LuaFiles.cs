using Engine.Storage;

namespace Game.Foundation;

// Lua files: "Lua_1/" + name + ".lua", the persistent copy (patches put newer scripts there)
// before the packaged one. Addresses are plain file paths; a "file://" prefix is accepted.
public static partial class Util
{
    private const string LuaFolder = "Lua_1";

    /// <summary>
    /// The Lua file <paramref name="path"/> in the persistent data folder when it is there, else
    /// the one in the packaged folder (not tested). A name that leads outside the script folder
    /// (rooted, or climbing with "..") is refused.
    /// </summary>
    public static string GetLuaFilePath(string path)
    {
        var persistent = LuaFileIn(DataPaths.PersistentDataPath, path);
        return File.Exists(persistent) ? persistent : LuaFileIn(DataPaths.PackagedRoot, path);
    }

    /// <summary>The local file address of a Lua script (the same lookup as <see cref="GetLuaFilePath"/>).</summary>
    public static string GetLuaLocalPath(string path) => GetLuaFilePath(path);

    public static bool IsLuaFileExists(string path) => File.Exists(LocalFile(GetLuaFilePath(path)));

    /// <summary>The bytes of the file at <paramref name="path"/>; a failed read gives no bytes (empty).</summary>
    public static byte[] ReadAllBytes(string path)
    {
        // Plain catches, no "when" filters: a method with a filter cannot be hooked.
        try { return File.ReadAllBytes(LocalFile(path)); }
        catch (IOException) { return Array.Empty<byte>(); }
        catch (UnauthorizedAccessException) { return Array.Empty<byte>(); }
        catch (ArgumentException) { return Array.Empty<byte>(); }
        catch (NotSupportedException) { return Array.Empty<byte>(); }
    }

    private static string LuaFileIn(string root, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var folder = Path.GetFullPath(Path.Combine(root, LuaFolder));
        var file = Path.GetFullPath(Path.Combine(folder, name + ".lua"));
        if (Path.IsPathRooted(name) || !file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Lua file name leads outside the script folder: {name}", nameof(name));
        return file;
    }

    private static string LocalFile(string address)
        => address.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? address["file://".Length..] : address;
}
