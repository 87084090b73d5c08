using Engine.Core;

namespace Engine.Audio;

/// <summary>Static front of the current kernel's <see cref="AudioMixer"/>.</summary>
public static class AudioSystem
{
    private static AudioMixer Mixer => Kernel.Current.Audio;

    public static IAudioBackend Backend
    {
        get => Mixer.Backend;
        set => Mixer.Backend = value;
    }

    /// <summary>Multiplies every source's volume (the desktop's master volume).</summary>
    public static float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    public static void Update() => Mixer.Update();

    internal static void TrackOneShot(IAudioVoice voice, double endsAt, Func<double> now) => Mixer.TrackOneShot(voice, endsAt, now);

    internal static int OneShotCount => Mixer.OneShotCount;
}
