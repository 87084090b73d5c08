using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads format, length, rate and channels from WAV and OGG Vorbis bytes without decoding them.</summary>
internal static class AudioHeader
{
    public static AudioFormat Detect(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8)) return AudioFormat.Wav;
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8)) return AudioFormat.Ogg;
        return AudioFormat.Unknown;
    }

    /// <summary>Length in seconds, sample rate and channel count; false when the header cannot be read.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, AudioFormat format, out float seconds, out int rate, out int channels)
    {
        seconds = 0; rate = 0; channels = 0;
        return format switch
        {
            AudioFormat.Wav => TryReadWav(data, out seconds, out rate, out channels),
            AudioFormat.Ogg => TryReadOgg(data, out seconds, out rate, out channels),
            _ => false,
        };
    }

    private static bool TryReadWav(ReadOnlySpan<byte> data, out float seconds, out int rate, out int channels)
    {
        seconds = 0; rate = 0; channels = 0;
        var byteRate = 0;
        long dataSize = -1;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && body + 16 <= data.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4));
                byteRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A streamed writer may leave the size open; the rest of the file is the data then.
                dataSize = Math.Min(size, (uint)(data.Length - body));
                break;
            }
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        if (byteRate <= 0 || dataSize < 0) return false;
        seconds = (float)(dataSize / (double)byteRate);
        return true;
    }

    private static bool TryReadOgg(ReadOnlySpan<byte> data, out float seconds, out int rate, out int channels)
    {
        seconds = 0; rate = 0; channels = 0;
        // Identification header: packet type 1, "vorbis", version, channels, rate.
        var head = data[..Math.Min(data.Length, 512)];
        var at = head.IndexOf("\u0001vorbis"u8);
        if (at < 0 || at + 16 > data.Length) return false;
        channels = data[at + 11];
        rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 12, 4));
        if (rate <= 0) return false;
        // The granule position of the last page is the total sample count.
        for (var p = data.Length - 27; p >= 0; p--)
        {
            if (data[p] != (byte)'O' || !data.Slice(p, 4).SequenceEqual("OggS"u8)) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(p + 6, 8));
            if (granule < 0) continue;
            seconds = (float)(granule / (double)rate);
            return true;
        }
        return false;
    }
}
