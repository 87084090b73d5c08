/*
 * Plays clips through raylib behind the engine's voice interface. TryCreate opens the device,
 * CreateVoice picks a streaming, aliased or silent voice, and Update has to run regularly because
 * it feeds the streams and restarts looping sounds. Voices are kept in one list that they reach
 * through Owner, so a disposed voice removes itself. Decoded sounds are cached on their clip and
 * unloaded only after the voices that alias them.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// The sound device through raylib. Short clips are decoded once into a sound and every voice plays
/// an alias of it (so one clip can overlap itself); long clips stream, one music stream per voice.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<Voice> _voices = new();
    private readonly List<Sound> _decoded = new();

    private RaylibAudioBackend() { }

    /// <summary>
    /// Constant, because an instance exists only after TryCreate has seen a ready device.
    /// </summary>
    public bool HasDevice => true;

    /// <summary>Opens the device; none (servers, CI, no sound card) gives null and the caller stays silent.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        if (Environment.GetEnvironmentVariable("OMBREL_NO_AUDIO") == "1") return null;
        try
        {
            Window.NativeNoise.Install();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Info("no audio device: sound plays silently");
        }
        catch (Exception e) { Log.Warning($"audio device failed ({e.Message}): sound plays silently"); }
        return null;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        Voice voice;
        // A clip that cannot be opened still yields a voice, one that does nothing, so the caller
        // never gets null.
        if (clip.Streamed) voice = StreamVoice.Open(clip) is { } s ? s : SilentFallback(clip);
        else voice = DecodedSound(clip) is { } sound ? new SoundVoice(Raylib.LoadSoundAlias(sound)) : SilentFallback(clip);
        _voices.Add(voice);
        voice.Owner = _voices;
        return voice;
    }

    public void Update()
    {
        // This walks the live list, so a voice's Update must not create or dispose voices.
        foreach (var v in _voices) v.Update();
    }

    public void Dispose()
    {
        // Walks a copy, since each Dispose removes its voice from the list. Aliases go before the
        // decoded sounds because they share those sounds' sample data.
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var s in _decoded) Raylib.UnloadSound(s);
        _decoded.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound? DecodedSound(AudioClip clip)
    {
        // BackendHandle tells three states apart: a Sound once decoded, a string after a failure,
        // anything else not tried yet. The failure mark keeps a bad clip from being decoded and
        // logged again for each new voice.
        if (clip.BackendHandle is Sound known) return known;
        if (clip.BackendHandle is string) return null; // failed before
        var wave = Raylib.LoadWaveFromMemory(clip.Extension, clip.Data);
        if (wave.SampleCount == 0 || wave.Data == null)
        {
            Log.Warning($"audio clip '{clip.Name}' could not be decoded");
            clip.BackendHandle = "failed";
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now, so the wave can go.
        Raylib.UnloadWave(wave);
        clip.BackendHandle = sound;
        _decoded.Add(sound);
        return sound;
    }

    private static Voice SilentFallback(AudioClip clip) => new NullVoice();

    private abstract class Voice : IAudioVoice
    {
        public List<Voice>? Owner;
        protected bool Looping;
        /// <summary>
        /// Set by Play and cleared by Stop, but not when a sound runs out by itself; that
        /// difference lets Update restart a finished loop and leave a stopped one alone.
        /// </summary>
        protected bool Active;
        protected bool Paused;

        public abstract void Play(bool loop, float volume);
        public abstract void Pause();
        public abstract void Resume();
        public abstract void Stop();
        public abstract void SetVolume(float volume);
        public void SetLoop(bool loop) { Looping = loop; OnLoopChanged(); }
        protected virtual void OnLoopChanged() { }
        public virtual void Update() { }
        protected abstract void Release();

        public void Dispose()
        {
            // A null Owner marks a voice that is already disposed, so a second call does not free
            // native memory twice.
            if (Owner == null) return;
            Owner.Remove(this);
            Owner = null;
            Release();
        }
    }

    private sealed class NullVoice : Voice
    {
        public override void Play(bool loop, float volume) { }
        public override void Pause() { }
        public override void Resume() { }
        public override void Stop() { }
        public override void SetVolume(float volume) { }
        protected override void Release() { }
    }

    private sealed class SoundVoice : Voice
    {
        private readonly Sound _sound;
        public SoundVoice(Sound alias) => _sound = alias;

        public override void Play(bool loop, float volume)
        {
            Looping = loop; Active = true; Paused = false;
            Raylib.SetSoundVolume(_sound, volume);
            Raylib.PlaySound(_sound);
        }

        public override void Pause() { Paused = true; Raylib.PauseSound(_sound); }
        public override void Resume() { Paused = false; Raylib.ResumeSound(_sound); }
        public override void Stop() { Active = false; Raylib.StopSound(_sound); }
        public override void SetVolume(float volume) => Raylib.SetSoundVolume(_sound, volume);

        // Sounds do not loop by themselves: start again when a looping one ran out.
        public override void Update()
        {
            // IsSoundPlaying is also false for a stopped or paused sound, hence the checks of
            // Active and Paused.
            if (Looping && Active && !Paused && !Raylib.IsSoundPlaying(_sound)) Raylib.PlaySound(_sound);
        }

        /// <summary>
        /// Frees the alias only; the shared samples stay with the decoded sound for other voices.
        /// </summary>
        protected override void Release() { Raylib.StopSound(_sound); Raylib.UnloadSoundAlias(_sound); }
    }

    private sealed class StreamVoice : Voice
    {
        /// <summary>
        /// A struct handed to raylib by value, so it must stay writable: a changed Looping flag
        /// counts from the next call that passes it.
        /// </summary>
        private Music _music;
        /// <summary>
        /// Unmanaged copy of the clip's bytes, owned by this voice until Release.
        /// </summary>
        private readonly IntPtr _data;

        private StreamVoice(Music music, IntPtr data) { _music = music; _data = data; }

        /// <summary>The stream reads its bytes while it plays, so they are copied to memory the collector does not move.</summary>
        public static StreamVoice? Open(AudioClip clip)
        {
            var data = Marshal.AllocHGlobal(clip.Data.Length);
            Marshal.Copy(clip.Data, 0, data, clip.Data.Length);
            var ext = clip.Extension;
            Music music;
            // Native code takes a bare pointer and finds the end of the extension by the zero byte
            // added here.
            fixed (byte* e = System.Text.Encoding.ASCII.GetBytes(ext + "\0"))
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)e, (byte*)data, clip.Data.Length);
            // No frames means the stream did not open; no voice will own the copy, so it is freed
            // here.
            if (music.FrameCount == 0)
            {
                Marshal.FreeHGlobal(data);
                Log.Warning($"audio clip '{clip.Name}' could not be streamed");
                return null;
            }
            return new StreamVoice(music, data);
        }

        public override void Play(bool loop, float volume)
        {
            Looping = loop; Active = true; Paused = false;
            _music.Looping = loop;
            Raylib.SetMusicVolume(_music, volume);
            // Stopping rewinds the stream, so Play on a voice that is already playing starts from
            // the beginning.
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
        }

        protected override void OnLoopChanged() => _music.Looping = Looping;
        public override void Pause() { Paused = true; Raylib.PauseMusicStream(_music); }
        public override void Resume() { Paused = false; Raylib.ResumeMusicStream(_music); }
        public override void Stop() { Active = false; Raylib.StopMusicStream(_music); }
        public override void SetVolume(float volume) => Raylib.SetMusicVolume(_music, volume);

        public override void Update()
        {
            // Refills the stream's buffers with newly decoded audio; without regular calls the
            // music runs dry.
            if (Active && !Paused) Raylib.UpdateMusicStream(_music);
        }

        protected override void Release()
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            // Freed last, because the stream may read these bytes until it is unloaded.
            Marshal.FreeHGlobal(_data);
        }
    }
}
