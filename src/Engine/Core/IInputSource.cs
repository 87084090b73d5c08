namespace Engine.Core;

/// <summary>Where a frame's input comes from: the window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Adds the events since the last frame, in the order they happened.</summary>
    void Collect(List<InputEvent> events);
}
