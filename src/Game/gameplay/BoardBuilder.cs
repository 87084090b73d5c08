using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Game.Gameplay;

/// <summary>
/// Builds the board "GameManager" in code: the box (floor, walls), the "Redline", "DetectionLine" and
/// "Background" areas, the spawn point, the ball holders, the top bar's anchors and the overlays. World
/// units: the screen is 10.8 x 19.2 around the origin, y up.
/// </summary>
public static class BoardBuilder
{
    public const float HalfWidth = 5.4f;
    public const float FloorTop = -7.2f;
    public const float SpawnY = 6.2f;
    public const float RedlineY = 4.4f;
    public const float WallThickness = 2f;

    /// <summary>The walls' inner faces: the box's posts (12 logical pixels) stand inside the screen's edges.</summary>
    public const float BoxHalfWidth = 5.16f;

    /// <summary>Builds the board; it becomes active at once unless <paramref name="activate"/> is false (the start-up activates it later).</summary>
    public static Game Build(IBoardServices? services = null, IBoardView? view = null, bool activate = true)
    {
        var root = new SceneObject("GameManager");
        root.SetActive(false);
        var game = BuildInto(root, services, view);
        if (activate) root.SetActive(true);
        return game;
    }

    /// <summary>Builds the board under an inactive root (the "GameManager" panel's own object) and adds its <see cref="Game"/> there.</summary>
    public static Game BuildInto(SceneObject root, IBoardServices? services = null, IBoardView? view = null)
    {
        view ??= new HeadlessBoardView();
        Game? game = null;
        var resources = new BoardResources(() => game?.View ?? view);
        BoardResources.Install(resources);

        var world = PhysicsWorld.Current;
        world.Gravity = new Vector2(0, -BallTable.Gravity);
        world.VelocityIterations = 10;
        world.PositionIterations = 4;

        Solid(root, "Floor", "Floor", new Vector2(0, FloorTop - WallThickness / 2), new Vector2(BoxHalfWidth * 2 + WallThickness * 2, WallThickness));
        Solid(root, "WallLeft", "Wall", new Vector2(-BoxHalfWidth - WallThickness / 2, 0), new Vector2(WallThickness, 40f));
        Solid(root, "WallRight", "Wall", new Vector2(BoxHalfWidth + WallThickness / 2, 0), new Vector2(WallThickness, 40f));

        // The red-line area runs from the red line up past the top of the screen.
        var redline = Area(root, "Redline", "Redline", new Vector2(0, RedlineY), new Vector2(HalfWidth * 2, 8f), new Vector2(0, 4f));
        _ = redline;
        // The warning-line area: its line is placed when the board is enabled, the area reaches up to the red line and beyond.
        var detection = Area(root, "DetectionLine", "DetectionLine", new Vector2(0, 0), new Vector2(HalfWidth * 2, 14f), new Vector2(0, 7f));
        detection.AddComponent<DetectionLine>();
        // The whole play field, for hammer hits that miss every ball: only point queries read it, so it
        // makes no contacts with the balls.
        Area(root, "BoardArea", "Background", new Vector2(0, 0), new Vector2(HalfWidth * 2, 19.2f), Vector2.Zero)
            .GetComponent<BoxCollider2D>()!.QueryOnly = true;

        var ground = Child(root, "Ground", new Vector3(0, FloorTop, 0));
        var spawnPoint = Child(root, "SpawnPoint", new Vector3(0, SpawnY, 0));
        var spawnCal = Child(root, "SpawnPointCal", new Vector3(0, SpawnY, 0));
        var spawner = Child(root, "Spawner", Vector3.Zero);
        var balls = Child(root, "Balls", Vector3.Zero);

        var backgroundObj = Child(root, "BackgroundPanel", Vector3.Zero);
        var background = backgroundObj.GameObject.AddComponent<Background>();
        var redlineImg = Child(backgroundObj.GameObject, "RedlineImg", new Vector3(0, RedlineY, 0));
        redlineImg.GameObject.SetActive(false);
        background._redlineTrans = redlineImg.GameObject;
        background._groundTrans = ground;
        background._detectionLineTrans = detection.Transform;

        var top = Child(root, "Top", new Vector3(0, 8.6f, 0));
        var canvasPar = Child(top.GameObject, "CanvasPar", new Vector3(0, 8.6f, 0));
        var targetImg = Child(root, "TargetImg", new Vector3(-4.3f, 8.5f, 0));
        var startTarget = Child(root, "StartTargetPos", new Vector3(0, 1.5f, 0));
        var light = Child(startTarget.GameObject, "LightAni", new Vector3(0, 1.5f, 0));
        light.GameObject.SetActive(false);
        var moveFruit = Child(root, "MoveFruitTrans", Vector3.Zero);
        var propsPos = Child(root, "PropsPos", new Vector3(0, 0, 0));
        var btnProp = Child(root, "BtnProp", new Vector3(3.6f, -8.4f, 0));
        var gameOverImg = Child(root, "GameOverFruitImg", Vector3.Zero);
        gameOverImg.GameObject.SetActive(false);

        var banner = Child(root, "CollectTarget", new Vector3(0, 2f, 0));
        var collect = banner.GameObject.AddComponent<CollectTarget>();
        collect._targetImg = Child(banner.GameObject, "TargetImg", new Vector3(0, 2f, 0));
        collect._titleBgTans = Child(banner.GameObject, "TitleBg", new Vector3(0, 3.2f, 0));
        collect._collectTargetTans = Child(banner.GameObject, "Body", new Vector3(0, 2f, 0));
        banner.GameObject.SetActive(false);

        var hint = Child(root, "ItemsThat", new Vector3(0, 3f, 0));
        var itemsThat = hint.GameObject.AddComponent<ItemsThat>();
        itemsThat._titleBgTrans = Child(hint.GameObject, "TitleBg", new Vector3(0, 3.6f, 0));
        itemsThat._bgTrans = Child(hint.GameObject, "Bg", new Vector3(0, 3f, 0));
        hint.GameObject.SetActive(false);

        Child(root, "GuideManagers", Vector3.Zero).GameObject.AddComponent<GuideManagers>();
        var guide = Child(root, "GuideView", Vector3.Zero);
        var guideView = guide.GameObject.AddComponent<GuideView>();
        guide.GameObject.SetActive(false);

        var groups = new SceneObject[6];
        string[] groupNames = { "BotBtnGroup", "LeftBg", "RightBg", "MiddleLeft", "MiddleRight", "BtnSetting" };
        for (var i = 0; i < 6; i++) groups[i] = Child(root, groupNames[i], Vector3.Zero).GameObject;

        game = root.AddComponent<Game>();
        if (services != null) game.Services = services;
        game.View = view;
        game.fruitTemplateList = resources.Fruits;
        game.spawnPoint = spawnPoint;
        game.spawnPointCalTrans = spawnCal;
        game._spawnerParTrans = spawner;
        game._saveParentTrans = balls;
        game._background = background;
        game._guideView = guideView;
        game._targetImg = targetImg;
        game._collectTarget = collect;
        game._itemsThat = itemsThat;
        game._gameOverFruitImg = gameOverImg.GameObject;
        game._topBgTrans = top;
        game._canvasPar = canvasPar;
        game._startTargetPos = startTarget;
        game._lightAniObj = light.GameObject;
        game._moveFruitTrans = moveFruit;
        game._propsPosTrans = propsPos;
        game._btnPropTrans = btnProp;
        game._botBtnGroupObj = groups[0];
        game._leftBgObj = groups[1];
        game._rightBgObj = groups[2];
        game._middleLeftObj = groups[3];
        game._middleRightObj = groups[4];
        game._btnSettingObj = groups[5];

        view.Attach(game);
        return game;
    }

    private static Transform Child(SceneObject parent, string name, Vector3 worldPosition)
    {
        var o = new SceneObject(name);
        o.Transform.Position = worldPosition;
        o.Transform.SetParent(parent.Transform, true);
        return o.Transform;
    }

    private static void Solid(SceneObject parent, string name, string tag, Vector2 center, Vector2 size)
    {
        var t = Child(parent, name, new Vector3(center, 0));
        t.GameObject.Tag = tag;
        var box = t.GameObject.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Friction = BallTable.Friction;
        box.Bounciness = 0f;
    }

    private static SceneObject Area(SceneObject parent, string name, string tag, Vector2 position, Vector2 size, Vector2 offset)
    {
        var t = Child(parent, name, new Vector3(position, 0));
        t.GameObject.Tag = tag;
        var box = t.GameObject.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = size;
        box.Offset = offset;
        return t.GameObject;
    }
}
