using System.Buffers.Binary;
using System.Collections;
using System.Text;
using Engine.Diagnostics;

namespace Ombrel.Bundles;

public static partial class ZipUtil
{
    private const int LzmaPropertiesSize = 5;
    private const int LzmaHeaderSize = 13;
    private const int LzmaLineMax = 1024;

    /// <summary>Unpacks the pack at <paramref name="zipPath"/>/<paramref name="zipName"/> into <paramref name="savePath"/> (blocking).</summary>
    public static void DecompressLzma(string zipPath, string savePath, string zipName)
    {
        using var pack = LzmaPack.Open(zipPath, savePath, zipName);
        if (pack == null) return;
        while (pack.NextFile()) { }
    }

    /// <summary>The same as a routine: one file per frame, then <paramref name="zipFileCallback"/>(payload position, payload length).</summary>
    public static IEnumerator Async_DecompressLzma(string zipPath, string savePath, string zipName, Action<int, int>? zipFileCallback)
    {
        var pack = LzmaPack.Open(zipPath, savePath, zipName);
        if (pack == null) yield break;
        try
        {
            while (pack.NextFile())
            {
                zipFileCallback?.Invoke((int)pack.Payload.Position, (int)pack.Payload.Length);
                yield return null;
            }
        }
        finally { pack.Dispose(); }
    }

    /// <summary>An opened pack: the decoded payload and the walk over its files.</summary>
    private sealed class LzmaPack : IDisposable
    {
        public MemoryStream Payload { get; }
        private readonly FileStream _file;
        private readonly string _savePath;

        private LzmaPack(FileStream file, MemoryStream payload, string savePath)
        {
            _file = file;
            Payload = payload;
            _savePath = savePath;
        }

        public static LzmaPack? Open(string zipPath, string savePath, string zipName)
        {
            FileStream? file = null;
            try
            {
                Directory.CreateDirectory(savePath);
                file = File.OpenRead(zipPath + "/" + zipName);
                Span<byte> header = stackalloc byte[LzmaHeaderSize];
                if (file.ReadAtLeast(header, LzmaHeaderSize, throwOnEndOfStream: false) < LzmaHeaderSize)
                {
                    Log.Error("LZMA pack too short: " + zipName);
                    file.Dispose();
                    return null;
                }
                var size = BinaryPrimitives.ReadInt64LittleEndian(header[LzmaPropertiesSize..]);
                // The header comes from the file: refuse unknown, negative or oversized payloads
                // before anything is allocated for them.
                if (size < 0 || size > MaxUnpackedBytes || size > int.MaxValue)
                {
                    Log.Error("LZMA pack size refused: " + size + " (" + zipName + ")");
                    file.Dispose();
                    return null;
                }
                var decoder = new SharpCompress.Compressors.LZMA.Decoder();
                decoder.SetDecoderProperties(header[..LzmaPropertiesSize].ToArray());
                var payload = new MemoryStream((int)size);
                decoder.Code(file, payload, file.Length - LzmaHeaderSize, size, null);
                if (payload.Length != size)
                {
                    Log.Error("LZMA pack ended early: " + payload.Length + " of " + size + " bytes (" + zipName + ")");
                    file.Dispose();
                    return null;
                }
                payload.Position = 0;
                return new LzmaPack(file, payload, savePath);
            }
            catch (Exception e)
            {
                Log.Error("LZMA pack unreadable: " + e.Message + " (" + zipName + ")");
                file?.Dispose();
                return null;
            }
        }

        /// <summary>Unpacks the next file; false at the end of the payload or when the walk stops.</summary>
        public bool NextFile()
        {
            try
            {
                var line = new byte[LzmaLineMax];
                var count = 0;
                while (true)
                {
                    var b = Payload.ReadByte();
                    if (b < 0) return false;
                    if (b == 10) break;
                    line[count++] = (byte)b; // a line over the buffer throws, which ends the walk
                }
                var parts = Encoding.UTF8.GetString(line, 0, count).Split(',');
                var path = parts[0];
                var name = path[(path.LastIndexOf('/') + 1)..];
                var lengthText = parts.Length > 1 ? parts[1] : "";
                if (!int.TryParse(lengthText, out var length) || length < 0 || length > Payload.Length - Payload.Position)
                {
                    Log.Error("File size exception!!! -->> " + lengthText);
                    return false;
                }
                if (!PathGuard.TryResolve(_savePath, name, out var target))
                {
                    Log.Error("LZMA pack name refused: \"" + path + "\"");
                    return false;
                }
                WriteToLocal(Payload, length, target);
                return true;
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
                return false;
            }
        }

        public void Dispose()
        {
            Payload.Dispose();
            _file.Dispose();
        }
    }
}
