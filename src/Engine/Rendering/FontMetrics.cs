using Engine.Core;

namespace Engine.Rendering;

/// <summary>The metrics the current kernel's text layout uses; a fixed headless estimate until a renderer sets its font.</summary>
public static class FontMetrics
{
    public static IFontMetrics Current
    {
        get => Kernel.Current.FontMetrics;
        set => Kernel.Current.FontMetrics = value;
    }
}
