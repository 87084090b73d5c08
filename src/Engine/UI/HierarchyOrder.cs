/*
 * Orders transforms by their sibling indices from the root down: the first difference decides, and
 * an ancestor sorts before its descendants because its path is a shorter prefix, as [0, 2] is of
 * [0, 2, 1].
 */
using Engine.Scene;

namespace Engine.UI;

/// <summary>Compares two transforms by depth-first (draw) order of the scene.</summary>
public static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var pa = Path(a);
        var pb = Path(b);
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> Path(Transform t)
    {
        var list = new List<int>();
        for (var p = t; p != null; p = p.Parent) list.Add(p.SiblingIndex);
        list.Reverse();
        return list;
    }
}
