/*
 * Checks the static sound helpers using in-memory clips and a driver that advances 0.1 seconds a
 * step. One-shot sounds get a source of their own that is destroyed after the clip, whereas button
 * clicks reuse one source. Both take their parent and volume from the application object, so tests
 * that look at either create it first.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Game.Foundation;

namespace Game.Tests.Foundation.Audio;

public class AudioManagerTests : IDisposable
{
    private readonly AudioFixture _f = new();
    private readonly CaptureSink _log = new();

    public AudioManagerTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _f.Dispose();
    }

    [Fact]
    public void Play3DSound_plays_under_the_application_object_and_is_destroyed_after_the_clip()
    {
        var app = _f.Application();
        app.mOtherVolume = 0.6f;

        var source = AudioManager.Play3DSound("merge_1", false);
        Assert.NotNull(source);
        Assert.True(_log.Contains("Play3DSound = merge_1"));
        Assert.True(source!.IsPlaying);
        Assert.Equal(0.6f, source.Volume);
        Assert.Equal(0f, source.SpatialBlend);
        Assert.Equal((100f, 500f), (source.MinDistance, source.MaxDistance));
        Assert.Same(app.Transform, source.Transform.Parent);
        Assert.Equal(Vector3.Zero, source.Transform.LocalPosition);
        Assert.Equal("merge_1", source.GameObject.Name);

        _f.Driver.Step(4);
        Assert.True(source.IsAlive());
        // Four steps reach 0.4 seconds, when the source must still exist; two more reach 0.6, past
        // the 0.5-second limit.
        _f.Driver.Step(2); // 0.4 s clip + 0.1 s
        Assert.False(source.IsAlive());
    }

    [Fact]
    public void A_missing_clip_logs_and_the_miss_is_cached()
    {
        Assert.Null(AudioManager.Play3DSound("merge_9", false));
        Assert.Null(AudioManager.Play3DSound("merge_9", false));
        Assert.True(_log.Contains("Play3DSound === null"));
        // The null result is stored under the bare name, so the second request finds the key and
        // does not ask the provider again.
        Assert.Equal(1, _f.Loads.Count(p => p == "Sound/merge_9"));
        Assert.True(AudioManager.mAudioCache.ContainsKey("merge_9"));
    }

    [Fact]
    public void A_looping_ask_plays_nothing()
    {
        Assert.Null(AudioManager.Play3DSound("merge_1", true));
        Assert.Empty(FindAll<Engine.Audio.AudioSource>());
    }

    [Fact]
    public void The_click_restarts_from_the_beginning_on_one_shared_source()
    {
        var app = _f.Application();
        AudioManager.PlayBtnSound();
        var source = AudioManager.btnAudioSource!;
        Assert.Same(app.Transform, source.Transform.Parent);
        Assert.Equal(1f, source.Volume);
        _f.Driver.Step(1);
        Assert.Equal(0.1f, source.Time, 3);
        app.mOtherVolume = 0.3f;
        AudioManager.PlayBtnSound();
        Assert.Same(source, AudioManager.btnAudioSource);
        // The step above moved playback to 0.1 seconds; a second click rewinds it and reads the
        // volume afresh instead of keeping the first value.
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Volume);
        Assert.Equal("click", source.Clip!.Name);
        Assert.Single(FindAll<Engine.Audio.AudioSource>());
    }

    private static T[] FindAll<T>() where T : class => Engine.Core.Kernel.Current.Scene.FindAll<T>();
}
