using System.Buffers.Binary;

namespace Desktop.Rendering;

/// <summary>A face's units per em and its horizontal-header ascent and descent (descent is negative).</summary>
internal readonly record struct VerticalMetrics(int UnitsPerEm, int Ascent, int Descent)
{
    /// <summary>Read from the table directory of a TTF/OTF file (the first face of a collection); null when it is none.</summary>
    public static VerticalMetrics? Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        long start = 0;
        if (font[..4].SequenceEqual("ttcf"u8)) start = font.Length < 16 ? long.MaxValue : BinaryPrimitives.ReadUInt32BigEndian(font[12..]);
        if (start > font.Length - 12) return null;
        var first = (int)start;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[(first + 4)..]);
        long head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = first + 12 + i * 16;
            if (record > font.Length - 16) return null;
            var tag = font.Slice(record, 4);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head > font.Length - 20 || hhea > font.Length - 8) return null;
        int upem = BinaryPrimitives.ReadUInt16BigEndian(font[((int)head + 18)..]);
        int ascent = BinaryPrimitives.ReadInt16BigEndian(font[((int)hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(font[((int)hhea + 6)..]);
        if (upem == 0 || ascent - descent <= 0) return null;
        return new VerticalMetrics(upem, ascent, descent);
    }
}
