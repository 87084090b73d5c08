namespace Engine.UI.Events;

/// <summary>The pointer came over the object or a child.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
