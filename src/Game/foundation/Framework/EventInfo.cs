using Game.Foundation;

namespace ProjectBase;

/// <summary>Listeners of an event without argument.</summary>
[NoHotfix]
public sealed class EventInfo : IEventInfo
{
    public Action? actions;

    public EventInfo(Action action) => actions += action;
}
