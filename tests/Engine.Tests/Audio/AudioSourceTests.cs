/*
 * Follows an AudioSource through play, pause, loop, deactivation and a change of clip, measured in
 * engine time rather than by sound. The driver advances 0.1 s a frame, so a number of steps
 * translates directly into a playback position. It is a field because it has to exist before
 * NewSource makes scene objects, which need a current kernel; xunit builds the class anew for each
 * test, so no driver is shared. The last test puts a recording backend into AudioSystem to see
 * what reaches the voices.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Scene;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly HeadlessDriver _driver = new(frameDelta: 0.1f);

    private static AudioSource NewSource(AudioClip? clip, bool loop = false)
    {
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_reports_stopped()
    {
        var source = NewSource(AudioClip.Silent("c", 0.5f));
        source.Play();
        Assert.True(source.IsPlaying);
        // Four frames reach 0.4 s of 0.5 s and two more reach 0.6 s. Stepping past the end keeps
        // rounding of the summed frame times from deciding the result.
        _driver.Step(4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
        _driver.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_plays_until_stopped_and_play_restarts_from_the_start()
    {
        var source = NewSource(AudioClip.Silent("c", 0.3f), loop: true);
        source.Play();
        // Ten frames are 1 s, over three times the clip's 0.3 s, so the position must have wrapped
        // to stay in range.
        _driver.Step(10);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.3f);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Loop = false;
        source.Play();
        // Two frames before and two after the second Play add up to 0.4 s, past the end of the 0.3
        // s clip. It still plays because Play went back to zero, which leaves it at 0.2 s.
        _driver.Step(2);
        source.Play();
        _driver.Step(2);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on()
    {
        var source = NewSource(AudioClip.Silent("c", 0.5f));
        source.Play();
        _driver.Step(3);
        source.Pause();
        Assert.False(source.IsPlaying);
        // Twenty frames are 2 s, four times the clip's length, so playback survives them just
        // because the position stays at 0.3 s. After UnPause one frame gives 0.4 s, and two more
        // run past the end.
        _driver.Step(20);
        source.UnPause();
        Assert.True(source.IsPlaying);
        _driver.Step(1);
        Assert.True(source.IsPlaying);
        _driver.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_on_an_inactive_object_and_deactivating_stops()
    {
        var empty = NewSource(null);
        empty.Play();
        Assert.False(empty.IsPlaying);

        // Five seconds of clip and no steps in this test mean that a stop can come from
        // deactivation but not from running out.
        var source = NewSource(AudioClip.Silent("c", 5f));
        source.GameObject.SetActive(false);
        source.Play();
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        source.Play();
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_is_clamped_and_changing_the_clip_stops_playback()
    {
        var source = NewSource(AudioClip.Silent("c", 5f));
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
        source.Play();
        // No frame passes between Play and this assignment, so the assignment itself has to stop
        // the source.
        source.Clip = AudioClip.Silent("d", 5f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Voices_reach_the_backend_with_the_muted_volume()
    {
        var backend = new RecordingBackend();
        // Kept so that the finally block can put it back even when an assertion fails.
        var old = AudioSystem.Backend;
        AudioSystem.Backend = backend;
        try
        {
            var source = NewSource(AudioClip.Silent("c", 1f));
            source.Volume = 0.5f;
            source.Play();
            source.Mute = true;
            source.PlayOneShot(AudioClip.Silent("shot", 0.2f));
            // The volume set before Play shows up in the first call and not as one of its own.
            // Muting sends 0 to the running voice, and the one-shot then starts at 0 without
            // looping.
            Assert.Equal(new[] { "play 0.5 False", "volume 0", "play 0 False" }, backend.Calls);
            // Three frames are 0.3 s: longer than the 0.2 s shot, shorter than the 1 s clip. One
            // disposed voice is therefore the shot's.
            _driver.Step(3);
            AudioSystem.Update();
            Assert.Equal(1, backend.Disposed);
        }
        finally { AudioSystem.Backend = old; }
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public int Disposed;
        public bool HasDevice => true;
        public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this);
        public void Update() { }

        /// <summary>
        /// Voices write to the one list of their owner, so it shows the order of calls across
        /// voices.
        /// </summary>
        private sealed class Voice(RecordingBackend owner) : IAudioVoice
        {
            /// <summary>
            /// Invariant formatting keeps "0.5" from turning into "0,5" under another culture,
            /// which would break the expected strings.
            /// </summary>
            public void Play(bool loop, float volume) => owner.Calls.Add(FormattableString.Invariant($"play {volume} {loop}"));
            public void Pause() => owner.Calls.Add("pause");
            public void Resume() => owner.Calls.Add("resume");
            public void Stop() => owner.Calls.Add("stop");
            public void SetVolume(float volume) => owner.Calls.Add(FormattableString.Invariant($"volume {volume}"));
            public void SetLoop(bool loop) { }
            public void Dispose() => owner.Disposed++;
        }
    }
}
