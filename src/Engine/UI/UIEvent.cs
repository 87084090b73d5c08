using System.Reflection;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added; one failing listener does not stop the rest.
/// A persistent listener (a component's method, as templates bind them) is also remembered as such,
/// so a copy of the object can bind the same method on its own copy of the component.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();
    private readonly List<(Component Receiver, MethodInfo Method)> _persistent = new();

    public int ListenerCount => _listeners.Count;

    public IReadOnlyList<(Component Receiver, MethodInfo Method)> PersistentCalls => _persistent;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _persistent.Clear();
    }

    /// <summary>Calls <paramref name="method"/> (no parameters) on <paramref name="receiver"/>.</summary>
    public void AddPersistentListener(Component receiver, MethodInfo method)
    {
        _persistent.Add((receiver, method));
        AddListener(() => method.Invoke(receiver, null));
    }

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
