namespace Engine.Audio;

/// <summary>
/// The process's audio backend (silent until the desktop sets a device) and the one-shot voices in
/// flight. The window loop calls <see cref="Update"/> once per frame.
/// </summary>
public static class AudioSystem
{
    private static readonly List<(IAudioVoice Voice, double EndsAt, Func<double> Now)> OneShots = new();

    public static IAudioBackend Backend { get; set; } = SilentAudioBackend.Instance;

    /// <summary>Multiplies every source's volume (the desktop's master volume).</summary>
    public static float MasterVolume { get; set; } = 1f;

    public static void Update()
    {
        Backend.Update();
        PruneOneShots();
    }

    internal static void TrackOneShot(IAudioVoice voice, double endsAt, Func<double> now)
    {
        PruneOneShots();
        OneShots.Add((voice, endsAt, now));
    }

    internal static int OneShotCount => OneShots.Count;

    private static void PruneOneShots()
    {
        for (var i = OneShots.Count - 1; i >= 0; i--)
        {
            var (voice, endsAt, now) = OneShots[i];
            if (now() < endsAt) continue;
            voice.Dispose();
            OneShots.RemoveAt(i);
        }
    }
}
