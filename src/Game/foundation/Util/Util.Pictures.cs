using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.Templates;
using EngineLog = Engine.Diagnostics.Log;

namespace Game.Foundation;

// Sprites and textures from packaged resources and from picture bytes (PNG or JPEG).
public static partial class Util
{
    /// <summary>
    /// The sprite of the sprite-drawing template at <paramref name="path"/> (the sprite of the
    /// SpriteRenderer on its root); none when there is no such template or it draws no sprite.
    /// </summary>
    public static Sprite? GetSpriteFromRes(string path)
    {
        switch (Resources.Load<ITemplate>(path))
        {
            case TemplateAsset asset:
                var name = asset.Root.GetComponent("SpriteRenderer")?.GetString("sprite");
                if (name == null) return null;
                return asset.Sprites.TryGetValue(name, out var own) ? SpriteAssets.ToSprite(own) : TemplateInstantiator.SpriteResolver?.Resolve(name);
            case Template template:
                var spriteName = SpriteNameOf(template.Root);
                if (spriteName == null) return null;
                return template.LocalSprites?.Resolve(spriteName) ?? TemplateInstantiator.SpriteResolver?.Resolve(spriteName);
            case { } other:
                // A template known only by its interface: read the sprite off a throw-away instance.
                var go = other.Instantiate();
                var sprite = go.GetComponent<SpriteRenderer>()?.Sprite;
                SceneObject.Destroy(go);
                return sprite;
            default:
                return null;
        }
    }

    /// <summary>
    /// A texture of the picture in <paramref name="bytes"/> (PNG or JPEG); none for none, empty bytes or
    /// bytes that are not such a picture. The size is read from the picture's header; the renderer decodes
    /// the pixels when it first draws the texture.
    /// </summary>
    public static Texture2D? BytesToTexture(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        if (!TryReadPictureSize(bytes, out var width, out var height))
        {
            EngineLog.Error("BytesToTexture: the bytes are not a PNG or JPEG picture (" + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes)");
            return null;
        }
        var texture = new Texture2D("", width, height, bytes);
        Log("Texture2D Created, width:" + width.ToString(CultureInfo.InvariantCulture) + " height:" + height.ToString(CultureInfo.InvariantCulture));
        return texture;
    }

    /// <summary>A sprite over the whole texture, pivot at the lower-left corner; none for no texture.</summary>
    public static Sprite? TextureToSprite(Texture2D? tex)
    {
        if (tex == null) return null;
        var rect = new RectF(0, 0, tex.Width, tex.Height);
        var sprite = new Sprite(tex.Name, tex, rect) { Pivot = Vector2.Zero };
        Log("Sprite rect:" + string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", rect.X, rect.Y, rect.Width, rect.Height));
        return sprite;
    }

    public static Sprite? BytesToSprite(byte[]? bytes)
    {
        var watch = Stopwatch.StartNew();
        var texture = BytesToTexture(bytes);
        Log("to Texture2D time:" + watch.Elapsed.Milliseconds.ToString(CultureInfo.InvariantCulture));
        return texture == null ? null : TextureToSprite(texture);
    }

    /// <summary>Width and height from a PNG header or a JPEG frame header; false for anything else.</summary>
    internal static bool TryReadPictureSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (TryReadPngSize(data, out width, out height) || TryReadJpegSize(data, out width, out height)) return width > 0 && height > 0;
        return false;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // The first chunk of a PNG is IHDR (13 bytes of data): width at bytes 16-19, height at 20-23, big-endian.
    private static bool TryReadPngSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length < 33 || !data[..8].SequenceEqual(PngSignature)) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data[12..16].SequenceEqual("IHDR"u8)) return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    // Walks the JPEG segments up to the first frame header (SOF0-SOF15 but DHT, JPG and DAC);
    // it holds the precision byte, then height and width, big-endian.
    private static bool TryReadJpegSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8) return false;
        var i = 2;
        while (i + 1 < data.Length)
        {
            if (data[i] != 0xFF) return false;
            var marker = data[i + 1];
            i += 2;
            if (marker == 0xFF) { i--; continue; } // fill byte
            if (marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) continue; // no length
            if (marker == 0xD9 || marker == 0xDA) return false; // image data or end before any frame header
            if (i + 2 > data.Length) return false;
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[i..]);
            if (length < 2 || i + length > data.Length) return false;
            if (marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC)
            {
                if (length < 7) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                return true;
            }
            i += length;
        }
        return false;
    }

    private static string? SpriteNameOf(JsonObject root)
    {
        if (root["components"] is not JsonArray components) return null;
        foreach (var c in components)
        {
            if (c is not JsonObject o || o["type"] is not JsonValue t || !t.TryGetValue<string>(out var type) || type != "SpriteRenderer") continue;
            return o["sprite"] is JsonValue v && v.TryGetValue<string>(out var name) ? name : null;
        }
        return null;
    }
}
