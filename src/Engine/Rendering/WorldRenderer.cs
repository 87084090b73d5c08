using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Builds the world part of a frame: every active sprite renderer on an object with a plain transform,
/// ordered by sorting order and then by hierarchy and sibling order, placed through the camera.
/// A kernel's own thread only (it reuses one buffer per thread).
/// </summary>
public static class WorldRenderer
{
    // Per thread: kernels on different threads draw at the same time.
    [ThreadStatic] private static List<Entry>? _buffer;
    private static readonly Comparison<Entry> ByOrder = (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    public static void Build(SceneGraph scene, Camera camera, DrawList list)
    {
        var buffer = _buffer ??= new List<Entry>();
        buffer.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i].Transform, buffer);
        if (buffer.Count == 0) return;
        buffer.Sort(ByOrder);

        var toScreen = camera.WorldToScreenMatrix;
        var screen = new RectF(0, 0, camera.ScreenWidth, camera.ScreenHeight);
        for (var i = 0; i < buffer.Count; i++)
        {
            var r = buffer[i].Renderer;
            var m = r.UnitToLocal * r.Transform.LocalToWorld * toScreen;
            if (!Visible(m, screen)) continue;
            list.AddSprite(r.Sprite, m, r.Color);
        }
        buffer.Clear();
    }

    private static void Collect(Transform t, List<Entry> buffer)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy) return;
        if (t.GetType() == typeof(Transform))
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is SpriteRenderer { Enabled: true, IsDestroyed: false, Sprite: not null } r)
                    buffer.Add(new Entry(r.SortingOrder, buffer.Count, r));
        }
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), buffer);
    }

    /// <summary>Whether the quad's bounding box meets the screen.</summary>
    private static bool Visible(in Matrix3x2 m, RectF screen)
    {
        var a = m.Translation;
        var b = Vector2.Transform(new Vector2(1, 0), m);
        var c = Vector2.Transform(new Vector2(0, 1), m);
        var d = Vector2.Transform(new Vector2(1, 1), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X >= screen.X && min.X <= screen.XMax && max.Y >= screen.Y && min.Y <= screen.YMax;
    }

    private readonly record struct Entry(int Order, int Index, SpriteRenderer Renderer);
}
