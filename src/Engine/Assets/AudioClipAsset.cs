namespace Engine.Assets;

/// <summary>
/// Sound file bytes (WAV or OGG) for the audio layer to decode. For WAV the header is read so that
/// the length is known without decoding.
/// </summary>
public sealed class AudioClipAsset : Asset
{
    public AudioClipAsset(string name, byte[] bytes, string format) : base(name)
    {
        Bytes = bytes;
        Format = format;
        if (format == "wav") ReadWavHeader(bytes);
    }

    public byte[] Bytes { get; }

    /// <summary>"wav" or "ogg".</summary>
    public string Format { get; }

    public int Channels { get; private set; }
    public int Frequency { get; private set; }

    /// <summary>Seconds; 0 when unknown (OGG, or a WAV header we could not read).</summary>
    public float Length { get; private set; }

    private void ReadWavHeader(byte[] b)
    {
        if (b.Length < 12 || b[0] != 'R' || b[1] != 'I' || b[8] != 'W') return;
        int pos = 12, byteRate = 0;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            if (size < 0) return;
            if (id == "fmt " && pos + 24 <= b.Length)
            {
                Channels = BitConverter.ToInt16(b, pos + 10);
                Frequency = BitConverter.ToInt32(b, pos + 12);
                byteRate = BitConverter.ToInt32(b, pos + 16);
            }
            else if (id == "data" && byteRate > 0)
            {
                Length = Math.Min(size, b.Length - pos - 8) / (float)byteRate;
                return;
            }
            pos += 8 + size + (size & 1);
        }
    }
}
