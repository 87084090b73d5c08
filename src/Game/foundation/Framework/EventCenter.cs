/*
 * Maps each event name to one EventInfo or EventInfo<T> that holds its listeners in a multicast
 * delegate. The first listener added under a name fixes its kind; add, remove and trigger calls of
 * another kind are ignored.
 */
using Game.Foundation;

namespace ProjectBase;

/// <summary>Named events without argument or with one argument; each name is used with one kind.</summary>
[NoHotfix]
public sealed class EventCenter : BaseManager<EventCenter>
{
    public Dictionary<string, IEventInfo> eventDic = new();

    public void AddEventListener<T>(string name, Action<T> action)
    {
        // T must match exactly: a name first used with Key ignores a listener that takes object.
        if (eventDic.TryGetValue(name, out var info)) { if (info is EventInfo<T> e) e.actions += action; }
        else eventDic.Add(name, new EventInfo<T>(action));
    }

    public void AddEventListener(string name, Action action)
    {
        if (eventDic.TryGetValue(name, out var info)) { if (info is EventInfo e) e.actions += action; }
        else eventDic.Add(name, new EventInfo(action));
    }

    public void RemoveEventListener<T>(string name, Action<T> action)
    {
        // Removing the last listener leaves the entry with null actions, so the name keeps its
        // kind until Clear.
        if (eventDic.TryGetValue(name, out var info) && info is EventInfo<T> e) e.actions -= action;
    }

    public void RemoveEventListener(string name, Action action)
    {
        if (eventDic.TryGetValue(name, out var info) && info is EventInfo e) e.actions -= action;
    }

    public void EventTrigger<T>(string name, T info)
    {
        if (eventDic.TryGetValue(name, out var entry) && entry is EventInfo<T> e) e.actions?.Invoke(info);
    }

    public void EventTrigger(string name)
    {
        if (eventDic.TryGetValue(name, out var entry) && entry is EventInfo e) e.actions?.Invoke();
    }

    public void Clear() => eventDic.Clear();
}
