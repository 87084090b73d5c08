using Engine.Scene;

namespace Game.Foundation;

/// <summary>The hidden component of the update hub: calls the per-frame listeners in the order they were added.</summary>
[NoHotfix]
public sealed class MonoController : Component, IUpdatable
{
    private readonly List<Action> _updateEvent = new();

    protected override void Start() => GameObject.DontDestroyOnLoad();

    public void Update()
    {
        var n = _updateEvent.Count;
        for (var i = 0; i < n && i < _updateEvent.Count; i++)
        {
            try { _updateEvent[i](); }
            catch (Exception e) { Engine.Diagnostics.Log.Exception(e, "update listener"); }
        }
    }

    public void AddUpdateListener(Action fun) => _updateEvent.Add(fun);

    /// <summary>Removes one registration (the latest, as removing from a multicast callback does).</summary>
    public void RemoveUpdateListener(Action fun)
    {
        var i = _updateEvent.LastIndexOf(fun);
        if (i >= 0) _updateEvent.RemoveAt(i);
    }

    public int ListenerCount => _updateEvent.Count;
}
