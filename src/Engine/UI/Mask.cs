using Engine.Scene;

namespace Engine.UI;

/// <summary>Clips its children to its rect; its own graphic is drawn only when <see cref="ShowMaskGraphic"/>.</summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
