namespace Engine.UI;

/// <summary>Size of the logical window in pixels (y down on screen); the desktop host keeps it current.</summary>
public static class UIScreen
{
    public static float Width { get; set; } = 540f;
    public static float Height { get; set; } = 960f;
}
