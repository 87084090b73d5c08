using ContentBuilder.Templates;
using Engine.Assets;
using Engine.Templates;
using Ombrel.Bundles;

namespace ContentBuilder.Steps;

/// <summary>
/// Every template under assets/templates becomes a bundle of its own, named from its path
/// ("Loading.json" is "Assets.BundleMaker.Prefab.Loading.prefab"). Templates are checked first,
/// against the game's component types: a file that does not parse, an unknown component type or
/// field, or a reference to a missing object fails the build.
/// </summary>
internal static class TemplateStep
{
    public static int Run(string assetsDir, BundleSet bundles, ComponentCatalog types)
    {
        var dir = Path.Combine(assetsDir, "templates");
        if (!Directory.Exists(dir)) return 0;
        int count = 0;
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
            var path = rel[..^".json".Length];
            var json = File.ReadAllText(file);
            var root = Check(json, "templates/" + rel, types);
            bundles.Add(BundlePaths.Template(path), new BundleWriter().AddTemplate(root.Name, json), AssetBundleExportType.Root);
            count++;
        }
        return count;
    }

    /// <summary>
    /// Parses and validates a template against the component types (the game's, read beside the
    /// builder, when none are given). A field no member takes fails the build too: at run time it is
    /// only logged and the value is lost. The exception names the file and every fault.
    /// </summary>
    public static TemplateNode Check(string json, string where, ComponentCatalog? types = null)
    {
        var check = TemplateValidator.Validate(where, json, types ?? GameComponents.Default.Catalog);
        var faults = check.Errors.Concat(check.Warnings).ToList();
        if (faults.Count > 0) throw new ContentBuildException(string.Join("; ", faults));
        return TemplateReader.Parse(json);
    }
}
