/*
 * Parses the digits after '#' as one 32-bit number and cuts it into bytes from the top.
 */
using System.Globalization;

namespace Engine.Assets;

/// <summary>Colours in templates are "#RRGGBBAA" or "#RRGGBB" (opaque).</summary>
public static class TemplateColor
{
    public static bool TryParse(string? text, out (byte R, byte G, byte B, byte A) color)
    {
        color = default;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so "#102030" is shifted to 0x102030FF and gets alpha 255.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = ((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
