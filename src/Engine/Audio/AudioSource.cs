using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. Play state is kept here on the kernel's unscaled clock, so a
/// source reports playing for the clip's length (or until stopped, when looping) whether or not a
/// device makes the sound. Distances and spatial blend are kept for callers; the game's sound is 2D.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;
    private bool _playing;
    private bool _paused;
    private double _startedAt;
    private double _playedBeforePause;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            ReleaseVoice();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; _voice?.SetLoop(value); }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); _voice?.SetVolume(EffectiveVolume); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; _voice?.SetVolume(EffectiveVolume); }
    }

    public bool PlayOnAwake { get; set; }
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>True from <see cref="Play"/> until the clip's end (never ends while looping), stop or pause.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing || _paused || _clip == null) return false;
            if (_loop) return true;
            return Elapsed < _clip.Length;
        }
    }

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get
        {
            if (!_playing || _clip == null) return 0f;
            var t = Elapsed;
            if (_loop && _clip.Length > 0) t %= _clip.Length;
            return (float)Math.Min(t, _clip.Length);
        }
    }

    private double Now => Kernel.UnscaledTimeSinceStart;

    private double Elapsed => _playedBeforePause + (_paused ? 0 : Now - _startedAt);

    private float EffectiveVolume => _mute ? 0f : _volume * Kernel.Audio.MasterVolume;

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays the clip from the start; nothing without a clip or while the object is inactive.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        _playing = true;
        _paused = false;
        _playedBeforePause = 0;
        _startedAt = Now;
        _voice ??= Kernel.Audio.Backend.CreateVoice(_clip);
        _voice.Play(_loop, EffectiveVolume);
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _playedBeforePause += Now - _startedAt;
        _paused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        _startedAt = Now;
        _voice?.Resume();
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _paused = false;
        _playedBeforePause = 0;
        _voice?.Stop();
    }

    /// <summary>Plays a clip once beside the source's own clip, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var kernel = Kernel;
        var voice = kernel.Audio.Backend.CreateVoice(clip);
        voice.Play(false, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));
        kernel.Audio.TrackOneShot(voice, Now + clip.Length, () => kernel.UnscaledTimeSinceStart);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => ReleaseVoice();

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
