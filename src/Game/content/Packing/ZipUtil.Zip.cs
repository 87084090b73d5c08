using System.Collections;
using System.IO.Compression;
using Engine.Diagnostics;

namespace Ombrel.Bundles;

public static partial class ZipUtil
{
    private const int ZipBlockSize = 8192;

    /// <summary>
    /// Unpacks a zip archive into the folder that holds it (blocking). Files that already exist are
    /// left as they are and not reported. A failure while writing ends the unpacking with that failure.
    /// </summary>
    public static void UnZip(string path, Action<string, int, int>? zipFileCallback, Action? zipFinishCallback)
    {
        if (!File.Exists(path))
        {
            Log.Error("Path No Find :" + path);
            return;
        }
        using (var archive = ZipFile.OpenRead(path))
        {
            foreach (var entry in WriteEntries(archive, path, overwrite: false))
            {
                zipFileCallback?.Invoke(entry.FullName, m_NowCount, m_TotalCount);
                m_NowCount++;
            }
        }
        zipFinishCallback?.Invoke();
    }

    /// <summary>
    /// The same as a routine, except that existing files are overwritten; with a callback it waits a
    /// frame after each file, without one all files follow each other in one frame.
    /// </summary>
    public static IEnumerator Async_UnZip(string path, Action<int, int>? zipFileCallback)
    {
        if (!File.Exists(path))
        {
            Log.Error("Path No Find :" + path);
            yield break;
        }
        using var stream = File.OpenRead(path);
        using var archive = new ZipArchive(stream, ZipArchiveMode.Read);
        foreach (var _ in WriteEntries(archive, path, overwrite: true))
        {
            if (zipFileCallback == null) continue;
            zipFileCallback(m_NowCount, m_TotalCount);
            m_NowCount++;
            yield return null;
        }
    }

    /// <summary>Writes the archive's entries next to it, yielding each file entry after it is written.</summary>
    private static IEnumerable<ZipArchiveEntry> WriteEntries(ZipArchive archive, string path, bool overwrite)
    {
        var target = Path.GetDirectoryName(Path.GetFullPath(path))!;
        m_NowCount = 0;
        m_TotalCount = archive.Entries.Count;
        var buffer = new byte[ZipBlockSize];
        foreach (var entry in archive.Entries)
        {
            if (!TryEntryTarget(target, entry, out var file, out var isFolder)) continue;
            if (isFolder) { Directory.CreateDirectory(file); continue; }
            if (!overwrite && File.Exists(file)) continue;
            CopyEntry(entry, file, buffer);
            yield return entry;
        }
    }

    private static bool TryEntryTarget(string target, ZipArchiveEntry entry, out string file, out bool isFolder)
    {
        var name = entry.FullName;
        isFolder = name.EndsWith('/');
        if (isFolder) name = name[..^1];
        if (!PathGuard.TryResolve(target, name, out file))
        {
            Log.Warning("Zip entry refused: \"" + entry.FullName + "\"");
            return false;
        }
        if (!isFolder && entry.Length > MaxUnpackedBytes)
        {
            Log.Warning("Zip entry too large: \"" + entry.FullName + "\" (" + entry.Length + " bytes)");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Copies an entry block by block. The entry streams return short reads before their end, so each
    /// block is read full and only the last one is short. An entry that yields more than its declared
    /// length is cut off there and its file removed, so a lying header cannot fill the disk.
    /// </summary>
    private static void CopyEntry(ZipArchiveEntry entry, string file, byte[] buffer)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        long written = 0;
        using (var input = entry.Open())
        using (var output = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, ZipBlockSize))
        {
            while (true)
            {
                var n = input.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
                written += n;
                if (written > entry.Length) break;
                output.Write(buffer, 0, n);
                if (n < buffer.Length) return;
            }
        }
        File.Delete(file);
        throw new InvalidDataException("Zip entry longer than declared: " + entry.FullName);
    }
}
