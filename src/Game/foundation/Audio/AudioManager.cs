using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;

namespace Game.Foundation;

/// <summary>
/// One-shot sounds of the board and a shared click source, loaded at once from "Sound/{0}" and cached
/// by name (misses too), played at the application's effect volume.
/// </summary>
public static class AudioManager
{
    private static readonly KernelLocal<AudioSource?> _btnAudioSourceSlot = new();
    public static AudioSource? btnAudioSource
    {
        get => _btnAudioSourceSlot.Value;
        set => _btnAudioSourceSlot.Value = value;
    }

    private static readonly KernelLocal<Dictionary<string, AudioClip?>> _mAudioCacheSlot = new(() => new());
    public static Dictionary<string, AudioClip?> mAudioCache
    {
        get => _mAudioCacheSlot.Value;
        set => _mAudioCacheSlot.Value = value;
    }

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

    /// <summary>The application object's effect volume; 1 before there is one.</summary>
    private static float OtherVolume() => GameApplication.Instance.IsAlive() ? GameApplication.Instance.mOtherVolume : 1f;

    private static void PlaceUnderApplication(SceneObject obj)
    {
        var app = GameApplication.Instance;
        if (!app.IsAlive()) return;
        obj.Transform.SetParent(app.Transform, false);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
