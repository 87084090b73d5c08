using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;

namespace Game.Panels;

/// <summary>
/// What the panels take from the application object: panel templates, atlas sprites, the
/// full-screen size template and the board's ball holder. Tests put their own in place.
/// </summary>
public static class PanelAssets
{
    private static readonly KernelLocal<Action<PosTrans, string, Action<SceneObject?>>> _getPanelSlot = new(DefaultGetPanel);
    /// <summary>
    /// Hands the panel of a template path (made once, then the same object) to the callback; a
    /// provider that can tell a failed load calls back with null.
    /// </summary>
    public static Action<PosTrans, string, Action<SceneObject?>> GetPanel
    {
        get => _getPanelSlot.Value;
        set => _getPanelSlot.Value = value;
    }

    private static readonly KernelLocal<Func<string, Sprite?>> _getSpriteSlot = new(DefaultGetSprite);
    /// <summary>An atlas sprite by "atlas.name", or none.</summary>
    public static Func<string, Sprite?> GetSprite
    {
        get => _getSpriteSlot.Value;
        set => _getSpriteSlot.Value = value;
    }

    private static readonly KernelLocal<Func<RectTransform?>> _fullScreenSlot = new(() => () => GameApplication.Instance?.bg);
    /// <summary>The size template of full-screen panels.</summary>
    public static Func<RectTransform?> FullScreen
    {
        get => _fullScreenSlot.Value;
        set => _fullScreenSlot.Value = value;
    }

    private static readonly KernelLocal<Func<int>> _ballCountSlot = new(DefaultBallCount);
    /// <summary>How many balls lie on the board.</summary>
    public static Func<int> BallCount
    {
        get => _ballCountSlot.Value;
        set => _ballCountSlot.Value = value;
    }

    public static void Reset()
    {
        GetPanel = DefaultGetPanel;
        GetSprite = DefaultGetSprite;
        FullScreen = () => GameApplication.Instance?.bg;
        BallCount = DefaultBallCount;
    }

    private static void DefaultGetPanel(PosTrans pos, string path, Action<SceneObject?> callback)
    {
        var app = GameApplication.Instance;
        if (!app.IsAlive())
        {
            Util.LogError("no application object: panel " + path + " not made");
            callback(null);
            return;
        }
        app.GetPanel(pos, path, obj => callback(obj), () => callback(null));
    }

    private static Sprite? DefaultGetSprite(string name) => GameApplication.Instance.IsAlive() ? GameApplication.Instance.GetMulSprites(name) : null;

    private static int DefaultBallCount()
    {
        var holder = GameApplication.Instance.IsAlive() ? GameApplication.Instance._saveParentTrans : null;
        holder ??= PanelManager.Instance?.gm?._saveParentTrans;
        return holder.IsAlive() ? holder!.ChildCount : 0;
    }
}
