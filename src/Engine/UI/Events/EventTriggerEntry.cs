namespace Engine.UI.Events;

/// <summary>One configured reaction of an <see cref="EventTrigger"/>: which event, what to call.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType EventID { get; set; }
    public UIEvent<BaseEventData> Callback { get; } = new();
}
