namespace Engine.UI;

/// <summary>A component that knows the size it would like (read by content size fitters).</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}
