/*
 * Copies asset folders into the output, with one method per folder that returns the number of
 * files copied, or 0 when the source folder is missing. Config and Fonts go through CopyFlat,
 * while Lua and Resources walk the whole tree and keep relative paths. Existing targets are
 * overwritten.
 */
using Engine.Templates;

namespace ContentBuilder.Steps;

/// <summary>
/// Files that ship as they are: the configuration (assets/config/*.json to "Config/"), the Lua
/// scripts (assets/lua/** to "Lua_1/", through the signer) and the packaged resources
/// (assets/resources/** to "Resources/"; templates among them are checked like bundle templates)
/// and the shipped fonts with their licence (assets/fonts/* but notes to "Fonts/").
/// </summary>
internal static class FileCopyStep
{
    public static int Config(string assetsDir, string outDir)
        => CopyFlat(Path.Combine(assetsDir, "config"), Path.Combine(outDir, "Config"), f => f.EndsWith(".json", StringComparison.Ordinal));

    public static int Lua(string assetsDir, string outDir, ILuaSigner signer)
    {
        // Comes before the folder check, so the key is written even when there are no scripts; a
        // null key writes no file. The output folder must already exist, as WriteAllText does not
        // create it.
        if (signer.PublicKeyBase64 is { } key) File.WriteAllText(Path.Combine(outDir, Signing.ScriptSigner.PublicKeyFileName), key);
        var dir = Path.Combine(assetsDir, "lua");
        if (!Directory.Exists(dir)) return 0;
        int n = 0;
        foreach (var f in Directory.EnumerateFiles(dir, "*.lua", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The signer gets this path with forward slashes on every platform: lua/ui/a.lua gives
            // "ui/a.lua" and lands in Lua_1/ui/a.lua.
            var rel = Path.GetRelativePath(dir, f).Replace('\\', '/');
            var target = Path.Combine(outDir, "Lua_1", rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, signer.Sign(rel, File.ReadAllBytes(f)));
            n++;
        }
        return n;
    }

    public static int Resources(string assetsDir, string outDir, ComponentCatalog types)
    {
        var dir = Path.Combine(assetsDir, "resources");
        if (!Directory.Exists(dir)) return 0;
        int n = 0;
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(dir, f).Replace('\\', '/');
            // Check throws on a faulty template before it is copied, though files sorted ahead of
            // it are already in place. The parsed node it returns is not needed here.
            if (rel.EndsWith(".json", StringComparison.Ordinal)) TemplateStep.Check(File.ReadAllText(f), "resources/" + rel, types);
            var target = Path.Combine(outDir, "Resources", rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, overwrite: true);
            n++;
        }
        return n;
    }

    public static int Fonts(string assetsDir, string outDir)
        => CopyFlat(Path.Combine(assetsDir, "fonts"), Path.Combine(outDir, "Fonts"), f => !f.EndsWith(".md", StringComparison.Ordinal));

    /// <summary>
    /// Looks at the top level of the folder only, so files in subfolders are neither copied nor
    /// counted, and the bare file name is enough to keep targets distinct.
    /// </summary>
    private static int CopyFlat(string dir, string target, Func<string, bool> take)
    {
        if (!Directory.Exists(dir)) return 0;
        Directory.CreateDirectory(target);
        int n = 0;
        foreach (var f in Directory.EnumerateFiles(dir).Where(take).Order(StringComparer.Ordinal))
        {
            File.Copy(f, Path.Combine(target, Path.GetFileName(f)), overwrite: true);
            n++;
        }
        return n;
    }
}
