/*
 * Rasterises shapes on the CPU into a float buffer and encodes the result as PNG bytes for a
 * texture. Shape visits each pixel, turns a signed distance into coverage and hands it to Blend;
 * the circle and rounded-rectangle helpers only supply distance and colour functions. Call order
 * matters, since a later shape lands over earlier ones. Encoding only reads the buffer, so drawing
 * can continue afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Engine.Rendering;

namespace Game.Gameplay.View;

/// <summary>
/// A small RGBA picture drawn in code and stored as PNG, for the board's shapes that are not in the
/// atlas (dots, glows, the spotlight's hole, panels). Shapes are antialiased by coverage over one
/// pixel and blended over what is already there.
/// </summary>
internal sealed class PixelCanvas
{
    /// <summary>
    /// Four floats per pixel in R, G, B, A order, row by row from y = 0. Colour is stored straight,
    /// not multiplied by alpha, and starts fully transparent.
    /// </summary>
    private readonly float[] _px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Blends a colour over one pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        // The unsigned cast turns a negative coordinate into a huge one, so one comparison per
        // axis rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = c.A * Math.Clamp(coverage, 0f, 1f);
        if (a <= 0f) return;
        var i = (y * Width + x) * 4;
        var da = _px[i + 3];
        // Opaque white at coverage 0.5 over opaque black gives a = 0.5 and oa = 1, so each colour
        // channel becomes 0.5. Dividing by oa below returns the weighted sum to straight colour.
        var oa = a + da * (1 - a);
        if (oa <= 0f) return;
        _px[i] = (c.R * a + _px[i] * da * (1 - a)) / oa;
        _px[i + 1] = (c.G * a + _px[i + 1] * da * (1 - a)) / oa;
        _px[i + 2] = (c.B * a + _px[i + 2] * da * (1 - a)) / oa;
        _px[i + 3] = oa;
    }

    /// <summary>Fills every pixel by a signed distance (negative inside) and a colour chosen per pixel.</summary>
    public void Shape(Func<Vector2, float> distance, Func<Vector2, Color> color, float feather = 1f)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var d = distance(p);
            // With feather 1, a distance of -0.5 gives full coverage, 0 gives half and 0.5 none; a
            // larger feather widens that ramp on both sides of the edge.
            var cover = Math.Clamp(0.5f - d / feather, 0f, 1f);
            if (cover > 0f) Blend(x, y, color(p), cover);
        }
    }

    public void Circle(Vector2 centre, float radius, Color c, float feather = 1f)
        => Shape(p => Vector2.Distance(p, centre) - radius, _ => c, feather);

    public void RoundRect(RectF r, float corner, Color c, float feather = 1f)
        => Shape(p => RoundRectDistance(p, r, corner), _ => c, feather);

    /// <summary>A rounded rect with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void RoundRect(RectF r, float corner, Color top, Color bottom)
        => Shape(p => RoundRectDistance(p, r, corner), p => Lerp(top, bottom, Math.Clamp((p.Y - r.Y) / MathF.Max(1, r.Height), 0, 1)));

    public static float RoundRectDistance(Vector2 p, RectF r, float corner)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // The rectangle is shrunk by the corner radius, measured to, then grown back by
        // subtracting it. For a 10 by 10 rectangle at the origin with corner 2, point (10, 5)
        // gives half = (3, 3), q = (2, -3) and 2 - 2 = 0: on the edge.
        var half = new Vector2(r.Width / 2 - corner, r.Height / 2 - corner);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    public static Color Lerp(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Texture2D ToTexture(string name) => new(name, Width, Height, EncodePng());

    /// <summary>The picture as a PNG file (8-bit RGBA, no filtering).</summary>
    public byte[] EncodePng()
    {
        // PNG puts a filter-type byte before each row, hence the extra one.
        var raw = new byte[Height * (Width * 4 + 1)];
        for (var y = 0; y < Height; y++)
        {
            var row = y * (Width * 4 + 1);
            raw[row] = 0;
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                for (var k = 0; k < 4; k++) raw[row + 1 + x * 4 + k] = (byte)Math.Clamp(MathF.Round(_px[i + k] * 255f), 0, 255);
            }
        }
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        // Bit depth 8 and colour type 6 (RGBA); the last three bytes stay zero for default
        // compression, filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(ms, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // Disposing the compressor writes its remaining data, so this must finish before
            // ToArray; the true argument keeps z open.
            using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        // Type and data share one array because the checksum covers both but not the length.
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(body));
        s.Write(four);
    }

    private static uint[]? _crcTable;

    private static uint Crc(byte[] bytes)
    {
        var table = _crcTable ??= MakeTable();
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One step of the standard reflected CRC-32, run for the eight bits of n.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
