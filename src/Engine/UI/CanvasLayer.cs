namespace Engine.UI;

/// <summary>Which root canvases a UI pass draws: those behind the world sprites (negative sorting order), those above, or all.</summary>
public enum CanvasLayer
{
    All,
    BehindWorld,
    AboveWorld,
}
