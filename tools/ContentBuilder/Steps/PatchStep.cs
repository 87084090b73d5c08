using System.IO.Compression;

namespace ContentBuilder.Steps;

/// <summary>
/// The sample patch the stand-in server can offer: assets/patch/ becomes "Patch/update.zip" (its
/// "Config/" as it is, its "lua/" signed into "Lua_1/", entries relative to the persistent data
/// folder) and "Patch/version.txt", the content version the patch brings.
/// </summary>
internal static class PatchStep
{
    public static int Run(string assetsDir, string outDir, ILuaSigner signer)
    {
        var dir = Path.Combine(assetsDir, "patch");
        if (!Directory.Exists(dir)) return 0;
        var target = Path.Combine(outDir, "Patch");
        Directory.CreateDirectory(target);
        var version = File.Exists(Path.Combine(dir, "version.txt")) ? File.ReadAllText(Path.Combine(dir, "version.txt")).Trim() : "";
        if (version.Length == 0) throw new ContentBuildException("assets/patch/version.txt must name the content version the patch brings");
        File.WriteAllText(Path.Combine(target, "version.txt"), version);

        var entries = 0;
        using (var zip = ZipFile.Open(Path.Combine(target, "update.zip"), ZipArchiveMode.Create))
        {
            foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var rel = Path.GetRelativePath(dir, f).Replace('\\', '/');
                if (rel == "version.txt") continue;
                var bytes = File.ReadAllBytes(f);
                if (rel.StartsWith("lua/", StringComparison.Ordinal))
                {
                    var script = rel["lua/".Length..];
                    bytes = signer.Sign(script, bytes);
                    rel = "Lua_1/" + script;
                }
                var entry = zip.CreateEntry(rel, CompressionLevel.Optimal);
                entry.LastWriteTime = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var s = entry.Open();
                s.Write(bytes);
                entries++;
            }
        }
        return entries;
    }
}
