using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Storage;
using Engine.Templates;
using Game.Foundation;
using Game.Gameplay;
using GameBoard = Game.Gameplay.Game;
using Game.Tests.Foundation;

namespace Game.Tests.Gameplay;

/// <summary>
/// A real board on a headless kernel: fixed delta 1/60 (one physics step a frame), seeded random, the
/// level table of assets/config, a fresh settings store, and recording offline services.
/// </summary>
internal sealed class BoardRig : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>The board's template as the game ships it.</summary>
    public static Template Template => LazyTemplate.Value;

    private static readonly Lazy<Template> LazyTemplate = new(() =>
        Engine.Templates.Template.Parse(BoardBuilder.TemplateName, File.ReadAllText(FindRepoFile("assets/templates/GameManager.json"))));

    private readonly TempDataScope _data;

    private readonly Func<IBoardView>? _view;

    public BoardRig(bool guideDone = true, IEnumerable<int>? ballData = null, Func<IBoardView>? view = null)
    {
        _view = view;
        _data = new TempDataScope();
        var level = FindRepoFile("assets/config/level.json");
        _data.Write(_data.Packaged, "Config/level.json", File.ReadAllText(level));
        if (guideDone) Prefs.SetInt("Guide", 1);
        Log.AddSink(Sink);
        Start(ballData);
    }

    public CaptureSink Sink { get; } = new();
    public HeadlessDriver Driver { get; private set; } = null!;
    public GameBoard Game { get; private set; } = null!;
    public RecordingServices Services { get; private set; } = null!;
    public Player Player => Player.GetInstance();

    /// <summary>A new process on the same settings store: kernel, singletons and board made again.</summary>
    public void Restart(IEnumerable<int>? ballData = null)
    {
        Prefs.Save();
        Prefs.Store = new SettingsStore(DataPaths.SettingsFile);
        Start(ballData);
    }

    private void Start(IEnumerable<int>? ballData)
    {
        ResetSingletons();
        Driver = new HeadlessDriver(Dt, seed: 7, options: new KernelOptions { FixedDeltaTime = Dt });
        // the template's pictures find a stand-in atlas, as the game's find the real one
        TemplateInstantiator.SpriteResolver = StandInSprites.Instance;
        LoadManager.ResetTable();
        LoadManager.Ready();
        Player.UseData(Prefs.GetString(Player.PrefsKey, ""));
        Services = new RecordingServices();
        if (ballData != null) foreach (var v in ballData) Services.ball_data.Add(v);
        Game = BoardBuilder.Build(Template, Services, _view?.Invoke());
    }

    private static void ResetSingletons()
    {
        SingletonOne<GameBoard>.ResetInstance();
        SingletonOne<GuideManagers>.ResetInstance();
        BaseManager<PoolMgr>.ResetInstance();
        BaseManager<MonoMgr>.ResetInstance();
        BaseManager<ResMgr>.ResetInstance();
        BaseManager<Player>.ResetInstance();
        GameBoard.DeveloperShortcuts = false;
    }

    /// <summary>Balls on the board (not the waiting one).</summary>
    public List<Fruit> Board => Game.fruits.Where(f => f.fruitState != FruitState.Ready).ToList();

    public void Step(int frames = 1) => Driver.Step(frames);

    public void Seconds(float s) => Driver.StepSeconds(s);

    public bool Until(Func<bool> condition, float maxSeconds = 10f) => Driver.RunUntil(condition, (int)(maxSeconds / Dt));

    public void WaitForWaitingBall() => Assert.True(Until(() => Game.fruit != null && Game.fruit.fruitState == FruitState.Ready), "no waiting ball came");

    /// <summary>A click at a screen point (press and release in one frame).</summary>
    public void Tap(float x, float y = 300f)
    {
        Driver.Press(x, y);
        Driver.Release(x, y);
        Step();
    }

    public static float ScreenX(float worldX) => 270f + worldX * 50f;

    public static Vector2 Screen(Vector3 world) => new(270f + world.X * 50f, 480f - world.Y * 50f);

    /// <summary>Puts a resting ball of the 1-based index on the board at a world point, as a restore does.</summary>
    public Fruit Place(int index, float x, float y, float angle = 0f)
    {
        var before = Game.fruits.ToList();
        var t = Game.fruitTemplateList[index - 1];
        Game.LoadSaveFruit(t, 0, 900 + Game.fruits.Count, t.Score, t.Number, index, x, y, angle);
        Assert.True(Until(() => Game.fruits.Count > before.Count, 1f));
        return Game.fruits.Except(before).Single();
    }

    /// <summary>The height of a ball of that index resting on the floor.</summary>
    public static float OnFloor(int index) => BoardBuilder.FloorTop + BallTable.Radius(index);

    public void Dispose()
    {
        Log.RemoveSink(Sink);
        BoardResources.Uninstall();
        ResetSingletons();
        _data.Dispose();
    }

    private static string FindRepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(relative);
    }
}
