using Engine.Core;

namespace Engine.UI;

/// <summary>Size of the current kernel's logical window in pixels (y down on screen); the desktop host keeps it current.</summary>
public static class UIScreen
{
    public static float Width
    {
        get => Kernel.Current.ScreenWidth;
        set => Kernel.Current.ScreenWidth = value;
    }

    public static float Height
    {
        get => Kernel.Current.ScreenHeight;
        set => Kernel.Current.ScreenHeight = value;
    }
}
