namespace ContentBuilder.Audio;

/// <summary>Every sound the game plays, by clip name, with its recipe.</summary>
internal static class SoundCatalog
{
    // a major pentatonic over C5, the key of every effect so they sit together
    private const float C5 = 523.25f, D5 = 587.33f, E5 = 659.26f, G5 = 783.99f, A5 = 880f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f;

    /// <summary>Effects: "Music/Sounds/{name}" and, for the board's merge and combo sounds, "Sound/{name}" too.</summary>
    public static Dictionary<string, Func<byte[]>> Effects()
    {
        var d = new Dictionary<string, Func<byte[]>>(StringComparer.Ordinal)
        {
            ["btnclick"] = () => new Synth(0.12f).Note(0, 1200, 0.1f, 0.5f, 30).Noise(0, 0.02f, 0.2f, 0.6f, 80).Wav(),
            ["click"] = () => new Synth(0.08f).Note(0, 1500, 0.07f, 0.45f, 40).Wav(),
            ["close"] = () => new Synth(0.2f).Sweep(0, 900, 400, 0.18f, 0.5f, 12).Wav(),
            ["shoot"] = () => new Synth(0.25f).Sweep(0, 300, 900, 0.2f, 0.45f, 10).Noise(0, 0.15f, 0.15f, 0.3f, 20).Wav(),
            ["fly"] = () => new Synth(0.5f).Sweep(0, 500, 1600, 0.45f, 0.35f, 4).Noise(0, 0.4f, 0.12f, 0.5f, 6).Wav(),
            ["clean"] = () => new Synth(0.45f).Noise(0, 0.3f, 0.5f, 0.35f, 10).Sweep(0, 200, 60, 0.3f, 0.6f, 8).Wav(),
            ["lose"] = () => new Synth(1.2f).Note(0, G5 / 2, 0.4f, 0.45f, 3).Note(0.3f, E5 / 2, 0.4f, 0.45f, 3).Sweep(0.6f, C5 / 2, C5 / 3, 0.6f, 0.5f, 2).Wav(),
            ["dachengmubiao"] = () => new Synth(0.9f).Arpeggio(0, 0.08f, 0.35f, C5, E5, G5, C6).Note(0.32f, E6, 0.5f, 0.3f, 4).Wav(),
            ["gxhd"] = () => new Synth(1.1f).Arpeggio(0, 0.1f, 0.35f, C5, E5, G5, C6, E6).Noise(0.45f, 0.5f, 0.08f, 0.9f, 5).Wav(),
            ["lingjiang"] = () => new Synth(0.9f).Arpeggio(0, 0.06f, 0.3f, G5, C6, E6, G6).Noise(0.1f, 0.6f, 0.06f, 0.95f, 4).Wav(),
            ["lucky_red"] = () => new Synth(0.8f).Arpeggio(0, 0.09f, 0.35f, A5, C6, D5 * 2, E6).Wav(),
            ["choujiang"] = () => Ticks(),
        };
        for (int i = 1; i <= 3; i++)
        {
            int k = i;
            // each merge step a little higher, so bigger merges sound brighter
            d["merge_" + k] = () => new Synth(0.35f).Sweep(0, 220f * k, 330f * k, 0.08f, 0.5f, 20).Note(0.04f, C5 * (1 + 0.25f * (k - 1)), 0.28f, 0.4f, 9).Wav();
        }
        var scale = new[] { C5, D5, E5, G5, A5, C6, D5 * 2, E6 };
        for (int i = 0; i <= 7; i++)
        {
            int k = i;
            d["combo_" + k] = () =>
            {
                var s = new Synth(0.3f + 0.07f * Math.Max(1, k));
                var notes = scale.Take(Math.Max(1, k)).ToArray();
                return s.Arpeggio(0, 0.06f, 0.32f, notes).Wav();
            };
        }
        return d;
    }

    /// <summary>The board's looping music: a gentle four-bar pentatonic tune over a soft bass, seamless at the loop point.</summary>
    public static byte[] Background()
    {
        const float beat = 0.3f;
        var s = new Synth(beat * 32);
        float[] melody = { E5, G5, A5, G5, E5, D5, C5, D5, E5, G5, C6, A5, G5, E5, D5, E5 };
        float[] bass = { C5 / 4, A5 / 4, G5 / 8, G5 / 4 };
        for (int i = 0; i < 32; i++)
        {
            if (i % 2 == 0) s.Note(i * beat, melody[(i / 2) % melody.Length], beat * 2.2f, 0.16f, 3);
            if (i % 8 == 0) s.Note(i * beat, bass[(i / 8) % bass.Length], beat * 7.5f, 0.22f, 0.6f);
            if (i % 4 == 2) s.Noise(i * beat, 0.05f, 0.05f, 0.9f, 60);
        }
        return s.Wav();
    }

    /// <summary>The wheel: ticks that slow down, then a chime.</summary>
    private static byte[] Ticks()
    {
        var s = new Synth(1.6f);
        float t = 0, gap = 0.05f;
        while (t < 1.2f)
        {
            s.Note(t, 1800, 0.03f, 0.35f, 60);
            t += gap;
            gap *= 1.12f;
        }
        return s.Arpeggio(1.25f, 0.05f, 0.3f, C6, E6).Wav();
    }
}
