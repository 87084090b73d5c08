namespace Engine.UI.Events;

/// <summary>Escape while the object is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
