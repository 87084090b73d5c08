using System.Globalization;
using System.Text;
using Engine.Rendering;

namespace Game.Foundation;

public static partial class Util
{
    private const string ChineseDigits = "零一二三四五六七八九";

    public static string GetEnumStr(Enum value) => value.GetDescription();

    /// <summary>The Chinese numeral of a digit character; any other character is returned as it is.</summary>
    public static char NumToChineseChar(char x)
    {
        var i = "0123456789".IndexOf(x);
        return i < 0 ? x : ChineseDigits[i];
    }

    /// <summary>
    /// Chinese numeral text of 0 to 99 (0 gives the empty text, 15 十五, 20 二十). Other numbers are
    /// written digit by digit (105 一零五), with 负 before a negative one.
    /// </summary>
    public static string NumToChinese(int num)
    {
        if (num < 0 || num > 99)
        {
            var digits = Math.Abs((long)num).ToString(CultureInfo.InvariantCulture);
            var sb = new StringBuilder(num < 0 ? "负" : "");
            foreach (var c in digits) sb.Append(NumToChineseChar(c));
            return sb.ToString();
        }
        var text = new StringBuilder();
        if (num >= 10)
        {
            if (num >= 20) text.Append(ChineseDigits[num / 10]);
            text.Append('十');
        }
        if (num % 10 >= 1) text.Append(ChineseDigits[num % 10]);
        return text.ToString();
    }

    /// <summary>Display length: 1 for every ASCII character, 2 for every other character.</summary>
    public static int GetLength(string? str)
    {
        if (string.IsNullOrEmpty(str)) return 0;
        var length = 0;
        foreach (var rune in str.EnumerateRunes()) length += rune.IsAscii ? 1 : 2;
        return length;
    }

    public static string GetStringBuilder(params string[] args) => string.Concat(args);

    private const string MeasureFont = "font/Microsoft YaHei Bold";

    // The font GetTextWidth measures with, named on first use; the current metrics stand for its face.
    private static string? font;

    /// <summary>30 plus the advances of the text's characters in the measuring font at <paramref name="size"/>.</summary>
    public static float GetTextWidth(string? text, int size)
    {
        font ??= MeasureFont;
        var metrics = FontMetrics.Current;
        var width = 30f;
        foreach (var c in text ?? "") width += metrics.Advance(c, size);
        return width;
    }
}
