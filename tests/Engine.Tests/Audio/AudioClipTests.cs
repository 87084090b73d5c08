/*
 * Checks how AudioClip reads format, length, rate and channels from raw bytes, and how
 * PackagedAudioProvider turns a path without extension into a clip. WAV input comes from
 * AudioClip.Silent, whose bytes are parsed again or written to disk, while Ogg input is put
 * together by hand in FakeOgg. The provider test depends on its order: one provider is kept
 * throughout, and a second file is written after it has already answered lookups.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(0.25f, 8000)]
    [InlineData(2f, 22050)]
    [InlineData(0f, 8000)]
    public void Wav_length_comes_from_the_header(float seconds, int rate)
    {
        // Passes on just the bytes of the silent clip, so the values asserted below have to be
        // parsed out of them again.
        var clip = new AudioClip("x", AudioClip.Silent("x", seconds, rate).Data);
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(1, clip.Channels);
    }

    [Fact]
    public void Ogg_length_is_the_last_granule_over_the_rate()
    {
        // 132300 samples at 44100 per second make 3 s. The two channels do not enter the division,
        // because a Vorbis granule counts samples per channel.
        var clip = new AudioClip("o", FakeOgg(rate: 44100, channels: 2, totalSamples: 44100 * 3));
        Assert.Equal(AudioFormat.Ogg, clip.Format);
        Assert.Equal(3f, clip.Length, 3);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(".ogg", clip.Extension);
    }

    [Fact]
    public void Unknown_or_cut_bytes_give_a_zero_length_clip_not_an_error()
    {
        Assert.Equal(0f, new AudioClip("a", new byte[] { 1, 2, 3 }).Length);
        var wav = AudioClip.Silent("w", 1f).Data;
        // A plain PCM WAV header takes 44 bytes, so a cut at 30 leaves no sample data to measure.
        Assert.Equal(0f, new AudioClip("b", wav[..30]).Length);
    }

    [Fact]
    public void The_packaged_provider_maps_a_path_without_extension_to_a_wav_or_ogg_file()
    {
        using var folder = TempFolder.Create("audio");
        var root = folder.Path;
        Directory.CreateDirectory(Path.Combine(root, "Music", "Sounds"));
        Directory.CreateDirectory(Path.Combine(root, "Resources", "Music", "bk"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "Music", "Sounds", "merge_1.wav"), AudioClip.Silent("m", 0.5f).Data);
            var provider = new PackagedAudioProvider(root);
            var clip = Assert.IsType<AudioClip>(provider.Load("Music/Sounds/merge_1", typeof(AudioClip)));
            Assert.Equal("merge_1", clip.Name);
            Assert.Equal(0.5f, clip.Length, 3);
            // A repeated load hands back the same instance, also when asked for as a base type; a
            // type the clip does not have gives null.
            Assert.Same(clip, provider.Load("Music/Sounds/merge_1", typeof(object)));
            Assert.Null(provider.Load("Music/Sounds/merge_1", typeof(string)));
            Assert.Null(provider.Load("Music/Sounds/none", typeof(AudioClip)));
            // Written after the provider was made, so the file must be found at load time, here
            // below Resources.
            File.WriteAllBytes(Path.Combine(root, "Resources", "Music", "bk", "background.wav"), AudioClip.Silent("b", 2f).Data);
            Assert.Equal(2f, Assert.IsType<AudioClip>(provider.Load("Music/bk/background", typeof(AudioClip))).Length, 3);
            // This path leaves the root and comes back to a file that exists, so the null cannot
            // be put down to a missing file.
            Assert.Null(provider.Load("../" + Path.GetFileName(root) + "/Music/Sounds/merge_1", typeof(AudioClip)));
        }
        finally { Directory.Delete(root, true); }
    }

    // Two pages: the identification header, then a last page carrying the total sample count.
    private static byte[] FakeOgg(int rate, int channels, long totalSamples)
    {
        var bytes = new List<byte>();
        void Page(long granule, byte[] packet)
        {
            var header = new byte[27];
            "OggS"u8.CopyTo(header);
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
            header[26] = 1;
            bytes.AddRange(header);
            // A single lacing byte gives the packet size, which limits a packet to 254 bytes here.
            bytes.Add((byte)packet.Length);
            bytes.AddRange(packet);
        }
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        Page(0, id);
        Page(totalSamples, new byte[10]);
        return bytes.ToArray();
    }
}
