using Engine.Scene;

namespace Engine.UI.Events;

/// <summary>Data every UI event carries; a handler may mark it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }
    public SceneObject? SelectedObject => EventSystem.CurrentSelectedGameObject;
    public bool Used { get; private set; }

    public void Use() => Used = true;
    public void Reset() => Used = false;
}
