/*
 * Tests the music manager, which loads clips over a frame and plays effects from sources on a
 * shared "Sounds" object and background music from one source on "BKMusic". A play call creates
 * its source at once, but the clip, the callback and the entry in SoundList come with the next
 * step. Later steps remove effects that no longer play. The fixture resets the managers, and its
 * steps last 0.1 seconds, so step counts stand for playing time.
 */
using Engine.Audio;
using Engine.Scene;
using Game.Foundation;

namespace Game.Tests.Foundation.Audio;

public class MusicMgrTests : IDisposable
{
    private readonly AudioFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Two_sounds_in_one_frame_share_the_Sounds_object_and_leave_the_list_when_done()
    {
        var got = new List<AudioSource>();
        _f.Music.PlaySound("btnclick", false, got.Add);
        _f.Music.PlaySound("fly", false, got.Add);
        var carrier = SceneObject.Find("Sounds");
        Assert.NotNull(carrier);
        Assert.Equal(2, carrier!.GetComponents<AudioSource>().Length);
        // Both sources exist already, but they join the list only when their clips arrive, so
        // cleanup cannot mistake a loading source for a finished one.
        Assert.Empty(_f.Music.SoundList);

        _f.Driver.Step();
        Assert.Equal(2, got.Count);
        Assert.Equal(got, _f.Music.SoundList);
        Assert.All(got, s => Assert.True(s.IsPlaying));
        Assert.Equal(new[] { "fly", "btnclick" }, new[] { got[1].Clip!.Name, got[0].Clip!.Name });

        _f.Driver.Step(4); // fly (0.3 s) has ended
        Assert.Equal(new[] { got[0] }, _f.Music.SoundList);
        // Seven steps after the start exceed btnclick's 0.5 seconds; the carrier object outlives
        // its sources and can be used again.
        _f.Driver.Step(3);
        Assert.Empty(_f.Music.SoundList);
        Assert.Empty(carrier.GetComponents<AudioSource>());
        Assert.True(carrier.IsAlive());
    }

    [Fact]
    public void A_missing_clip_leaves_a_silent_source_that_goes_the_next_frame()
    {
        AudioSource? handed = null;
        _f.Music.PlaySound("nosuch", false, s => handed = s);
        _f.Driver.Step();
        // The callback runs even when no clip was found, so receivers must allow for a source with
        // a null Clip.
        Assert.NotNull(handed);
        Assert.Null(handed!.Clip);
        Assert.Single(_f.Music.SoundList);
        _f.Driver.Step();
        Assert.Empty(_f.Music.SoundList);
        Assert.False(handed.IsAlive());
    }

    [Fact]
    public void Sound_volume_reaches_playing_and_still_loading_effects()
    {
        _f.Music.PlaySound("btnclick", true);
        _f.Driver.Step();
        _f.Music.PlaySound("fly", true);
        // At this point btnclick plays while fly is still loading, so the new volume must reach
        // the first directly and be applied to the second when it starts.
        _f.Music.ChangeSoundValue(0f);
        _f.Driver.Step();
        Assert.Equal(2, _f.Music.SoundList.Count);
        Assert.All(_f.Music.SoundList, s => Assert.Equal(0f, s.Volume));
        _f.Music.ChangeSoundValue(0.5f);
        Assert.All(_f.Music.SoundList, s => Assert.Equal(0.5f, s.Volume));
    }

    [Fact]
    public void A_looping_effect_lives_until_StopSound_and_a_foreign_source_is_ignored()
    {
        AudioSource? loop = null;
        _f.Music.PlaySound("fly", true, s => loop = s);
        // Twenty steps make 2 seconds, several times the 0.3-second clip, so only looping can
        // explain a source that still plays.
        _f.Driver.Step(20);
        Assert.True(loop!.IsPlaying);
        Assert.Single(_f.Music.SoundList);

        var stranger = new SceneObject("other").AddComponent<AudioSource>();
        _f.Music.StopSound(stranger);
        Assert.True(stranger.IsAlive());
        Assert.Single(_f.Music.SoundList);

        _f.Music.StopSound(loop);
        Assert.False(loop.IsPlaying);
        Assert.Empty(_f.Music.SoundList);
        // StopSound silences and unlists the source at once, but its destruction takes effect in
        // the next frame.
        _f.Driver.Step();
        Assert.False(loop.IsAlive());
    }

    [Fact]
    public void Background_music_loops_at_the_music_volume_and_obeys_pause_stop_and_volume()
    {
        _f.Music.ChangeBKValue(0.7f);
        _f.Music.PlayBKMusic("background");
        var bk = SceneObject.Find("BKMusic")!.GetComponent<AudioSource>()!;
        Assert.False(bk.IsPlaying);
        _f.Driver.Step();
        Assert.True(bk.IsPlaying);
        Assert.True(bk.Loop);
        Assert.Equal(0.7f, bk.Volume);
        // 400 steps are 40 seconds, ten more than the clip lasts.
        _f.Driver.Step(400); // past the clip's 30 s
        Assert.True(bk.IsPlaying);

        _f.Music.ChangeBKValue(0.2f);
        Assert.Equal(0.2f, bk.Volume);
        _f.Music.PauseBKMusic();
        Assert.False(bk.IsPlaying);
        _f.Music.PlayBKMusic("background");
        _f.Driver.Step();
        Assert.True(bk.IsPlaying);
        // Playing after a pause reuses the source that StopBKMusic and ChangeBKValue act on; a
        // second one would escape their control.
        Assert.Same(bk, _f.Music.BkMusic);
        _f.Music.StopBKMusic();
        Assert.False(bk.IsPlaying);

        _f.Music.PlayBKMusic("nosuch");
        _f.Driver.Step();
        Assert.Null(bk.Clip);
    }

    [Fact]
    public void An_already_loaded_clip_plays_at_once()
    {
        AudioSource? got = null;
        // With the clip in hand there is nothing to load, so the callback runs inside the call and
        // no step is needed.
        _f.Music.PlayClicpSound(AudioClip.Silent("arrive", 1f), false, s => got = s);
        Assert.NotNull(got);
        Assert.True(got!.IsPlaying);
        Assert.Single(_f.Music.SoundList);
    }

    [Fact]
    public void A_destroyed_Sounds_object_is_made_again_and_its_dead_sources_are_dropped()
    {
        _f.Music.PlaySound("fly", true);
        _f.Driver.Step();
        SceneObject.Destroy(SceneObject.Find("Sounds"));
        _f.Driver.Step(2);
        // The list must drop sources that died with their carrier, and the next request must not
        // attach to the destroyed object.
        Assert.Empty(_f.Music.SoundList);
        _f.Music.PlaySound("btnclick", false);
        _f.Driver.Step();
        Assert.Single(_f.Music.SoundList);
        Assert.True(_f.Music.SoundList[0].IsAlive());
    }
}
