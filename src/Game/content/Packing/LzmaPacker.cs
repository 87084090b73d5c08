using System.Buffers.Binary;
using System.Text;
using Game.Foundation;
using SharpCompress.Compressors.LZMA;

namespace Ombrel.Bundles;

/// <summary>
/// Writes the LZMA packs that <see cref="ZipUtil.DecompressLzma"/> reads: 5 property bytes, the
/// payload size as 8 little-endian bytes, then the LZMA stream of the payload. The payload is each
/// file's "path,length" line and LF, followed by its bytes. Only the file name part of a path is
/// kept by the reader, so packed names must differ after their last "/".
/// </summary>
[NoHotfix]
public static class LzmaPacker
{
    public static void Pack(IEnumerable<(string path, byte[] content)> files, string packFile)
    {
        using var payload = new MemoryStream();
        foreach (var (path, content) in files)
        {
            if (path.Contains(',') || path.Contains('\n'))
                throw new ArgumentException("A packed path may hold neither a comma nor a line feed: " + path);
            var line = Encoding.UTF8.GetBytes(path + "," + content.Length + "\n");
            if (line.Length > 1024) throw new ArgumentException("A packed path is too long: " + path);
            payload.Write(line);
            payload.Write(content);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(packFile))!);
        using var output = File.Create(packFile);
        var encoderProperties = new LzmaEncoderProperties(false, 1 << 23);
        using var buffered = new MemoryStream();
        using (var lzma = LzmaStream.Create(encoderProperties, false, buffered))
        {
            payload.Position = 0;
            payload.CopyTo(lzma);
            output.Write(lzma.Properties);
        }
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(size, payload.Length);
        output.Write(size);
        buffered.Position = 0;
        buffered.CopyTo(output);
    }

    /// <summary>Packs every file directly inside <paramref name="folder"/>, in ordinal name order.</summary>
    public static void PackFolder(string folder, string packFile)
        => Pack(Directory.GetFiles(folder).OrderBy(f => f, StringComparer.Ordinal)
                .Select(f => (Path.GetFileName(f), File.ReadAllBytes(f))), packFile);
}
