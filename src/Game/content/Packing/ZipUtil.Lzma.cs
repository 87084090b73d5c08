using System.Buffers.Binary;
using System.Collections;
using System.Text;
using Engine.Diagnostics;
using SharpCompress.Compressors.LZMA;

namespace Ombrel.Bundles;

public static partial class ZipUtil
{
    private const int LzmaPropertiesSize = 5;
    private const int LzmaHeaderSize = 13;
    private const int LzmaLineMax = 1024;
    private const int LzmaBlockSize = 1 << 16;
    private const int LzmaSmallestWindow = 1 << 12;

    /// <summary>What liblzma's decoder takes beside its window (about 60 KiB), with room to spare.</summary>
    private const uint NativeLzmaOverhead = 1 << 20;

    /// <summary>
    /// Decode packs with the system's liblzma where it loads (in about 0.7 of the time); false, or where
    /// it is missing, they decode with the managed decoder. Both give the same files and errors.
    /// </summary>
    public static bool UseSystemLzma { get; set; } = true;

    /// <summary>True where the system's liblzma loads.</summary>
    public static bool SystemLzmaLoads => NativeLzma.System != null;

    /// <summary>Unpacks the pack at <paramref name="zipPath"/>/<paramref name="zipName"/> into <paramref name="savePath"/> (blocking).</summary>
    public static void DecompressLzma(string zipPath, string savePath, string zipName)
        => DecompressLzma(zipPath, savePath, zipName, SystemLzma);

    /// <summary>The same as a routine: one file per frame, then <paramref name="zipFileCallback"/>(payload position, payload length).</summary>
    public static IEnumerator Async_DecompressLzma(string zipPath, string savePath, string zipName, Action<int, int>? zipFileCallback)
        => Async_DecompressLzma(zipPath, savePath, zipName, zipFileCallback, SystemLzma);

    private static NativeLzma? SystemLzma => UseSystemLzma ? NativeLzma.System : null;

    /// <summary>Unpacks with <paramref name="native"/>, or with the managed decoder when it is null.</summary>
    internal static void DecompressLzma(string zipPath, string savePath, string zipName, NativeLzma? native)
    {
        using var pack = LzmaPack.Open(zipPath, savePath, zipName, native);
        if (pack == null) return;
        while (pack.NextFile()) { }
    }

    internal static IEnumerator Async_DecompressLzma(string zipPath, string savePath, string zipName, Action<int, int>? zipFileCallback, NativeLzma? native)
    {
        var pack = LzmaPack.Open(zipPath, savePath, zipName, native);
        if (pack == null) yield break;
        try
        {
            while (pack.NextFile())
            {
                zipFileCallback?.Invoke((int)pack.Position, (int)pack.Length);
                yield return null;
            }
        }
        finally { pack.Dispose(); }
    }

    /// <summary>
    /// An opened pack: the payload is decoded block by block while its files are written, so what
    /// the unpacking holds is the decoder's window and one block, whatever the payload's size.
    /// </summary>
    private sealed class LzmaPack : IDisposable
    {
        private readonly FileStream _file;
        private readonly OverrunGuardStream? _input;
        private readonly Stream _payload;
        private readonly string _savePath;
        private readonly string _zipName;
        private readonly byte[] _block = new byte[LzmaBlockSize];
        private int _blockStart;
        private int _blockEnd;

        /// <summary>Payload bytes taken so far.</summary>
        public long Position { get; private set; }

        public long Length { get; }

        private LzmaPack(FileStream file, OverrunGuardStream? input, Stream payload, long length, string savePath, string zipName)
        {
            _file = file;
            _input = input;
            _payload = payload;
            Length = length;
            _savePath = savePath;
            _zipName = zipName;
        }

        public static LzmaPack? Open(string zipPath, string savePath, string zipName, NativeLzma? native)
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
                // before anything is written for them.
                if (size < 0 || size > MaxUnpackedBytes || size > int.MaxValue)
                {
                    Log.Error("LZMA pack size refused: " + size + " (" + zipName + ")");
                    file.Dispose();
                    return null;
                }
                // The decoder's window grows up to the dictionary size the header names. No match
                // reaches back before the payload's start, so a window larger than the payload is
                // never used; the cap also keeps a header's 4 GiB window from breaking the decoder.
                var window = BinaryPrimitives.ReadUInt32LittleEndian(header[1..]);
                var needed = (uint)Math.Max(size, LzmaSmallestWindow);
                if (window > needed) BinaryPrimitives.WriteUInt32LittleEndian(header[1..], needed);
                if (native != null && NativeLzma.Takes(header[0]))
                {
                    // The limit follows from the payload's size alone, so a window the cap let
                    // through fails to decode instead of being allocated.
                    var payload = new NativeLzmaStream(native, header, file, (ulong)needed + NativeLzmaOverhead);
                    return new LzmaPack(file, null, payload, size, savePath, zipName);
                }
                var input = new OverrunGuardStream(file);
                var properties = header[..LzmaPropertiesSize].ToArray();
                var managed = LzmaStream.Create(properties, input, file.Length - LzmaHeaderSize, size, leaveOpen: true);
                return new LzmaPack(file, input, managed, size, savePath, zipName);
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
                    var b = ReadByte();
                    if (b < 0) return false;
                    if (b == 10) break;
                    line[count++] = (byte)b; // a line over the buffer throws, which ends the walk
                }
                var parts = Encoding.UTF8.GetString(line, 0, count).Split(',');
                var path = parts[0];
                var name = path[(path.LastIndexOf('/') + 1)..];
                var lengthText = parts.Length > 1 ? parts[1] : "";
                if (!int.TryParse(lengthText, out var length) || length < 0 || length > Length - Position)
                {
                    Log.Error("File size exception!!! -->> " + lengthText);
                    return false;
                }
                if (!PathGuard.TryResolve(_savePath, name, out var target))
                {
                    Log.Error("LZMA pack name refused: \"" + path + "\"");
                    return false;
                }
                return WriteFile(target, length);
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
                return false;
            }
        }

        /// <summary>
        /// Writes the next <paramref name="length"/> payload bytes to a new file. A file the payload
        /// cannot fill (it ended early or its decoding failed) is removed, so no file is left
        /// that looks whole but is not.
        /// </summary>
        private bool WriteFile(string target, int length)
        {
            var whole = false;
            try
            {
                // Writes come in whole blocks, so the file stream needs no buffer of its own.
                using var output = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None, 1);
                var left = length;
                while (left > 0 && (_blockStart < _blockEnd || Refill()))
                {
                    var n = Math.Min(left, _blockEnd - _blockStart);
                    output.Write(_block, _blockStart, n);
                    _blockStart += n;
                    Position += n;
                    left -= n;
                }
                whole = left == 0;
            }
            finally
            {
                if (!whole) File.Delete(target);
            }
            return whole;
        }

        private int ReadByte()
        {
            if (_blockStart == _blockEnd && !Refill()) return -1;
            Position++;
            return _block[_blockStart++];
        }

        /// <summary>Decodes the next block; false at the end of the payload, or when it ended early or is broken (logged).</summary>
        private bool Refill()
        {
            _blockStart = _blockEnd = 0;
            var want = (int)Math.Min(_block.Length, Length - Position);
            if (want == 0) return false;
            var got = 0;
            try
            {
                while (got < want)
                {
                    var n = _payload.Read(_block, got, want - got);
                    if (n <= 0) break;
                    got += n;
                }
            }
            catch (Exception e)
            {
                Log.Error("LZMA pack unreadable: " + e.Message + " (" + _zipName + ")");
                return false;
            }
            // What the decoder gives after reading past the end of the pack is not the payload.
            if (got < want || _input?.Overrun == true)
            {
                Log.Error("LZMA pack ended early: " + Position + " of " + Length + " bytes (" + _zipName + ")");
                return false;
            }
            _blockEnd = got;
            return true;
        }

        public void Dispose()
        {
            _payload.Dispose();
            _file.Dispose();
        }
    }
}
