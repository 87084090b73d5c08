using System.Numerics;

namespace Engine.Rendering;

/// <summary>One laid-out character: its top-left in screen pixels, size and colour.</summary>
public readonly record struct GlyphRun(char Character, Vector2 Position, float FontSize, Color Color);
