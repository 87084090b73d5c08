namespace Engine.Rendering;

/// <summary>The metrics text layout uses; a fixed headless estimate until a renderer sets its font.</summary>
public static class FontMetrics
{
    public static IFontMetrics Current { get; set; } = new HeadlessFontMetrics();
}
