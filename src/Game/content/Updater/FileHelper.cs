/*
 * Moves bytes from the package, memory or disk into files. The package copy and the text writer
 * both end in WriteBytesToFile, which creates the target folder and replaces the file, while
 * CopyFile works from disk to disk. Disk exceptions are not caught here and reach the caller.
 */
using System.Collections;
using System.Text;
using Engine.Assets;
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

[NoHotfix]
public static class FileHelper
{
    /// <summary>
    /// Routine: reads <paramref name="src"/> (a package address, a "file://" address or a plain
    /// path) with the packaged-file reader, waits for it and writes the bytes to <paramref name="dest"/>.
    /// A failed read logs its error text and writes nothing.
    /// </summary>
    public static IEnumerator CopyStreamingAssetsToFile(string src, string dest)
    {
        using var read = PackagedFile.ReadAsync(src);
        while (!read.IsDone) yield return null;
        if (!string.IsNullOrEmpty(read.Error))
        {
            Log.Error(read.Error);
            yield break;
        }
        WriteBytesToFile(dest, read.Bytes, read.Bytes?.Length ?? 0);
    }

    public static void WriteBytesToFile(string path, byte[]? bytes, int len)
    {
        // With nothing to write, an existing target is left as it was instead of being truncated.
        if (bytes == null || len <= 0) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        // A len beyond the buffer is cut to it: len 10 with 4 bytes writes 4.
        file.Write(bytes, 0, Math.Min(len, bytes.Length));
    }

    public static void WriteTextToFile(string path, string text)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text);
        WriteBytesToFile(path, bytes, bytes.Length);
    }

    public static bool CopyFile(string src, string dest, bool overwrite)
    {
        // False means a missing source; an existing target with overwrite off makes File.Copy
        // throw instead.
        if (!File.Exists(src)) return false;
        var folder = Path.GetDirectoryName(Path.GetFullPath(dest));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.Copy(src, dest, overwrite);
        return true;
    }

    /// <summary>
    /// Extensions are compared with their dot and by case, so "a.txt" matches ".txt" but not "txt"
    /// or ".TXT".
    /// </summary>
    public static bool IgnoreFile(string fileName, string[]? ignores)
        => ignores != null && Array.IndexOf(ignores, Path.GetExtension(fileName)) >= 0;

    public static string GetPathWithoutExtension(string fullName) => Path.GetFileNameWithoutExtension(fullName);

    public static long GetFileSize(string fileName) => File.Exists(fileName) ? new FileInfo(fileName).Length : 0;
}
