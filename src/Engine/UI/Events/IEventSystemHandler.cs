namespace Engine.UI.Events;

/// <summary>Marks a component that receives UI events through one of the handler interfaces.</summary>
public interface IEventSystemHandler
{
}
