using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Encoded audio as it came from content (WAV or OGG Vorbis) with its length read from the header.
/// The audio backend decodes it on first play and keeps its own handle.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Clips at least this long are streamed rather than decoded whole.</summary>
    public const float StreamFromSeconds = 10f;

    public AudioClip(string name, byte[] data, AudioFormat format = AudioFormat.Unknown)
    {
        Name = name;
        Data = data;
        Format = format == AudioFormat.Unknown ? AudioHeader.Detect(data) : format;
        if (AudioHeader.TryRead(data, Format, out var seconds, out var rate, out var channels))
        {
            Length = seconds;
            Frequency = rate;
            Channels = channels;
        }
    }

    public string Name { get; set; }
    public byte[] Data { get; }
    public AudioFormat Format { get; }

    /// <summary>Seconds; 0 when the header could not be read.</summary>
    public float Length { get; }
    public int Frequency { get; }
    public int Channels { get; }

    /// <summary>Whether the backend plays it as a stream (long music) instead of a decoded sound.</summary>
    public bool Streamed => Length >= StreamFromSeconds;

    /// <summary>The file extension the decoders expect (".wav", ".ogg").</summary>
    public string Extension => Format == AudioFormat.Ogg ? ".ogg" : ".wav";

    /// <summary>The backend's decoded form of this clip.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A clip over a bundle's audio asset (same bytes, no copy).</summary>
    public static AudioClip FromAsset(Engine.Assets.AudioClipAsset asset) =>
        new(asset.Name, asset.Bytes, asset.Format == "ogg" ? AudioFormat.Ogg : asset.Format == "wav" ? AudioFormat.Wav : AudioFormat.Unknown);

    public static AudioClip FromFile(string path) =>
        new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>A silent 16-bit mono WAV clip of the given length (placeholders, tests, tools).</summary>
    public static AudioClip Silent(string name, float seconds, int rate = 8000)
    {
        var samples = Math.Max(0, (int)MathF.Round(seconds * rate));
        var bytes = new byte[44 + samples * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + samples * 2));
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(rate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)(samples * 2));
        return new AudioClip(name, bytes, AudioFormat.Wav);
    }

    public override string ToString() => Name;
}
