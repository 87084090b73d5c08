namespace Engine.Audio;

/// <summary>
/// One kernel's audio: the backend (silent until the desktop sets a device), the master volume and
/// the one-shot voices in flight. The window loop calls <see cref="Update"/> once per frame.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<(IAudioVoice Voice, double EndsAt, Func<double> Now)> _oneShots = new();

    public IAudioBackend Backend { get; set; } = SilentAudioBackend.Instance;

    /// <summary>Multiplies every source's volume (the desktop's master volume).</summary>
    public float MasterVolume { get; set; } = 1f;

    public void Update()
    {
        Backend.Update();
        PruneOneShots();
    }

    internal void TrackOneShot(IAudioVoice voice, double endsAt, Func<double> now)
    {
        PruneOneShots();
        _oneShots.Add((voice, endsAt, now));
    }

    internal int OneShotCount => _oneShots.Count;

    private void PruneOneShots()
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, endsAt, now) = _oneShots[i];
            if (now() < endsAt) continue;
            voice.Dispose();
            _oneShots.RemoveAt(i);
        }
    }
}
