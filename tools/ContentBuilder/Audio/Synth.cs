namespace ContentBuilder.Audio;

/// <summary>
/// A tiny synthesiser for the game's sound effects: notes with a pluck envelope, pitch sweeps and
/// filtered noise, mixed into one buffer. Seeded noise keeps every build identical.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;
    private readonly float[] _buf;
    private readonly Random _rng = new(7);

    public Synth(float seconds) => _buf = new float[(int)(seconds * Rate)];

    /// <summary>A soft bell-like note: sine plus a little octave, fast attack, exponential decay.</summary>
    public Synth Note(float start, float freq, float length, float volume = 0.5f, float decay = 6f)
        => Sweep(start, freq, freq, length, volume, decay);

    public Synth Sweep(float start, float from, float to, float length, float volume = 0.5f, float decay = 5f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < _buf.Length; i++)
        {
            float t = i / (float)Rate, k = i / (float)n;
            double f = from * Math.Pow(to / from, k);
            phase += 2 * Math.PI * f / Rate;
            float env = Math.Min(1f, t / 0.005f) * MathF.Exp(-decay * t) * (1 - k * k * k);
            _buf[s0 + i] += volume * env * (float)(Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.1 * Math.Sin(3 * phase));
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass; brightness 0..1.</summary>
    public Synth Noise(float start, float length, float volume, float brightness, float decay = 12f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float y = 0;
        for (int i = 0; i < n && s0 + i < _buf.Length; i++)
        {
            float t = i / (float)Rate;
            y += brightness * ((float)(_rng.NextDouble() * 2 - 1) - y);
            _buf[s0 + i] += volume * y * MathF.Exp(-decay * t) * Math.Min(1f, t / 0.002f);
        }
        return this;
    }

    /// <summary>Notes one after another.</summary>
    public Synth Arpeggio(float start, float step, float volume, params float[] freqs)
    {
        for (int i = 0; i < freqs.Length; i++) Note(start + i * step, freqs[i], step * 3, volume);
        return this;
    }

    public float[] Samples()
    {
        float peak = _buf.Max(MathF.Abs);
        if (peak > 0.95f)
        {
            for (int i = 0; i < _buf.Length; i++) _buf[i] *= 0.95f / peak;
        }
        // short fade-out so no effect ends with a click
        int fade = Math.Min(_buf.Length, Rate / 100);
        for (int i = 0; i < fade; i++) _buf[_buf.Length - 1 - i] *= i / (float)fade;
        return _buf;
    }

    public byte[] Wav() => WavWriter.Write(Samples(), Rate);
}
