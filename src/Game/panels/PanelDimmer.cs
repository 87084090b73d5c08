using Engine.Scene;
using Engine.UI;

namespace Game.Panels;

/// <summary>
/// One dim behind the top panel only: of the shown panels that bring a dim (a full-screen plain dark
/// image named "Mask"), the one drawn last keeps it, the ones under it draw theirs clear (still
/// catching presses). Hidden dims get their alpha back when their panel is on top again.
/// </summary>
public sealed class PanelDimmer : Component, ILateUpdatable
{
    private static readonly PanelManager.PanelType[] Types = Enum.GetValues<PanelManager.PanelType>();
    private readonly Dictionary<SceneObject, Image?> _dims = new();
    private readonly Dictionary<Image, float> _hidden = new();
    private readonly List<Image> _shown = new();

    public void LateUpdate()
    {
        var hub = PanelManager.Instance;
        if (hub == null) return;
        _shown.Clear();
        Image? top = null;
        foreach (var type in Types)
        {
            var panel = hub.PanelOf(type);
            if (panel == null || !panel.ActiveInHierarchy || DimOf(panel) is not { } dim || !dim.GameObject.ActiveInHierarchy) continue;
            _shown.Add(dim);
            if (top == null || HierarchyOrder.Compare(top.Transform, dim.Transform) < 0) top = dim;
        }
        foreach (var dim in _shown)
        {
            if (ReferenceEquals(dim, top)) continue;
            if (!_hidden.ContainsKey(dim)) _hidden[dim] = dim.Color.A;
            dim.Color = dim.Color.WithAlpha(0f);
        }
        if (top != null && _hidden.Remove(top, out var alpha)) top.Color = top.Color.WithAlpha(alpha);
    }

    private Image? DimOf(SceneObject panel)
    {
        if (_dims.TryGetValue(panel, out var known) && (known == null || known.IsAlive())) return known;
        var dim = panel.Transform.Find("Mask")?.GameObject.GetComponent<Image>();
        if (dim != null && !IsDim(dim)) dim = null;
        _dims[panel] = dim;
        return dim;
    }

    private static bool IsDim(Image image)
    {
        var rt = image.RectTransform;
        var c = image.Color;
        return image.Sprite == null && rt.AnchorMin == System.Numerics.Vector2.Zero && rt.AnchorMax == System.Numerics.Vector2.One
            && c.R < 0.2f && c.G < 0.2f && c.B < 0.2f && c.A > 0f && c.A < 1f;
    }
}
