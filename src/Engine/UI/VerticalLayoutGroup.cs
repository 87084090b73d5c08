/*
 * Makes the shared horizontal-or-vertical layout run along axis 1.
 */
namespace Engine.UI;

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int Axis => 1;
}
