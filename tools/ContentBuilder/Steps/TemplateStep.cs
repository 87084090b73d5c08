using Engine.Assets;
using Ombrel.Bundles;

namespace ContentBuilder.Steps;

/// <summary>
/// Every template under assets/templates becomes a bundle of its own, named from its path
/// ("Loading.json" is "Assets.BundleMaker.Prefab.Loading.prefab"). Templates are checked first:
/// a file that does not parse or a reference to a missing object fails the build.
/// </summary>
internal static class TemplateStep
{
    public static int Run(string assetsDir, BundleSet bundles)
    {
        var dir = Path.Combine(assetsDir, "templates");
        if (!Directory.Exists(dir)) return 0;
        int count = 0;
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
            var path = rel[..^".json".Length];
            var json = File.ReadAllText(file);
            var root = Check(json, "templates/" + rel);
            bundles.Add(BundlePaths.Template(path), new BundleWriter().AddTemplate(root.Name, json), AssetBundleExportType.Root);
            count++;
        }
        return count;
    }

    /// <summary>Parses and validates a template; the exception names the file and every fault.</summary>
    public static TemplateNode Check(string json, string where)
    {
        if (!TemplateReader.TryParse(json, out var root, out var error)) throw new ContentBuildException($"{where}: {error}");
        var faults = TemplateValidator.Validate(root!);
        if (faults.Count > 0) throw new ContentBuildException($"{where}: " + string.Join("; ", faults));
        return root!;
    }
}
