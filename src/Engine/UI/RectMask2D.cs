using Engine.Scene;

namespace Engine.UI;

/// <summary>Clips its children to its rect (a screen scissor); draws nothing itself.</summary>
public sealed class RectMask2D : Component
{
}
