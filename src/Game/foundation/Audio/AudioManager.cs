using Engine.Audio;
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Foundation;

/// <summary>
/// One-shot sounds of the board and a shared click source, loaded at once from "Sound/{0}" and cached
/// by name (misses too), played at the application's effect volume.
/// </summary>
public static class AudioManager
{
    public static AudioSource? btnAudioSource;
    public static readonly Dictionary<string, AudioClip?> mAudioCache = new();

    /// <summary>The application object the sound objects go under; the start-up code sets it (none: scene root).</summary>
    public static Func<SceneObject?> ApplicationObject { get; set; } = () => null;

    /// <summary>The application's effect volume (its <c>mOtherVolume</c>); the start-up code sets it.</summary>
    public static Func<float> OtherVolume { get; set; } = () => 1f;

    public static AudioClip? LoadAudioClip(string name)
    {
        if (mAudioCache.TryGetValue(name, out var cached)) return cached;
        PackagedAudioProvider.EnsureInstalled();
        var clip = ResMgr.GetInstance().Load<AudioClip>(string.Format("Sound/{0}", name));
        mAudioCache[name] = clip;
        return clip;
    }

    /// <summary>Plays a clip once on its own object, destroyed after the clip; a looping ask plays nothing.</summary>
    public static AudioSource? Play3DSound(string name, bool loop = false)
    {
        Log.Info("Play3DSound = " + name);
        var clip = LoadAudioClip(name);
        if (clip == null)
        {
            Log.Error("Play3DSound === null");
            return null;
        }
        if (loop) return null;

        var obj = new SceneObject(clip.Name);
        PlaceUnderApplication(obj);
        var source = obj.AddComponent<AudioSource>();
        source.MinDistance = 100f;
        source.MaxDistance = 500f;
        SceneObject.Destroy(obj, clip.Length + 0.1f);
        source.Clip = clip;
        source.SpatialBlend = 0f;
        source.Volume = OtherVolume();
        source.Stop();
        source.Play();
        return source;
    }

    /// <summary>Plays "click" on the shared source, from the start on every call.</summary>
    public static void PlayBtnSound()
    {
        if (!btnAudioSource.IsAlive())
        {
            var obj = new SceneObject();
            PlaceUnderApplication(obj);
            btnAudioSource = obj.AddComponent<AudioSource>();
            btnAudioSource.MaxDistance = 500f;
            btnAudioSource.MinDistance = 100f;
            btnAudioSource.Clip = LoadAudioClip("click");
            btnAudioSource.SpatialBlend = 0f;
            btnAudioSource.Loop = false;
        }
        btnAudioSource!.Stop();
        btnAudioSource.Volume = OtherVolume();
        btnAudioSource.Play();
    }

    private static void PlaceUnderApplication(SceneObject obj)
    {
        var app = ApplicationObject();
        if (!app.IsAlive()) return;
        obj.Transform.SetParent(app!.Transform, false);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
