/*
 * Fills a path-to-template table in the constructor and, once Install has registered the instance,
 * answers the engine's resource lookups from it. Load only finds a template; an "Item/..." object
 * is built when that template is instantiated, and the view then decorates it. The installed
 * instance is kept per kernel, so Install and Uninstall act on the current kernel's board.
 */
using Engine.Core;
using Engine.Resources;
using Engine.Scene;

namespace Game.Gameplay;

/// <summary>
/// The board's templates by pool path, made in code: the eleven balls ("Fruit/2" .. "Fruit/2048") and
/// the merge effect, target icon, hammer hint, prop icon and spotlight ("Item/...").
/// </summary>
public sealed class BoardResources : IResourceProvider
{
    private static readonly KernelLocal<BoardResources?> _installedSlot = new();
    private static BoardResources? _installed
    {
        get => _installedSlot.Value;
        set => _installedSlot.Value = value;
    }

    private readonly Dictionary<string, ITemplate> _templates = new(StringComparer.Ordinal);

    /// <summary>
    /// Asked at each use instead of held as a view, because BoardBuilder.Wire creates this object
    /// before it assigns game.View.
    /// </summary>
    private readonly Func<IBoardView?> _view;

    public BoardResources(Func<IBoardView?> view)
    {
        _view = view;
        FruitTemplate? previous = null;
        for (var i = 1; i <= BallTable.Count; i++)
        {
            var t = new FruitTemplate(i, view);
            // Chains the kinds upwards: template 1 gets template 2 as Next, and so on to 10; the
            // eleventh gets none here.
            if (previous != null) previous.Next = t;
            Fruits.Add(t);
            _templates[t.PoolName] = t;
            previous = t;
        }
        Add("Item/CompoundAni", () => Plain("CompoundAni"));
        Add("Item/TargetImg", () => Plain("TargetImg"));
        Add("Item/PropsItem", () => Plain("PropsItem"));
        Add("Item/Ani", () =>
        {
            var o = Plain("Ani");
            new SceneObject("Hammer").Transform.SetParent(o.Transform, false);
            return o;
        });
        Add("Item/CircleGuidance_Panel", () =>
        {
            var o = Plain("CircleGuidance_Panel");
            o.AddComponent<GuidanceEventPenetrate>();
            o.AddComponent<CircleGuidance>();
            return o;
        });
    }

    /// <summary>Ball templates in order; template k has index k + 1.</summary>
    public List<FruitTemplate> Fruits { get; } = new();

    /// <summary>Makes these the board's templates, in place of any installed before.</summary>
    public static void Install(BoardResources resources)
    {
        // The old provider goes first, or its templates would stay registered beside the new ones.
        if (_installed != null) Resources.RemoveProvider(_installed);
        _installed = resources;
        Resources.AddProvider(resources);
    }

    public static void Uninstall()
    {
        if (_installed != null) Resources.RemoveProvider(_installed);
        _installed = null;
    }

    /// <summary>
    /// An unknown path or an unsuited type gives null. Asking for FruitTemplate itself also gives
    /// null, though the balls are found as ITemplate.
    /// </summary>
    public object? Load(string path, Type type)
        => type.IsAssignableFrom(typeof(BoardTemplate)) || type == typeof(ITemplate) || type == typeof(object)
            ? _templates.GetValueOrDefault(path)
            : null;

    private void Add(string path, Func<SceneObject> build) => _templates[path] = new BoardTemplate(path, () =>
    {
        var item = build();
        _view()?.DecorateItem(path, item);
        return item;
    });

    private static SceneObject Plain(string name)
    {
        var o = new SceneObject(name);
        // Handed out inactive, so the taker can place it before showing it, as CollectTarget does.
        o.SetActive(false);
        return o;
    }
}
