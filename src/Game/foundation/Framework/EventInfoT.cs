using Game.Foundation;

namespace ProjectBase;

/// <summary>Listeners of an event with one argument.</summary>
[NoHotfix]
public sealed class EventInfo<T> : IEventInfo
{
    public Action<T>? actions;

    public EventInfo(Action<T> action) => actions += action;
}
