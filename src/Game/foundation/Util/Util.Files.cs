using System.Text;
using Engine.Storage;
using EngineLog = Engine.Diagnostics.Log;

namespace Game.Foundation;

// Files and paths. The persistent folder (patches, downloads) always goes before the packaged
// folder (what ships with the game). Functions that take a name keep it inside its folder: a name
// that climbs out with "..", is rooted, or passes through a link is refused with an error line and
// nothing is touched, because scripts and downloaded content choose these names.
public static partial class Util
{
    private const string FilePrefix = "file://";
    private const string PackageAssetsMarker = "!/assets/";

    /// <summary>The persistent folder followed by "/"; as a read address (with "file://") when <paramref name="iswww"/>.</summary>
    public static string GetPersistentAssetsPath(bool iswww)
        => (iswww ? FilePrefix : "") + WithSlash(DataPaths.PersistentDataPath);

    /// <summary>The packaged folder as a read address, followed by "/".</summary>
    public static string GetStreamingAssetsPath() => FilePrefix + WithSlash(DataPaths.PackagedRoot);

    /// <summary>True when the address names a file that can be read.</summary>
    public static bool IsFileExists(string path)
    {
        var local = LocalPathOfAddress(path);
        return local != null && File.Exists(local);
    }

    /// <summary>The configuration file "Config/{path}.json": the persistent copy when there is one, else the packaged one.</summary>
    public static string GetConfigFilePath(string path)
    {
        var relative = "Config/" + path + ".json";
        if (ResolveInside(DataPaths.PersistentDataPath, relative, allowRooted: false) == null)
        {
            Refuse("GetConfigFilePath", path);
            return "";
        }
        var persistent = string.Format("{0}Config/{1}.json", GetPersistentAssetsPath(true), path);
        if (IsFileExists(persistent)) return persistent;
        return string.Format("{0}Config/{1}.json", GetStreamingAssetsPath(), path);
    }

    /// <summary>The configuration file <paramref name="name"/> as UTF-8 text; empty when it cannot be read.</summary>
    public static string GetTextFromFile(string name) => DecodeUtf8(ReadAddress(GetConfigFilePath(name)));

    public static string GetConfigText(string path) => GetTextFromFile(path);

    /// <summary>True when the configuration file <paramref name="name"/> is read from the persistent folder (a patch wrote it).</summary>
    public static bool IsPatchedConfig(string name)
        => GetConfigFilePath(name).StartsWith(GetPersistentAssetsPath(true), StringComparison.Ordinal);

    /// <summary>The packaged configuration file <paramref name="name"/> as UTF-8 text, passing over a patched copy; empty when it cannot be read.</summary>
    public static string GetPackagedTextFromFile(string name)
        => GetConfigFilePath(name).Length == 0 ? "" : DecodeUtf8(ReadAddress(string.Format("{0}Config/{1}.json", GetStreamingAssetsPath(), name)));

    /// <summary>Writes (replaces) a file of the persistent folder; false when nothing was written.</summary>
    public static bool SaveFile(string fileName, byte[]? bytes)
    {
        if (bytes == null) return false;
        var target = ResolveInside(DataPaths.PersistentDataPath, fileName, allowRooted: false);
        if (target == null)
        {
            Refuse("SaveFile", fileName);
            return false;
        }
        // Written beside the target and renamed over it, so a crash never leaves half a file.
        var temp = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(DataPaths.PersistentDataPath);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                fs.Write(bytes);
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDeleteFile(temp);
            return false;
        }
    }

    /// <summary>The bytes of a file of the persistent folder, or null when there is none.</summary>
    public static byte[]? ReadFile(string fileName)
    {
        var target = ResolveInside(DataPaths.PersistentDataPath, fileName, allowRooted: false);
        if (target == null)
        {
            Refuse("ReadFile", fileName);
            return null;
        }
        try
        {
            return File.Exists(target) ? File.ReadAllBytes(target) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The lines of a text file. A relative path is taken from the persistent folder; a full path must
    /// lie in the persistent or the packaged folder.
    /// </summary>
    public static List<string>? ReadFileList(string path)
    {
        var target = ResolveInside(DataPaths.PersistentDataPath, path, allowRooted: true)
                     ?? (Path.IsPathRooted(path) ? ResolveInside(DataPaths.PackagedRoot, path, allowRooted: true) : null);
        if (target == null)
        {
            Refuse("ReadFileList", path);
            return null;
        }
        if (!File.Exists(target))
        {
            EngineLog.Warning("Not find files!");
            return null;
        }
        return File.ReadAllLines(target, Encoding.UTF8).ToList();
    }

    public static void ClearPersistentAssets()
    {
        EngineLog.Error("ClearPersistentAssets-->" + GetPersistentAssetsPath(false));
        DeleteDirs(new DirectoryInfo(DataPaths.PersistentDataPath));
    }

    /// <summary>
    /// Deletes a folder with everything in it. Only the persistent folder and folders inside it are
    /// deleted; links met on the way are removed themselves, never followed. An error stops the level
    /// it happened in ("deleteDirs error"); the level above goes on.
    /// </summary>
    public static void DeleteDirs(DirectoryInfo? dirs)
    {
        if (dirs == null || !dirs.Exists) return;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(DataPaths.PersistentDataPath));
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dirs.FullName));
        var isOwn = PathsEqual(full, root) || ResolveInside(root, Path.GetRelativePath(root, full), allowRooted: false) != null;
        if (!isOwn || IsUnsafeRoot(root) || (dirs.LinkTarget != null && !PathsEqual(full, root)))
        {
            EngineLog.Error("deleteDirs refused: \"" + dirs.FullName + "\" is not a folder of the game's own data");
            return;
        }
        DeleteLevel(dirs);
    }

    private static void DeleteLevel(DirectoryInfo dir)
    {
        try
        {
            foreach (var sub in dir.GetDirectories())
            {
                if (sub.LinkTarget != null) sub.Delete();
                else DeleteLevel(sub);
            }
            foreach (var file in dir.GetFiles()) file.Delete();
            dir.Delete(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            EngineLog.Error("deleteDirs error");
        }
    }

    /// <summary>
    /// The local file behind a read address: "file://" followed by a path, a packaged-asset address
    /// ("jar:file://" folder "!/assets/" name), or a plain full path; null for anything else.
    /// </summary>
    internal static string? LocalPathOfAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Contains('\0')) return null;
        if (address.StartsWith("jar:" + FilePrefix, StringComparison.OrdinalIgnoreCase))
        {
            var rest = address["jar:".Length..];
            var marker = rest.IndexOf(PackageAssetsMarker, StringComparison.Ordinal);
            if (marker < 0) return null;
            var package = LocalPathOfAddress(rest[..marker]);
            return package != null && Directory.Exists(package) ? Path.Combine(package, rest[(marker + PackageAssetsMarker.Length)..]) : null;
        }
        if (address.StartsWith(FilePrefix, StringComparison.OrdinalIgnoreCase))
        {
            var path = address[FilePrefix.Length..];
            // "file:///C:/x" on Windows
            if (OperatingSystem.IsWindows() && path.Length > 2 && path[0] == '/' && path[2] == ':') path = path[1..];
            return path.Length == 0 ? null : path;
        }
        return Path.IsPathFullyQualified(address) ? address : null;
    }

    /// <summary>Blocking read of an address; empty bytes when it cannot be read.</summary>
    internal static byte[] ReadAddress(string? address)
    {
        var local = LocalPathOfAddress(address);
        if (local == null) return [];
        try
        {
            return File.Exists(local) ? File.ReadAllBytes(local) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// The full path of <paramref name="name"/> inside <paramref name="root"/>, or null when it leads
    /// outside: "..", a rooted name (unless allowed and still inside), or a link on the way.
    /// </summary>
    internal static string? ResolveInside(string root, string? name, bool allowRooted)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0')) return null;
        if (Path.IsPathRooted(name) && !allowRooted) return null;
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string full;
        try { full = Path.GetFullPath(Path.Combine(rootFull, name)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        var relative = Path.GetRelativePath(rootFull, full);
        if (relative == "." || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || Path.IsPathRooted(relative))
            return null;
        var walk = rootFull;
        foreach (var part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            walk = Path.Combine(walk, part);
            var info = new FileInfo(walk);
            if (info.Exists || Directory.Exists(walk) || info.LinkTarget != null)
            {
                if (info.LinkTarget != null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return null;
            }
            else break;
        }
        return full;
    }

    private static void Refuse(string operation, string? name)
        => EngineLog.Error($"{operation} refused \"{name}\": the name leads outside its folder");

    private static bool PathsEqual(string a, string b)
        => string.Equals(a, b, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    // A misconfigured data root must never make a recursive delete reach a drive or the home folder.
    private static bool IsUnsafeRoot(string root)
    {
        var home = Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return root.Length == 0 || Path.GetPathRoot(root) == root || Path.GetPathRoot(root) + Path.DirectorySeparatorChar == root
               || (home.Length > 0 && PathsEqual(root, home));
    }

    private static string WithSlash(string folder) => folder.EndsWith('/') || folder.EndsWith('\\') ? folder : folder + "/";

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    private static void TryDeleteFile(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
