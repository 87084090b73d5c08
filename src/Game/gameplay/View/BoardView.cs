using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;

namespace Game.Gameplay.View;

/// <summary>
/// The board on screen: balls, icons and effects as world sprites under the main camera, in front of
/// the template's box, floor and lines and the sky it adds; and the board's own canvas from the
/// template (the top bar, the prop button, the main-screen buttons, the banner and hint texts, the
/// first-run guide and the game-over spotlight), which it binds. Pointer mapping goes through the
/// camera; a press over a raycast target of the UI is not the board's.
/// </summary>
public sealed class BoardView : IBoardView, IBoardAnchors
{
    private static readonly KernelLocal<Func<string, Sprite?>> _spriteLookupSlot = new(() => _ => null);
    /// <summary>
    /// Finds an atlas sprite by its full name ("Sprite.public_icon_2"). The start-up points it at the
    /// game's sprite lookup (the bundle manager's atlas); until then there are none.
    /// </summary>
    public static Func<string, Sprite?> SpriteLookup
    {
        get => _spriteLookupSlot.Value;
        set => _spriteLookupSlot.Value = value;
    }

    private static readonly KernelLocal<Func<string, Sprite?>> _pictureLookupSlot = new(() => _ => null);
    /// <summary>Finds a single-picture bundle's sprite by its name ("bg_main"); wired like <see cref="SpriteLookup"/>.</summary>
    public static Func<string, Sprite?> PictureLookup
    {
        get => _pictureLookupSlot.Value;
        set => _pictureLookupSlot.Value = value;
    }

    /// <summary>The ball picture's drawn circle over the picture's width (the rest is its shadow and margin).</summary>
    internal const float BallFill = 0.88f;

    /// <summary>The drawn circle sits this fraction of the picture's height above its centre.</summary>
    internal const float BallLift = 0.02f;

    /// <summary>Radius of a target icon in world units, in the banner and (scaled) in the top bar's slot.</summary>
    internal const float IconRadius = 0.9f;

    /// <summary>The world's sorting orders; the template's pictures use the same (a test holds them together).</summary>
    internal static class Order
    {
        public const int Backdrop = -100, Box = -60, WarningLine = -30, Floor = -20;
        public const int AimGlow = -26, AimLine = -25, Balls = 10, Effects = 50, RedLine = 40;
        public const int Slot = 60, SlotIcon = 70, Banner = 80, BannerTitle = 85, Icon = 90, Flying = 95, GameOverBall = 100;
    }

    private Camera? _camera;
    private Game? _game;

    public BoardView(Func<string, Sprite?>? sprites = null, Func<string, Sprite?>? pictures = null)
    {
        Sprites = sprites ?? (n => SpriteLookup(n));
        Pictures = pictures ?? (n => PictureLookup(n));
    }

    public Func<string, Sprite?> Sprites { get; }

    /// <summary>Single-picture sprites by name, drawn over their whole texture.</summary>
    public Func<string, Sprite?> Pictures { get; }

    /// <summary>The board's canvas (made when the board is attached).</summary>
    public Canvas? Canvas { get; private set; }

    public BoardTopBar? TopBar { get; private set; }

    public Transform? TicketAnchor => TopBar?.TicketsIcon;
    public Transform? CashAnchor => TopBar?.CashIcon;

    /// <summary>What the prop button does first; when it returns false (or is unset) the press switches hammer mode on and off.</summary>
    public Func<Game, bool>? PropButtonClicked { get; set; }

    /// <summary>Binds the main-screen buttons of the board's canvas (the panels' code: what their presses and dots do); none: they stay hidden.</summary>
    public Action<BoardView, Game, Transform>? Dock { get; init; }

    public Camera Camera => _camera.IsAlive() ? _camera! : _camera = EnsureCamera();

    public float ScreenWidth => Camera.ScreenWidth;
    public float PixelsPerUnit => Camera.PixelsPerUnit;
    public Vector3 ScreenToWorld(Vector2 screen) => Camera.ScreenToWorld(screen);
    public Vector2 WorldToScreen(Vector3 world) => Camera.WorldToScreen(world);

    public bool IsPointerOverUI() => EventSystem.IsPointerOverUI;

    public void DecorateBall(Fruit fruit, float radius)
    {
        var name = "Sprite.public_icon_" + fruit.number;
        BoardPicture.Set(fruit._fruitBgObj, name);
        var face = Face(fruit._fruitBgObj, Sprites(name), Order.Balls + fruit.Index);
        FitBall(face, radius);

        var guide = fruit.GuidePoint;
        if (guide == null) return;
        var glow = Sprite(guide, "Glow", BoardArt.Glow, Order.AimGlow, Color.FromHex("#FFE9A0C0"));
        glow.Transform.LocalScale = Vector3.One * (radius * 2.8f / glow.Size.X);
        var line = Sprite(guide, "Dots", BoardArt.AimLine, Order.AimLine, Color.FromHex("#FF9A4DB0"));
        line.Transform.LocalPosition = new Vector3(0, -radius - 0.15f, 0);
    }

    public void SetIcon(SceneObject icon, int number)
    {
        var name = "Sprite.public_icon_" + number;
        BoardPicture.Set(icon, name);
        FitBall(Face(icon, Sprites(name), Order.Icon), IconRadius);
    }

    public void CopyPicture(SceneObject fromPicture, SceneObject toPicture)
    {
        BoardPicture.Set(toPicture, BoardPicture.Get(fromPicture));
        var from = fromPicture.Transform.Find("Face")?.GameObject.GetComponent<SpriteRenderer>();
        var to = Face(toPicture, from?.Sprite ?? Sprites(BoardPicture.Get(fromPicture)), Order.GameOverBall);
        if (from != null)
        {
            to.Transform.LocalScale = from.Transform.LocalScale;
            to.Transform.LocalPosition = from.Transform.LocalPosition;
        }
    }

    public void DecorateItem(string path, SceneObject item)
    {
        switch (path)
        {
            case "Item/CompoundAni":
            {
                var burst = item.AddComponent<MergeBurst>();
                burst.glow = Sprite(item, "Glow", BoardArt.Glow, Order.Effects - 1, Color.White);
                burst.burst = Sprite(item, "Burst", BoardArt.Burst, Order.Effects, Color.White);
                for (var i = 0; i < MergeBurst.SparkCount; i++)
                    burst.sparks.Add(Sprite(item, "Spark" + i, BoardArt.Glow, Order.Effects + 1, Color.White));
                break;
            }
            case "Item/Ani":
            {
                var marker = item.AddComponent<BallMarker>();
                marker.ring = Sprite(item, "Ring", BoardArt.Ring, Order.Effects, Color.FromHex("#FFE066FF"));
                var hammer = item.Transform.Find("Hammer")?.GameObject ?? item;
                var look = Sprite(hammer, "Look", BoardArt.Hammer, Order.Effects + 1, Color.White);
                look.Transform.LocalScale = Vector3.One * 1.1f;
                marker.hammer = hammer == item ? null : hammer.Transform;
                break;
            }
            case "Item/PropsItem":
                Sprite(item, "Look", BoardArt.Hammer, Order.Flying, Color.White).Transform.LocalScale = Vector3.One * 0.9f;
                break;
        }
    }

    public void Attach(Game game)
    {
        _game = game;
        _ = Camera;
        EventSystem.EnsureExists();
        BoardScenery.Build(this, game);
        var canvasObj = game.Transform.Find(CanvasName)?.GameObject;
        var canvas = canvasObj?.GetComponent<Canvas>();
        var driver = canvasObj?.GetComponent<BoardViewDriver>();
        TopBar = canvasObj?.GetComponentInChildren<BoardTopBar>(includeInactive: true);
        if (canvas == null || driver == null || TopBar == null)
        {
            Log.Error($"board view: the board has no '{CanvasName}' with its canvas, driver and top bar");
            return;
        }
        Canvas = canvas;
        driver.view = this;
        driver.game = game;
        driver.CollectLinks();
        TopBar.Bind(this, game);
        if (Dock == null) return;
        if (canvas.Transform.Find(DockName) is not { } dock)
        {
            Log.Error($"board view: the board's canvas has no '{DockName}'");
            return;
        }
        dock.GameObject.SetActive(true);
        Dock(this, game, dock);
    }

    /// <summary>The board template's interface object and its main-screen buttons.</summary>
    internal const string CanvasName = "BoardCanvas", DockName = "MainButtons";

    internal void OnPropButton()
    {
        if (_game == null) return;
        if (PropButtonClicked?.Invoke(_game) == true) return;
        if (_game.isGameOver || _game.isPauseGame) return;
        _game.ShowItemsThat(!_game.isCanRecycle);
    }

    /// <summary>A picture child "Face" of an object (made once, its sprite replaced after).</summary>
    internal static SpriteRenderer Face(SceneObject holder, Sprite? sprite, int order)
    {
        var r = Sprite(holder, "Face", sprite, order, Color.White);
        return r;
    }

    internal static SpriteRenderer Sprite(SceneObject holder, string name, Sprite? sprite, int order, Color color)
    {
        var t = holder.Transform.Find(name);
        if (t == null)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(holder.Transform, false);
            t = o.Transform;
        }
        var r = t.GameObject.GetComponent<SpriteRenderer>() ?? t.GameObject.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Color = color;
        return r;
    }

    /// <summary>Scales a ball picture so its drawn circle has the given world radius, centred on its holder.</summary>
    internal static void FitBall(SpriteRenderer face, float radius)
    {
        if (face.Sprite == null) return;
        var size = face.Size;
        var scale = radius / (size.X * 0.5f * BallFill);
        face.Transform.LocalScale = new Vector3(scale, scale, 1);
        face.Transform.LocalPosition = new Vector3(0, -size.Y * BallLift * scale, 0);
    }

    private static Camera EnsureCamera()
    {
        if (Camera.Main.IsAlive()) return Camera.Main!;
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        Camera.Main = c;
        return c;
    }
}
