/*
 * Lines children up along the axis the subclass picks, 0 for X and 1 for Y. Main and Cross swap
 * vector components so that one Arrange serves both directions; the preferred size sums the
 * children along the main axis and takes the largest across it. Arrange passes every size through
 * Place, so a dimension the group does not control is written back unchanged.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children one after another along an axis, with spacing; optionally sized by the group.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract int Axis { get; }

    private float Main(Vector2 v) => Axis == 0 ? v.X : v.Y;
    private float Cross(Vector2 v) => Axis == 0 ? v.Y : v.X;

    private float Sum()
    {
        var children = LayoutChildren();
        var total = 0f;
        foreach (var c in children) total += Main(c.Size);
        return total + Math.Max(0, children.Count - 1) * Spacing;
    }

    private float Widest()
    {
        var w = 0f;
        foreach (var c in LayoutChildren()) w = MathF.Max(w, Cross(c.Size));
        return w;
    }

    public override float PreferredWidth => Axis == 0 ? Sum() + Padding.Horizontal : Widest() + Padding.Horizontal;
    public override float PreferredHeight => Axis == 1 ? Sum() + Padding.Vertical : Widest() + Padding.Vertical;

    public override void Arrange()
    {
        var children = LayoutChildren();
        var n = children.Count;
        if (n == 0) return;
        var size = RectTransform.Size;
        var availMain = Axis == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
        var availCross = Axis == 0 ? size.Y - Padding.Vertical : size.X - Padding.Horizontal;
        var controlMain = Axis == 0 ? ChildControlWidth : ChildControlHeight;
        var controlCross = Axis == 0 ? ChildControlHeight : ChildControlWidth;
        var expandMain = Axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandCross = Axis == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;
        // Equal share after the gaps: 320 units, 3 children and spacing 10 give (320 - 20) / 3 =
        // 100. A negative value means each child keeps its own length, which also happens when the
        // gaps alone exceed the space.
        var equal = controlMain && expandMain ? (availMain - (n - 1) * Spacing) / n : -1f;
        var total = 0f;
        foreach (var c in children) total += equal >= 0 ? equal : Main(c.Size);
        total += (n - 1) * Spacing;
        var alignMain = Axis == 0 ? AlignX(ChildAlignment) : AlignY(ChildAlignment);
        var alignCross = Axis == 0 ? AlignY(ChildAlignment) : AlignX(ChildAlignment);
        // Spare length is cut off at zero, so children that overflow start at the padding whatever
        // the alignment.
        var pos = (Axis == 0 ? Padding.Left : Padding.Top) + MathF.Max(0, availMain - total) * alignMain;
        foreach (var c in children)
        {
            var main = equal >= 0 ? equal : Main(c.Size);
            // Control with expand fills the cross space, control alone only shrinks a child that
            // is too large, and expand without control has no effect.
            var cross = controlCross && expandCross ? availCross : controlCross ? MathF.Min(Cross(c.Size), availCross) : Cross(c.Size);
            // The spare space may be negative here, so a centred child that is too large sticks
            // out equally on both sides.
            var crossPos = (Axis == 0 ? Padding.Top : Padding.Left) + (availCross - cross) * alignCross;
            if (Axis == 0) Place(c, pos, crossPos, new Vector2(main, cross));
            else Place(c, crossPos, pos, new Vector2(cross, main));
            pos += main + Spacing;
        }
    }
}
