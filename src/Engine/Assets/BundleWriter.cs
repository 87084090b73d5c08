/*
 * Gathers assets in memory and writes them out as one zip that Bundle can open. Adding an asset
 * reserves its name and appends a JSON description; kinds with data also queue their bytes as a
 * separate zip entry, while sprites and build manifests live wholly in the description. A texture
 * must be added before the sprites that use it. Nothing reaches a stream until WriteTo, which
 * ToBytes and Save both go through, and which leaves the gathered state unchanged.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>
/// Builds a bundle file. Assets keep the order they were added in; the first one is the main object.
/// The output is byte-for-byte the same for the same input, so builds can be compared.
/// </summary>
public sealed class BundleWriter
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly List<JsonObject> _assets = new();
    /// <summary>
    /// Holds the caller's arrays, not copies, so a change made to one before writing ends up in the
    /// bundle.
    /// </summary>
    private readonly List<(string Entry, byte[] Data, bool Compress)> _entries = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string> _textures = new(StringComparer.Ordinal);

    public int Count => _assets.Count;

    public BundleWriter AddTemplate(string name, string json)
        => AddData(name, BundleAssetKind.Template, ".json", Encoding.UTF8.GetBytes(json), true);

    public BundleWriter AddTexture(string name, byte[] png, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture '{name}' needs a positive size");
        // PNG data is already compressed, so it is stored as is.
        AddData(name, BundleAssetKind.Texture, ".png", png, false, new JsonObject { ["width"] = width, ["height"] = height });
        _textures.Add(name);
        return this;
    }

    /// <summary>
    /// A region of a texture added before; rect in pixels from the top left, pivot as a fraction, an
    /// optional nine-slice border in pixels (left, bottom, right, top) and its pixels per world unit.
    /// </summary>
    public BundleWriter AddSprite(string name, string texture, SpriteRect rect, Vector2 pivot, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        if (!_textures.Contains(texture)) throw new ArgumentException($"sprite '{name}': add the texture '{texture}' first");
        // The negated comparison also rejects NaN, which a plain "<= 0" test would let through.
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"sprite '{name}': pixels per unit must be positive");
        Reserve(name);
        var asset = new JsonObject
        {
            ["name"] = name,
            ["kind"] = BundleFormat.KindName(BundleAssetKind.Sprite),
            ["texture"] = texture,
            ["rect"] = new JsonArray(rect.X, rect.Y, rect.Width, rect.Height),
            ["pivot"] = new JsonArray(pivot.X, pivot.Y),
        };
        // Defaults are left out; Bundle reads a missing border as zero and missing pixels per unit
        // as 100, so both sides must agree on them.
        if (border != Vector4.Zero) asset["border"] = new JsonArray(border.X, border.Y, border.Z, border.W);
        if (pixelsPerUnit != 100f) asset["pixelsPerUnit"] = pixelsPerUnit;
        _assets.Add(asset);
        return this;
    }

    /// <summary>format: "wav" or "ogg".</summary>
    public BundleWriter AddAudioClip(string name, byte[] bytes, string format)
    {
        if (format is not ("wav" or "ogg")) throw new ArgumentException("audio format must be wav or ogg", nameof(format));
        return AddData(name, BundleAssetKind.AudioClip, "." + format, bytes, format == "wav", new JsonObject { ["format"] = format });
    }

    public BundleWriter AddText(string name, string text) => AddText(name, Encoding.UTF8.GetBytes(text));

    public BundleWriter AddText(string name, byte[] bytes) => AddData(name, BundleAssetKind.Text, ".txt", bytes, true);

    public BundleWriter AddBuildManifest(string name, IEnumerable<KeyValuePair<string, Hash128>> bundles)
    {
        // Each pair becomes [name, hash text], which Bundle turns back with Hash128.Parse.
        var list = new JsonArray();
        foreach (var (bundle, hash) in bundles) list.Add(new JsonArray(bundle, hash.ToString()));
        Reserve(name);
        _assets.Add(new JsonObject { ["name"] = name, ["kind"] = BundleFormat.KindName(BundleAssetKind.BuildManifest), ["bundles"] = list });
        return this;
    }

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        WriteTo(ms);
        return ms.ToArray();
    }

    public void WriteTo(Stream output)
    {
        // The descriptions are cloned because a JsonNode can have only one parent; attaching the
        // originals would make a second write throw.
        var manifest = new JsonObject
        {
            ["format"] = BundleFormat.FormatTag,
            ["version"] = BundleFormat.Version,
            ["assets"] = new JsonArray(_assets.Select(a => (JsonNode)a.DeepClone()).ToArray()),
        };
        // Disposing the archive writes the zip's directory, while leaveOpen keeps the caller's
        // stream usable afterwards.
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        Write(zip, BundleFormat.ManifestEntry, JsonSerializer.SerializeToUtf8Bytes(manifest, Indented), true);
        foreach (var (entry, data, compress) in _entries) Write(zip, entry, data, compress);
    }

    /// <summary>Writes to a temporary file beside the target and renames it, so a crash never leaves half a bundle.</summary>
    public void Save(string path)
    {
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = File.Create(tmp)) WriteTo(fs);
        File.Move(tmp, path, overwrite: true);
    }

    private BundleWriter AddData(string name, BundleAssetKind kind, string ext, byte[] data, bool compress, JsonObject? extra = null)
    {
        Reserve(name);
        // The number is the count of assets before this one, sprites included, so entries are
        // unique but may skip: texture, sprite, text gives a/0.png and a/2.txt.
        var entry = "a/" + _assets.Count + ext;
        var o = new JsonObject { ["name"] = name, ["kind"] = BundleFormat.KindName(kind), ["entry"] = entry };
        if (extra != null)
        {
            foreach (var (k, v) in extra) o[k] = v?.DeepClone();
        }
        _assets.Add(o);
        _entries.Add((entry, data, compress));
        return this;
    }

    private void Reserve(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("an asset needs a name");
        // Names compare ordinally, so "Logo" and "logo" can coexist; Bundle refuses a file with a
        // repeated name.
        if (!_names.Add(name)) throw new ArgumentException($"the bundle already has an asset named '{name}'");
    }

    private static void Write(ZipArchive zip, string name, byte[] data, bool compress)
    {
        var e = zip.CreateEntry(name, compress ? CompressionLevel.Optimal : CompressionLevel.NoCompression);
        // A new entry is stamped with the current time, which would make equal input give
        // different bytes. It must be set before the entry is opened for writing.
        e.LastWriteTime = BundleFormat.EntryTime;
        using var s = e.Open();
        s.Write(data);
    }
}
