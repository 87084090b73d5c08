using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// Unpacks zip archives and our own LZMA packs (a list of "path,length" header lines, each followed
/// by the file's bytes, compressed as one LZMA stream). Each kind has a blocking form and a routine
/// form that reports progress after each file. Every name is checked by <see cref="PathGuard"/>
/// and every size against <see cref="MaxUnpackedBytes"/> before anything is written or allocated.
/// </summary>
[NoHotfix]
public static partial class ZipUtil
{
    /// <summary>Files reported so far by the running zip unpacking (shared by both zip forms).</summary>
    public static int m_NowCount;

    /// <summary>Entries of the archive being unpacked.</summary>
    public static int m_TotalCount;

    /// <summary>
    /// The largest LZMA payload or zip entry that is unpacked, so a lying header cannot fill the disk.
    /// </summary>
    public static long MaxUnpackedBytes { get; set; } = 512L * 1024 * 1024;

    /// <summary>Reads up to <paramref name="length"/> bytes from the stream into a new file at the path.</summary>
    public static void WriteToLocal(MemoryStream ms, int length, string path)
    {
        var take = (int)Math.Max(0, Math.Min(length, ms.Length - ms.Position));
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 81920);
        if (ms.TryGetBuffer(out var segment))
        {
            file.Write(segment.Array!, segment.Offset + (int)ms.Position, take);
            ms.Position += take;
            return;
        }
        var buffer = new byte[Math.Min(take, 81920)];
        var left = take;
        while (left > 0)
        {
            var n = ms.Read(buffer, 0, Math.Min(buffer.Length, left));
            if (n <= 0) break;
            file.Write(buffer, 0, n);
            left -= n;
        }
    }
}
