namespace Engine.UI.Events;

/// <summary>An arrow key while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
