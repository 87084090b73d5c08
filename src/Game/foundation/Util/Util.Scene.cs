using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Engine.Scene;

namespace Game.Foundation;

// Scene-object, geometry and random-number services.
public static partial class Util
{
    /// <summary>A new instance of the template placed at the parent's origin (no rotation, scale 1), on the parent's layer.</summary>
    public static SceneObject? AddChild(Transform? parent, ITemplate? template)
    {
        if (template == null) return null;
        var go = template.Instantiate();
        if (!go.IsAlive()) return go;
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
            go.Layer = parent.GameObject.Layer;
        }
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalAngle = 0f;
        go.Transform.LocalScale = Vector3.One;
        return go;
    }

    /// <summary>A new instance at <paramref name="pos"/>; under a parent that position becomes its local position.</summary>
    public static SceneObject? CreateObject(ITemplate? template, Vector3 pos, Transform? parent)
    {
        if (template == null) return null;
        var go = template.Instantiate();
        go.Transform.Position = pos;
        go.Transform.Angle = 0f;
        if (go.IsAlive() && parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    public static List<Transform> GetAllChilds(Transform tran) => [.. tran.Children];

    /// <summary>Every direct child is deactivated, unparented and destroyed.</summary>
    public static void DestroyAllChilds(Transform tran)
    {
        for (var i = tran.ChildCount - 1; i >= 0; i--) RemoveChild(tran.GetChild(i));
    }

    /// <summary>Keeps the last <paramref name="count"/> direct children and removes the ones before them.</summary>
    public static void DestroyMoreChilds(Transform tran, int count)
    {
        for (var i = tran.ChildCount - 1 - Math.Max(count, 0); i >= 0; i--) RemoveChild(tran.GetChild(i));
    }

    public static bool SetActive(SceneObject? go, bool isActive)
    {
        if (!go.IsAlive()) return false;
        go!.SetActive(isActive);
        return true;
    }

    /// <summary>Unparents the object and destroys it, after <paramref name="delay"/> seconds when that is above 0.</summary>
    public static void Destroy(SceneObject? go, float delay)
    {
        if (!go.IsAlive()) return;
        go!.Transform.SetParent(null);
        SceneObject.Destroy(go, delay > 0 ? delay : 0f);
    }

    /// <summary>True for none, and for a scene object or component that was destroyed.</summary>
    public static bool IsNull(object? obj) => obj switch
    {
        null => true,
        SceneObject go => !go.IsAlive(),
        Component c => !c.IsAlive(),
        _ => false,
    };

    /// <summary>True when the point lies in the w x h box centred on the origin (edges included).</summary>
    public static bool PosInRange(float w, float h, Vector2 pos)
        => pos.X >= -w / 2 && pos.X <= w / 2 && pos.Y >= -h / 2 && pos.Y <= h / 2;

    /// <summary>Where a point moving from <paramref name="bPos"/> at <paramref name="angel"/> degrees ends after the time.</summary>
    public static void LinePos(Vector2 bPos, float angel, float speed, int time, out Vector2 ePos)
    {
        var a = angel / 180f * 3.1415927f;
        ePos = bPos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed * time;
    }

    /// <summary>A whole number with x &lt;= n &lt; y from the engine's random source.</summary>
    public static int Random(int x, int y) => Rand.Range(x, y);

    /// <summary>A number with x &lt;= f &lt;= y from the engine's random source.</summary>
    public static float Random(float x, float y) => Rand.Range(x, y);

    /// <summary>0 .. length-1 in a uniformly random order (empty for length &lt;= 0).</summary>
    public static int[] RandomIndex(int length)
    {
        if (length <= 0) return [];
        var list = new int[length];
        for (var i = 0; i < length; i++) list[i] = i;
        // Each entry swaps with one at or after it: every order is equally likely.
        for (var i = 0; i < length - 1; i++)
        {
            var j = Rand.Range(i, length);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    private static void RemoveChild(Transform child)
    {
        child.GameObject.SetActive(false);
        child.SetParent(null);
        SceneObject.Destroy(child.GameObject);
    }
}
