namespace Engine.UI;

/// <summary>How a selectable shows its state: tinting its target graphic, scaling itself, or not at all.</summary>
public enum Transition
{
    None,
    ColorTint,
    Scale,
}
