using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// An open bundle file (format: <see cref="BundleWriter"/>). Asset names come in the file's order,
/// so the first is the main object. Assets are decoded on first load and then handed out again;
/// <see cref="Unload"/> drops the file, and either keeps what was loaded or kills it.
/// A damaged or foreign file opens as no bundle (null) with an error line, never an exception.
/// </summary>
public sealed class Bundle
{
    private readonly string _source;
    private readonly List<Entry> _order;
    private readonly Dictionary<string, Entry> _byName;
    private readonly Dictionary<string, Asset> _loaded = new(StringComparer.Ordinal);
    private ZipArchive? _zip;
    private Dictionary<string, SpriteAsset>? _sprites;

    private Bundle(string source, ZipArchive zip, List<Entry> order)
    {
        _source = source;
        _zip = zip;
        _order = order;
        _byName = order.ToDictionary(e => e.Name, StringComparer.Ordinal);
    }

    /// <summary>False once the file was unloaded.</summary>
    public bool IsLoaded => _zip != null;

    /// <summary>Where the bundle came from (a path, or "memory"), for log lines.</summary>
    public string Source => _source;

    public static Bundle? LoadFromMemory(byte[] bytes, string source = "memory")
        => Open(new MemoryStream(bytes, writable: false), source);

    public static Bundle? LoadFromFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"bundle {path}: cannot read ({e.Message})");
            return null;
        }
        return LoadFromMemory(bytes, path);
    }

    /// <summary>Reads and opens the file off the main thread; poll the request (or wait on it in a routine).</summary>
    public static BundleLoadRequest LoadFromFileAsync(string path)
        => new(Task.Run(() => LoadFromFile(path)));

    /// <summary>The asset names in file order; empty after unload.</summary>
    public string[] GetAllAssetNames() => _zip == null ? Array.Empty<string>() : _order.Select(e => e.Name).ToArray();

    public BundleAssetKind? GetKind(string name) => _byName.TryGetValue(name, out var e) ? e.Kind : null;

    /// <summary>The asset of that name, of any type; null when the bundle lacks it or was unloaded.</summary>
    public Asset? LoadAsset(string name) => LoadAsset<Asset>(name);

    /// <summary>The asset of that name when it is of the asked type, else null.</summary>
    public Asset? LoadAsset(string name, Type type)
    {
        var asset = Load(name);
        return asset != null && type.IsInstanceOfType(asset) ? asset : null;
    }

    public T? LoadAsset<T>(string name) where T : Asset => LoadAsset(name, typeof(T)) as T;

    /// <summary>
    /// Closes the file. With <paramref name="unloadAllLoadedObjects"/> false the assets already
    /// loaded stay alive; with true they are destroyed.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        _zip?.Dispose();
        _zip = null;
        if (unloadAllLoadedObjects)
        {
            foreach (var a in _loaded.Values) a.Destroy();
        }
        _loaded.Clear();
        _sprites = null;
    }

    private Asset? Load(string name)
    {
        if (_zip == null) return null;
        if (_loaded.TryGetValue(name, out var done)) return done;
        if (!_byName.TryGetValue(name, out var e)) return null;
        try
        {
            Asset asset = e.Kind switch
            {
                BundleAssetKind.Template => LoadTemplate(e),
                BundleAssetKind.Texture => new TextureAsset(e.Name, Read(e), e.Meta["width"]!.GetValue<int>(), e.Meta["height"]!.GetValue<int>()),
                BundleAssetKind.Sprite => LoadSprite(e),
                BundleAssetKind.AudioClip => new AudioClipAsset(e.Name, Read(e), e.Meta["format"]!.GetValue<string>()),
                BundleAssetKind.Text => new TextAsset(e.Name, Read(e)),
                BundleAssetKind.BuildManifest => LoadManifest(e),
                _ => throw new InvalidDataException("unknown kind"),
            };
            _loaded[name] = asset;
            return asset;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            Log.Error($"bundle {_source}: asset '{name}' is damaged ({ex.Message})");
            return null;
        }
    }

    private TemplateAsset LoadTemplate(Entry e)
    {
        var t = new TemplateAsset(e.Name, System.Text.Encoding.UTF8.GetString(Read(e)));
        t.AttachSprites(AllSprites());
        return t;
    }

    private IReadOnlyDictionary<string, SpriteAsset> AllSprites()
    {
        if (_sprites != null) return _sprites;
        var map = new Dictionary<string, SpriteAsset>(StringComparer.Ordinal);
        _sprites = map;
        foreach (var e in _order)
        {
            if (e.Kind == BundleAssetKind.Sprite && Load(e.Name) is SpriteAsset s) map[e.Name] = s;
        }
        return map;
    }

    private SpriteAsset LoadSprite(Entry e)
    {
        var tex = Load(e.Meta["texture"]!.GetValue<string>()) as TextureAsset
                  ?? throw new InvalidDataException("its texture is missing");
        var r = e.Meta["rect"]!.AsArray();
        var p = e.Meta["pivot"]!.AsArray();
        var rect = new SpriteRect(r[0]!.GetValue<int>(), r[1]!.GetValue<int>(), r[2]!.GetValue<int>(), r[3]!.GetValue<int>());
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.X + rect.Width > tex.Width || rect.Y + rect.Height > tex.Height)
            throw new InvalidDataException("its rect lies outside the texture");
        var border = Vector4.Zero;
        if (e.Meta["border"] is JsonArray b)
        {
            border = new Vector4(b[0]!.GetValue<float>(), b[1]!.GetValue<float>(), b[2]!.GetValue<float>(), b[3]!.GetValue<float>());
            if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
                throw new InvalidDataException("its border does not fit its rect");
        }
        var ppu = e.Meta["pixelsPerUnit"] is JsonValue u ? u.GetValue<float>() : 100f;
        if (!(ppu > 0) || float.IsInfinity(ppu)) throw new InvalidDataException("its pixels per unit is not positive");
        return new SpriteAsset(e.Name, tex, rect, new Vector2(p[0]!.GetValue<float>(), p[1]!.GetValue<float>())) { Border = border, PixelsPerUnit = ppu };
    }

    private static BuildManifest LoadManifest(Entry e)
    {
        var list = new List<KeyValuePair<string, Hash128>>();
        foreach (var item in e.Meta["bundles"]!.AsArray())
        {
            var pair = item!.AsArray();
            list.Add(new(pair[0]!.GetValue<string>(), Hash128.Parse(pair[1]!.GetValue<string>())));
        }
        return new BuildManifest(e.Name, list);
    }

    private byte[] Read(Entry e)
    {
        var ze = _zip!.GetEntry(e.EntryName!) ?? throw new InvalidDataException("its entry is missing");
        using var s = ze.Open();
        var buf = new byte[ze.Length];
        s.ReadExactly(buf);
        return buf;
    }

    private static Bundle? Open(Stream stream, string source)
    {
        ZipArchive? zip = null;
        Bundle bundle;
        try
        {
            zip = new ZipArchive(stream, ZipArchiveMode.Read);
            var me = zip.GetEntry(BundleFormat.ManifestEntry) ?? throw new InvalidDataException("no bundle manifest (not a bundle)");
            JsonNode? manifest;
            using (var ms = me.Open()) manifest = JsonNode.Parse(ms);
            if (manifest?["format"]?.GetValue<string>() != BundleFormat.FormatTag) throw new InvalidDataException("not a bundle");
            var version = manifest["version"]?.GetValue<int>() ?? 0;
            if (version != BundleFormat.Version) throw new InvalidDataException($"bundle format version {version} is not {BundleFormat.Version}");
            var order = new List<Entry>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var a in manifest["assets"]?.AsArray() ?? throw new InvalidDataException("no asset list"))
            {
                var o = a as JsonObject ?? throw new InvalidDataException("an asset is no object");
                var name = o["name"]?.GetValue<string>();
                if (string.IsNullOrEmpty(name) || !names.Add(name)) throw new InvalidDataException("an asset name is missing or repeated");
                if (!BundleFormat.TryKind(o["kind"]?.GetValue<string>(), out var kind)) throw new InvalidDataException($"asset '{name}' has an unknown kind");
                var entry = o["entry"]?.GetValue<string>();
                if (entry != null && zip.GetEntry(entry) == null) throw new InvalidDataException($"asset '{name}' lacks its entry");
                if (entry == null && kind is not (BundleAssetKind.Sprite or BundleAssetKind.BuildManifest)) throw new InvalidDataException($"asset '{name}' has no entry");
                order.Add(new Entry(name, kind, entry, o));
            }
            bundle = new Bundle(source, zip, order);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or InvalidOperationException or IOException or NotSupportedException or ArgumentException or FormatException)
        {
            zip?.Dispose();
            Log.Error($"bundle {source}: cannot open ({e.Message})");
            return null;
        }
        bundle.DecodeTexturesAhead(Kernel.CurrentOrNull?.PixelDecoder);
        return bundle;
    }

    // The texture bytes are read while the bundle is still its opener's alone (off the main thread for an
    // asynchronous load); their pixels decode on the thread pool, so the first draw only uploads them.
    private void DecodeTexturesAhead(Func<byte[], object?>? decoder)
    {
        if (decoder == null) return;
        foreach (var e in _order)
        {
            if (e.Kind == BundleAssetKind.Texture && Load(e.Name) is TextureAsset t) t.DecodedAhead = PixelsAhead.Start(t.Png, decoder);
        }
    }

    private sealed record Entry(string Name, BundleAssetKind Kind, string? EntryName, JsonObject Meta);
}
