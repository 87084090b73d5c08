using System.Numerics;
using Engine.Physics;
using Engine.Resources;
using Engine.Scene;
using Engine.Templates;

namespace Game.Gameplay;

/// <summary>
/// Makes the board "GameManager" from its template and wires what the template cannot hold: the
/// physics world, the box's material, the ball templates, the services and the view. The template
/// places the box, lines, areas and holders; these constants are the same geometry for the code that
/// aims and draws (a test holds the two together). World units: the screen is 10.8 x 19.2 around the
/// origin, y up.
/// </summary>
public static class BoardBuilder
{
    public const string TemplateName = "GameManager";

    public const float HalfWidth = 5.4f;
    public const float FloorTop = -7.2f;
    public const float SpawnY = 6.2f;
    public const float RedlineY = 4.4f;
    public const float WallThickness = 2f;

    /// <summary>The walls' inner faces: the box's posts (12 logical pixels) stand inside the screen's edges.</summary>
    public const float BoxHalfWidth = 5.16f;

    [ThreadStatic] private static Wiring? _pending;

    private sealed record Wiring(IBoardServices? Services, IBoardView? View);

    /// <summary>
    /// Makes a board from the template with these services and view (the defaults: offline services, a
    /// view that draws nothing); it becomes active at once unless <paramref name="activate"/> is false.
    /// </summary>
    public static Game Build(ITemplate template, IBoardServices? services = null, IBoardView? view = null, bool activate = true)
    {
        ComponentTypes.RegisterAssembly(typeof(Game).Assembly);
        SceneObject root;
        _pending = new Wiring(services, view);
        try { root = template.Instantiate(); }
        finally { _pending = null; }
        var game = root.GetComponent<Game>() ?? throw new InvalidOperationException($"template '{template.Name}' has no Game on its root");
        root.SetActive(activate);
        return game;
    }

    /// <summary>
    /// Wires a board made from the template (its root still inactive): the services and view are those
    /// <see cref="Build"/> was given, else the ones passed here.
    /// </summary>
    internal static void Wire(Game game, Func<IBoardServices>? services, Func<IBoardView>? view)
    {
        var pending = _pending;
        _pending = null;
        var boardServices = pending != null ? pending.Services : services?.Invoke();
        var boardView = (pending != null ? pending.View : view?.Invoke()) ?? new HeadlessBoardView();

        var resources = new BoardResources(() => game.View);
        BoardResources.Install(resources);

        var world = PhysicsWorld.Current;
        world.Gravity = new Vector2(0, -BallTable.Gravity);
        world.VelocityIterations = 10;
        world.PositionIterations = 4;
        // The box's solid sides take the balls' material.
        foreach (var child in game.Transform.Children)
        {
            var box = child.GameObject.GetComponent<BoxCollider2D>();
            if (box == null || box.IsTrigger) continue;
            box.Friction = BallTable.Friction;
            box.Bounciness = 0f;
        }

        if (boardServices != null) game.Services = boardServices;
        game.View = boardView;
        game.fruitTemplateList = resources.Fruits;
        boardView.Attach(game);
    }
}
