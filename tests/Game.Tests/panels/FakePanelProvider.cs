using Engine.Scene;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Panels;

/// <summary>
/// Stands in for the application's panel creation: makes a panel object (inactive, with the view
/// component of its path) either at once or when the test delivers. In the default mode it makes a
/// new object for every request, the worst a provider can do; <see cref="Dedupe"/> makes one per path.
/// </summary>
internal sealed class FakePanelProvider
{
    private readonly Dictionary<string, Type> _views = new();
    private readonly List<(string Path, Action<SceneObject?> Callback)> _waiting = new();
    private readonly Dictionary<string, SceneObject> _made = new();

    public bool Immediate { get; set; } = true;
    public bool Dedupe { get; set; }
    public HashSet<string> Failing { get; } = new();
    public List<string> Requests { get; } = new();
    public List<SceneObject> Made { get; } = new();

    public void Register<T>(string path) where T : Component, new() => _views[path] = typeof(T);

    public void GetPanel(PosTrans pos, string path, Action<SceneObject?> callback)
    {
        Requests.Add(path);
        if (Immediate) Arrive(path, callback);
        else _waiting.Add((path, callback));
    }

    /// <summary>Completes every waiting load, in request order.</summary>
    public void Deliver()
    {
        var waiting = _waiting.ToList();
        _waiting.Clear();
        foreach (var (path, callback) in waiting) Arrive(path, callback);
    }

    private void Arrive(string path, Action<SceneObject?> callback)
    {
        if (Failing.Contains(path) || !_views.TryGetValue(path, out var view))
        {
            callback(null);
            return;
        }
        if (Dedupe && _made.TryGetValue(path, out var cached))
        {
            callback(cached);
            return;
        }
        var obj = new SceneObject(path, static () => new RectTransform());
        obj.SetActive(false);
        obj.AddComponent(view);
        obj.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
        obj.Transform.LocalPosition = new System.Numerics.Vector3(3, 4, 0);
        _made[path] = obj;
        Made.Add(obj);
        callback(obj);
    }
}
