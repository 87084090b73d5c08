using System.Collections;
using System.Text;
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

[NoHotfix]
public static class FileHelper
{
    /// <summary>
    /// Routine: reads <paramref name="src"/> (a packaged file, a plain path or a "file://" address)
    /// off the main thread, waits for it and writes the bytes to <paramref name="dest"/>. A failed
    /// read logs its error text and writes nothing.
    /// </summary>
    public static IEnumerator CopyStreamingAssetsToFile(string src, string dest)
    {
        var read = Task.Run(() => File.ReadAllBytes(ToLocalPath(src)));
        while (!read.IsCompleted) yield return null;
        if (!read.IsCompletedSuccessfully)
        {
            Log.Error(read.Exception?.InnerException?.Message ?? "read of " + src + " was cancelled");
            yield break;
        }
        WriteBytesToFile(dest, read.Result, read.Result.Length);
    }

    private static string ToLocalPath(string address)
        => address.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(address).LocalPath : address;

    public static void WriteBytesToFile(string path, byte[]? bytes, int len)
    {
        if (bytes == null || len <= 0) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.Write(bytes, 0, Math.Min(len, bytes.Length));
    }

    public static void WriteTextToFile(string path, string text)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text);
        WriteBytesToFile(path, bytes, bytes.Length);
    }

    public static bool CopyFile(string src, string dest, bool overwrite)
    {
        if (!File.Exists(src)) return false;
        var folder = Path.GetDirectoryName(Path.GetFullPath(dest));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.Copy(src, dest, overwrite);
        return true;
    }

    public static bool IgnoreFile(string fileName, string[]? ignores)
        => ignores != null && Array.IndexOf(ignores, Path.GetExtension(fileName)) >= 0;

    public static string GetPathWithoutExtension(string fullName) => Path.GetFileNameWithoutExtension(fullName);

    public static long GetFileSize(string fileName) => File.Exists(fileName) ? new FileInfo(fileName).Length : 0;
}
