using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Events;
using Game.Services;

namespace Game.Foundation;

/// <summary>
/// The start-up scene: the camera, the backdrop canvas (start-up background, loading panel; drawn
/// behind the board), the game root for the board, the game canvas for the panels over it, the event
/// system and the application object with its scene settings. The application object's start
/// routine takes it from there.
/// </summary>
public static class StartupScene
{
    /// <summary>Sorting order of the backdrop canvas; negative canvases draw behind the world.</summary>
    public const int BackdropOrder = -10;
    public const int GameCanvasOrder = 10;

    /// <summary>Makes template copies work and registers the engine's and the game's component types (once per process).</summary>
    public static void InstallTemplates()
    {
        ComponentTypes.RegisterAssembly(typeof(Image).Assembly);
        ComponentTypes.RegisterAssembly(typeof(StartupScene).Assembly);
        TemplateAssets.Install();
        PackagedTemplateProvider.EnsureInstalled();
    }

    public static GameApplication Build(int appBuild, string receiverObjectName = "RecieveMessage")
    {
        InstallTemplates();

        // The scene singletons of the services; the host's messages go to the receiver by name.
        new SceneObject(receiverObjectName).AddComponent<RecieveMessage>();
        new SceneObject("HttpTool").AddComponent<HttpTool>();
        new SceneObject("ForData").AddComponent<ForData>();

        var cameraObj = new SceneObject("Main Camera");
        var camera = cameraObj.AddComponent<Camera>();
        Camera.Main = camera;

        var backdrop = MakeCanvas("Canvas", BackdropOrder);
        // The backdrop never takes the pointer: presses go to the board in front of it.
        backdrop.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var bgObj = new SceneObject("bg", static () => new RectTransform());
        var bg = (RectTransform)bgObj.Transform;
        bg.SetParent(backdrop.Transform, false);
        Stretch(bg);
        bgObj.AddComponent<Image>().Color = Color.FromHex("#FCE7C8FF");
        Splash(bg);

        var gameRoot = new SceneObject("GameRoot");
        var gameCanvas = MakeCanvas("GameCanvas", GameCanvasOrder);

        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();

        var appObj = new SceneObject("GameApplication");
        appObj.SetActive(false);
        var app = appObj.AddComponent<GameApplication>();
        app.app_build = appBuild;
        app.mCanvas = backdrop;
        app.mGameTrans = gameRoot.Transform;
        app.mGameCanvas = gameCanvas;
        app.mLoading = NetworkOverlay.Build(gameCanvas).Transform;
        app.mCamera = camera;
        app.bg = bg;
        app.mSecrect = "";
        appObj.SetActive(true);
        TemplateInstantiator.SpriteResolver = app;
        return app;
    }

    /// <summary>The name and a loading line where the loading panel's logo and bar come, in backdrop units (1080 x 1920).</summary>
    private static void Splash(RectTransform bg)
    {
        var splash = new SceneObject("Splash", static () => new RectTransform());
        var rt = (RectTransform)splash.Transform;
        rt.SetParent(bg, false);
        Stretch(rt);
        splash.AddComponent<SplashTitle>();
        Line(rt, "Title", "合成球", 330, 180, Color.FromHex("#F0782AFF"));
        Line(rt, "Wait", "加载中…", -600, 44, Color.FromHex("#8A5A32FF"));
    }

    private static void Line(RectTransform parent, string name, string value, float y, int size, Color color)
    {
        var obj = new SceneObject(name, static () => new RectTransform());
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        rt.SizeDelta = new Vector2(1000, size * 1.4f);
        rt.AnchoredPosition = new Vector2(0, y);
        var text = obj.AddComponent<Text>();
        text.Value = "<b>" + value + "</b>";
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
    }

    private static Canvas MakeCanvas(string name, int order)
    {
        var obj = new SceneObject(name, static () => new RectTransform());
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
