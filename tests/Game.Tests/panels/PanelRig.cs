using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Storage;
using Engine.Templates;
using Engine.UI;
using Game.Foundation;
using Game.Panels;
using Game.Services;
using Game.Tests.Foundation;
using Game.Tests.Services;
using GameBoard = Game.Gameplay.Game;

namespace Game.Tests.Panels;

/// <summary>
/// The panel hub, the server client and a board controller on a headless kernel, with a panel
/// provider the test drives, recorded requests and host calls, and a fresh settings store.
/// </summary>
internal sealed class PanelRig : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly TempDataScope _data = new();

    public PanelRig()
    {
        GameState.Reset();
        Driver = new HeadlessDriver(Dt, seed: 11);
        Log.AddSink(Sink);
        Engine.Host.Host.Current = Host;
        ComponentTypes.RegisterAssembly(typeof(PanelManager).Assembly);
        PanelAssets.GetPanel = Panels.GetPanel;
        PanelAssets.GetSprite = name =>
        {
            SpritesAsked.Add(name);
            return null;
        };
        PanelAssets.FullScreen = () => FullScreen;
        PanelAssets.BallCount = () => Balls;
        DataManager.RequestSent += OnSent;

        Hub = new SceneObject("PanelManager", static () => new RectTransform()).AddComponent<PanelManager>();
        Data = new SceneObject("DataManager").AddComponent<DataManager>();
        // The board controller stays asleep: the hub only reads and writes its flags.
        var board = new SceneObject("GameManager");
        board.SetActive(false);
        Board = board.AddComponent<GameBoard>();
        Hub.gm = Board;
        Hub._gameManagerObj = board;
        var size = new SceneObject("bg", static () => new RectTransform());
        FullScreen = (RectTransform)size.Transform;
        FullScreen.SizeDelta = new Vector2(540, 960);
    }

    public HeadlessDriver Driver { get; }
    public CaptureSink Sink { get; } = new();
    public RecordingHost Host { get; } = new();
    public FakePanelProvider Panels { get; } = new();
    public PanelManager Hub { get; }
    public DataManager Data { get; }
    public GameBoard Board { get; }
    public RectTransform FullScreen { get; }
    public int Balls { get; set; }
    public List<string> SpritesAsked { get; } = new();

    /// <summary>Requests in order, by endpoint name and field values, with whether the watched panel was up then.</summary>
    public List<string> Sent { get; } = new();

    /// <summary>A panel whose state each request records (" up" or " down").</summary>
    public Func<SceneObject?>? Watched { get; set; }

    public IReadOnlyList<string> Events => Host.Calls
        .Where(c => c.Method == "MobOnEvent")
        .Select(c => JsonNode.Parse((string)c.Args[0])!["event"]!.GetValue<string>())
        .ToList();

    public int Calls(string method) => Host.Calls.Count(c => c.Method == method);

    public bool ErrorLogged(string text) => Sink.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(text, StringComparison.Ordinal));

    public void Seconds(float s) => Driver.StepSeconds(s);

    /// <summary>The toast panel made from its shipped template.</summary>
    public TipManager MakeTipManager()
    {
        var obj = Template.Parse("TipManager", File.ReadAllText(RepoFile("assets/templates/TipManager.json"))).Instantiate();
        return obj.GetComponent<TipManager>()!;
    }

    public static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(relative);
    }

    private void OnSent(DataManager.WebType type, IReadOnlyList<(string Name, string Value)> fields)
    {
        var text = type + string.Concat(fields.Select(f => " " + f.Value));
        if (Watched != null) text += Watched()?.ActiveSelf == true ? " up" : " down";
        Sent.Add(text);
    }

    public void Dispose()
    {
        DataManager.RequestSent -= OnSent;
        Log.RemoveSink(Sink);
        PanelAssets.Reset();
        PanelManager._panelShow = false;
        Engine.Host.Host.Current = Engine.Host.NullHost.Instance;
        _data.Dispose();
    }
}
