using Engine.Audio;
using Engine.Scene;

namespace Game.Foundation;

/// <summary>
/// Background music on one looping source and sound effects, one source each on the object "Sounds",
/// with one volume for music and one for effects. Finished effect sources are removed every frame.
/// </summary>
public sealed class MusicMgr : BaseManager<MusicMgr>
{
    private AudioSource? bkMusic;
    private float bkVaule = 1f;
    private float soundVaule = 1f;
    private SceneObject? soundObj;
    private readonly List<AudioSource> soundList = new();

    public MusicMgr()
    {
        PackagedAudioProvider.EnsureInstalled();
        MonoMgr.GetInstance().AddUpdateListener(update);
    }

    /// <summary>The effect sources that have started playing (tests and tools read it).</summary>
    internal IReadOnlyList<AudioSource> SoundList => soundList;

    internal AudioSource? BkMusic => bkMusic;

    internal float SoundVolume => soundVaule;

    internal float MusicVolume => bkVaule;

    /// <summary>Drops the effect sources that stopped; one backward pass.</summary>
    private void update()
    {
        for (var i = soundList.Count - 1; i >= 0; --i)
        {
            var source = soundList[i];
            // "Sounds" does not survive a scene change; its sources then count as finished.
            if (!source.IsAlive()) { soundList.RemoveAt(i); continue; }
            if (source.IsPlaying) continue;
            SceneObject.Destroy(source);
            soundList.RemoveAt(i);
        }
    }

    /// <summary>Plays "Music/bk/" + name as looping music, replacing what played before.</summary>
    public void PlayBKMusic(string name)
    {
        if (!bkMusic.IsAlive())
        {
            var obj = new SceneObject("BKMusic");
            bkMusic = obj.AddComponent<AudioSource>();
        }
        ResMgr.GetInstance().LoadAsync<AudioClip>("Music/bk/" + name, clip =>
        {
            if (!bkMusic.IsAlive()) return;
            bkMusic!.Clip = clip;
            bkMusic.Loop = true;
            bkMusic.Volume = bkVaule;
            bkMusic.Play();
        });
    }

    public void ChangeBKValue(float v)
    {
        bkVaule = v;
        if (!bkMusic.IsAlive()) return;
        bkMusic!.Volume = bkVaule;
    }

    public void PauseBKMusic()
    {
        if (!bkMusic.IsAlive()) return;
        bkMusic!.Pause();
    }

    public void StopBKMusic()
    {
        if (!bkMusic.IsAlive()) return;
        bkMusic!.Stop();
    }

    /// <summary>Plays the effect "Music/Sounds/" + name on a new source; the callback gets the source once it plays.</summary>
    public void PlaySound(string name, bool isLoop, Action<AudioSource>? callBack = null)
    {
        var source = NewEffectSource();
        ResMgr.GetInstance().LoadAsync<AudioClip>("Music/Sounds/" + name, clip =>
        {
            if (!source.IsAlive()) return;
            StartEffect(source, clip, isLoop, callBack);
        });
    }

    /// <summary>Plays an already loaded clip as an effect, at once.</summary>
    public void PlayClicpSound(AudioClip? clip, bool isLoop, Action<AudioSource>? callBack = null)
    {
        var source = NewEffectSource();
        StartEffect(source, clip, isLoop, callBack);
    }

    public void ChangeSoundValue(float value)
    {
        soundVaule = value;
        for (var i = 0; i < soundList.Count; ++i)
            if (soundList[i].IsAlive()) soundList[i].Volume = value;
    }

    /// <summary>Stops and removes an effect source; one that is not in the list is left alone.</summary>
    public void StopSound(AudioSource source)
    {
        if (!soundList.Contains(source)) return;
        soundList.Remove(source);
        if (!source.IsAlive()) return;
        source.Stop();
        SceneObject.Destroy(source);
    }

    private AudioSource NewEffectSource()
    {
        if (!soundObj.IsAlive()) soundObj = new SceneObject("Sounds");
        return soundObj!.AddComponent<AudioSource>();
    }

    private void StartEffect(AudioSource source, AudioClip? clip, bool isLoop, Action<AudioSource>? callBack)
    {
        source.Clip = clip;
        source.Loop = isLoop;
        source.Volume = soundVaule;
        source.Play();
        soundList.Add(source);
        callBack?.Invoke(source);
    }
}
