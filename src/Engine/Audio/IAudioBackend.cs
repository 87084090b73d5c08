namespace Engine.Audio;

/// <summary>
/// The sound device behind audio sources. The engine keeps play state itself (what is playing and for
/// how long), so a backend only makes noise; the silent one makes none.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device and everything plays silently.</summary>
    bool HasDevice { get; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Once per frame: feeds streams, restarts looping sounds.</summary>
    void Update();
}
