using Engine.Audio;
using Engine.Core;
using Engine.Resources;
using Engine.Storage;
using Game.Foundation;

namespace Game.Tests.Foundation.Audio;

/// <summary>A headless kernel, fresh managers and a few clips served from memory.</summary>
public sealed class AudioFixture : IDisposable, IResourceProvider
{
    public readonly HeadlessDriver Driver = new(frameDelta: 0.1f);
    public readonly Dictionary<string, AudioClip> Clips = new();
    public readonly List<string> Loads = new();
    private readonly string _packagedRoot = DataPaths.PackagedRoot;

    public AudioFixture()
    {
        var data = HeadlessDriver.UseTemporaryData();
        GameApplication.Instance = null!;
        // The packaged audio provider may be installed already: point it at an empty folder so only these clips exist.
        DataPaths.PackagedRoot = Path.Combine(data, "content");
        BaseManager<MonoMgr>.ResetInstance();
        BaseManager<MusicMgr>.ResetInstance();
        BaseManager<ResMgr>.ResetInstance();
        AudioManager.mAudioCache.Clear();
        AudioManager.btnAudioSource = null;
        Add("Music/Sounds/btnclick", 0.5f);
        Add("Music/Sounds/fly", 0.3f);
        Add("Music/bk/background", 30f);
        Add("Sound/merge_1", 0.4f);
        Add("Sound/click", 0.2f);
        Engine.Resources.Resources.AddProvider(this);
    }

    public MusicMgr Music => MusicMgr.GetInstance();

    public void Add(string path, float seconds) => Clips[path] = AudioClip.Silent(path[(path.LastIndexOf('/') + 1)..], seconds);

    public object? Load(string path, Type type)
    {
        Loads.Add(path);
        return Clips.TryGetValue(path, out var c) && type.IsAssignableFrom(typeof(AudioClip)) ? c : null;
    }

    /// <summary>An application object, asleep (no start-up), as the sounds' parent and volume source.</summary>
    public GameApplication Application()
    {
        var app = new Engine.Scene.SceneObject("GameApplication").AddComponent<GameApplication>();
        app.Enabled = false;
        return app;
    }

    public void Dispose()
    {
        Engine.Resources.Resources.RemoveProvider(this);
        DataPaths.PackagedRoot = _packagedRoot;
        GameApplication.Instance = null!;
    }
}
