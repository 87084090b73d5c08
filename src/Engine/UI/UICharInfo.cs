using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One laid-out character: its top-left (local, y up), advance, size and colour.</summary>
public readonly record struct UICharInfo(char Character, Vector2 CursorPos, float CharWidth, float FontSize, Color Color);
