namespace Engine.UI;

/// <summary>One laid-out line: its first character, its height and the y of its top (local, y up).</summary>
public readonly record struct UILineInfo(int StartCharIdx, float Height, float TopY);
