using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Places its active rect-transform children (anchored to its upper-left corner) each time the UI is
/// walked, before the children are laid out themselves.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => (RectTransform)Transform;

    public abstract float PreferredWidth { get; }
    public abstract float PreferredHeight { get; }

    protected List<RectTransform> LayoutChildren()
    {
        _children.Clear();
        foreach (var c in Transform.Children)
            if (c is RectTransform rt && c.GameObject.ActiveSelf) _children.Add(rt);
        return _children;
    }

    /// <summary>Sets the children's places and sizes.</summary>
    public abstract void Arrange();

    protected static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;
    protected static float AlignY(TextAnchor a) => (int)a / 3 * 0.5f;

    /// <summary>Puts a child with its upper-left corner at (x, y) below the group's upper-left corner.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var corner = new Vector2(0, 1);
        if (child.AnchorMin != corner) child.AnchorMin = corner;
        if (child.AnchorMax != corner) child.AnchorMax = corner;
        if (child.SizeDelta != size) child.SizeDelta = size;
        var p = child.Pivot;
        var pos = new Vector2(x + size.X * p.X, -(y + size.Y * (1 - p.Y)));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }
}
