using System.Text.Json;
using Ombrel.Bundles;

namespace Game.Tests.Content.Updater;

/// <summary>Stands in for the bundle container's build manifest in these tests: a JSON map of bundle name to hash text.</summary>
public sealed class TestBuildManifest : IBuildManifest
{
    private readonly Dictionary<string, string> _hashes;

    private TestBuildManifest(Dictionary<string, string> hashes) => _hashes = hashes;

    public static void Write(string path, Dictionary<string, string> hashes) => File.WriteAllText(path, JsonSerializer.Serialize(hashes));

    public static IBuildManifest? Read(string path)
    {
        try { return new TestBuildManifest(JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!); }
        catch (JsonException) { return null; }
    }

    public string[] GetAllAssetBundles() => _hashes.Keys.ToArray();
    public bool IsHashValid(string bundle) => _hashes.TryGetValue(bundle, out var h) && h.Any(c => c != '0');
    public string GetHashText(string bundle) => _hashes.GetValueOrDefault(bundle) ?? new string('0', 32);
}
