/*
 * Lets sources and the mixer run without a sound device; AudioSource still reports playing, since
 * it times clips on the kernel's clock.
 */
namespace Engine.Audio;

/// <summary>No device: voices accept every call and make no sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public bool HasDevice => false;

    /// <summary>
    /// One voice can serve all clips at once because it holds no state and its Dispose does
    /// nothing.
    /// </summary>
    public IAudioVoice CreateVoice(AudioClip clip) => SilentVoice.Shared;

    public void Update() { }

    private sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Shared = new();
        public void Play(bool loop, float volume) { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void SetVolume(float volume) { }
        public void SetLoop(bool loop) { }
        public void Dispose() { }
    }
}
