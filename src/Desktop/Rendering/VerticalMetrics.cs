using System.Buffers.Binary;

namespace Desktop.Rendering;

/// <summary>A face's units per em and its horizontal-header ascent and descent (descent is negative).</summary>
internal readonly record struct VerticalMetrics(int UnitsPerEm, int Ascent, int Descent)
{
    /// <summary>Read from the table directory of a TTF/OTF file (the first face of a collection); null when it is none.</summary>
    public static VerticalMetrics? Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        var start = 0;
        if (font[..4].SequenceEqual("ttcf"u8)) start = (int)BinaryPrimitives.ReadUInt32BigEndian(font[12..]);
        if (start < 0 || start + 12 > font.Length) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[(start + 4)..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = start + 12 + i * 16;
            if (record + 16 > font.Length) return null;
            var tag = font.Slice(record, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 8 > font.Length) return null;
        int upem = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        int ascent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        if (upem == 0 || ascent - descent <= 0) return null;
        return new VerticalMetrics(upem, ascent, descent);
    }
}
