using System.IO.Compression;
using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// Reads a file of the application package by address. "jar:file://{package}!/assets/{path}" (or the
/// path form "{package}!assets/{path}") reads {path} from the package, which is either the packaged folder (<see cref="DataPaths.PackagedRoot"/>,
/// standing for the package's "assets/") or a zip holding an "assets/" tree; "file://..." and plain
/// paths read a file. A path that leads out of the package is refused.
/// </summary>
public static class PackagedFile
{
    public const string JarPrefix = "jar:file://";
    public const string AssetsMark = "!/assets/";

    /// <summary>The mark of the path form "{package}!assets/{path}" that file loaders take.</summary>
    public const string PathAssetsMark = "!assets/";

    /// <summary>The address of a packaged file, as the game forms it: jar:file://{PackagedRoot}!/assets/{path}.</summary>
    public static string Address(string relativePath) => JarPrefix + DataPaths.PackagedRoot + AssetsMark + relativePath;

    public static PackagedFileRequest ReadAsync(string address) => new(Task.Run(() => Read(address)));

    /// <summary>The bytes, or an error text.</summary>
    public static (byte[]? Bytes, string Error) Read(string address)
    {
        try
        {
            var plain = address.IndexOf(PathAssetsMark, StringComparison.Ordinal);
            if (address.StartsWith(JarPrefix, StringComparison.Ordinal) || plain > 0)
            {
                var jar = address.StartsWith(JarPrefix, StringComparison.Ordinal);
                int mark = jar ? address.IndexOf(AssetsMark, StringComparison.Ordinal) : plain;
                if (mark < 0) return (null, "malformed package address " + address);
                var package = address[(jar ? JarPrefix.Length : 0)..mark];
                var rel = address[(mark + (jar ? AssetsMark : PathAssetsMark).Length)..];
                if (Directory.Exists(package))
                {
                    var root = Path.GetFullPath(package);
                    var full = Path.GetFullPath(Path.Combine(root, rel));
                    if (!full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                        return (null, "refused: " + rel + " leads out of the package");
                    return File.Exists(full) ? (File.ReadAllBytes(full), "") : (null, "404 Not Found: " + rel);
                }
                if (!File.Exists(package)) return (null, "no package at " + package);
                using var zip = ZipFile.OpenRead(package);
                var entry = zip.GetEntry("assets/" + rel);
                if (entry == null) return (null, "404 Not Found: " + rel);
                using var s = entry.Open();
                using var ms = new MemoryStream();
                s.CopyTo(ms);
                return (ms.ToArray(), "");
            }
            var path = address.StartsWith("file://", StringComparison.Ordinal) ? address["file://".Length..] : address;
            return File.Exists(path) ? (File.ReadAllBytes(path), "") : (null, "404 Not Found: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return (null, e.Message);
        }
    }
}
