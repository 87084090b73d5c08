namespace Engine.UI.Events;

/// <summary>A press landed on a drag handler: a drag may start.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
