namespace Engine.Rendering;

/// <summary>Wide (CJK, full-width) characters are one font size wide, the rest 0.55 of it.</summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public float Advance(char c, float fontSize) => IsWide(c) ? fontSize : 0.55f * fontSize;

    public float LineHeight(float fontSize) => 1.2f * fontSize;

    public static bool IsWide(char c) =>
        (c >= 0x1100 && c <= 0x115F) || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) ||
        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) ||
        (c >= 0xFFE0 && c <= 0xFFE6);
}
