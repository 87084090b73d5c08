using Engine.Resources;
using Engine.Scene;
using Engine.Templates;
using Game.Foundation;
using Game.Gameplay;
using Game.Panels;

namespace Game.Tests.Panels.Rewards;

/// <summary>
/// The panel rig with the shipped templates of the reward panels (one panel per path, like the
/// application), the packaged row templates, and the sounds the panels ask for.
/// </summary>
internal sealed class RewardRig : IDisposable, IResourceProvider
{
    private readonly Dictionary<string, SceneObject> _made = new();

    public RewardRig()
    {
        Rig = new PanelRig();
        BaseManager<MonoMgr>.ResetInstance();
        BaseManager<MusicMgr>.ResetInstance();
        BaseManager<ResMgr>.ResetInstance();
        BaseManager<PoolMgr>.ResetInstance();
        Resources.AddProvider(this);
        PanelAssets.GetPanel = (_, path, callback) =>
        {
            if (!_made.TryGetValue(path, out var panel)) _made[path] = panel = Make(path);
            callback(panel);
        };
        var row = PanelRig.RepoFile("assets/resources/Item/RedPackageItem.json");
        var target = Path.Combine(Engine.Storage.DataPaths.PackagedRoot, "Resources", "Item", "RedPackageItem.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(row, target, overwrite: true);
        Rig.Board.mPlayer = Player.GetInstance();
    }

    public PanelRig Rig { get; }

    /// <summary>Sounds asked for, by name, in order.</summary>
    public List<string> Sounds { get; } = new();

    public static SceneObject Make(string template)
        => Template.Parse(template, File.ReadAllText(PanelRig.RepoFile("assets/templates/" + template + ".json"))).Instantiate();

    public object? Load(string path, Type type)
    {
        const string prefix = "Music/Sounds/";
        if (path.StartsWith(prefix, StringComparison.Ordinal)) Sounds.Add(path[prefix.Length..]);
        return null;
    }

    public void Dispose()
    {
        Resources.RemoveProvider(this);
        Rig.Dispose();
    }
}
