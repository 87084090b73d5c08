using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Scene;

/// <summary>
/// The root objects of the loaded scene, in sibling order (the draw order of roots), and the scene's
/// enabled canvases, event systems and main camera.
/// </summary>
public sealed class SceneGraph
{
    private readonly List<SceneObject> _roots = new();

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    internal List<Canvas> Canvases { get; } = new();

    /// <summary>Enabled event systems in the order they were enabled; the last is current.</summary>
    internal List<EventSystem> EventSystems { get; } = new();

    /// <summary>Whether the pointer was over the UI at that frame and position </summary>
    internal (long Frame, System.Numerics.Vector2 Position, bool Over) PointerOverUI { get; set; } = (-1, default, false);

    /// <summary>The camera the world is drawn through: the first to wake, unless set.</summary>
    public Camera? MainCamera { get; set; }

    public string Name { get; internal set; } = "Main";

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>An active object by name (depth first over the roots), or by path "root/child".</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var r in _roots)
            {
                if (!r.ActiveInHierarchy || r.Name != rootName) continue;
                var t = slash < 0 ? r.Transform : r.Transform.Find(trimmed[(slash + 1)..]);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var r in _roots)
        {
            var found = FindIn(r.Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var found = r.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    private static SceneObject? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.Name == name) return t.GameObject;
        foreach (var c in t.Children)
        {
            var found = FindIn(c, name);
            if (found != null) return found;
        }
        return null;
    }
}
