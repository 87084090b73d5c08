using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using ContentBuilder.Art;
using ContentBuilder.Steps;
using ContentBuilder.Templates;

namespace ContentBuilder;

/// <summary>
/// One content build: assets/ in, the packaged folder out. The folder is built beside its target
/// and swapped in at the end, so a failed build leaves the last good content. Two builds of the same
/// folder (parallel project builds) take turns on a lock file, and the second sees the first's stamp
/// and does nothing.
/// </summary>
internal sealed class ContentBuild
{
    public const string StampFile = ".content-stamp";

    private readonly BuildOptions _o;

    public ContentBuild(BuildOptions options) => _o = options;

    /// <returns>True when content was written, false when it was already current.</returns>
    public bool Run()
    {
        var outDir = Path.GetFullPath(_o.OutDir);
        var assets = Path.GetFullPath(_o.AssetsDir);
        if (!Directory.Exists(assets)) throw new ContentBuildException($"no assets folder at {_o.AssetsDir}");
        var parent = Path.GetDirectoryName(outDir)!;
        Directory.CreateDirectory(parent);

        using var gate = FileLock.Take(outDir + ".lock", TimeSpan.FromMinutes(5));
        using var own = _o.ComponentAssembly == null ? null : GameComponents.Load(_o.ComponentAssembly);
        var components = own ?? GameComponents.Default;
        var fingerprint = Fingerprint(assets, components.Digest);
        var stamp = Path.Combine(outDir, StampFile);
        if (!_o.Force && File.Exists(stamp) && File.ReadAllText(stamp) == fingerprint)
        {
            _o.Info("content is up to date");
            return false;
        }

        var sw = Stopwatch.StartNew();
        var staging = outDir + ".building";
        if (Directory.Exists(staging)) Directory.Delete(staging, true);
        Directory.CreateDirectory(staging);

        var bundles = new BundleSet(staging);
        using var face = FontFinder.Shipped(assets);
        var painter = new Painter(face, face, FontFinder.MachineFallback(_o.Warn));
        int templates = TemplateStep.Run(assets, bundles, components.Catalog);
        int sprites = ArtStep.Run(bundles, painter, outDir: staging);
        int sounds = SoundStep.Run(staging, bundles);
        int configs = FileCopyStep.Config(assets, staging);
        int scripts = FileCopyStep.Lua(assets, staging, _o.LuaSigner);
        int resources = FileCopyStep.Resources(assets, staging, components.Catalog);
        int fonts = FileCopyStep.Fonts(assets, staging);
        int patch = PatchStep.Run(assets, staging, _o.LuaSigner);
        bundles.WriteDependencyFile(_o.TextDependencyFile);
        File.WriteAllText(Path.Combine(staging, StampFile), fingerprint);

        var old = outDir + ".old";
        if (Directory.Exists(old)) Directory.Delete(old, true);
        if (Directory.Exists(outDir)) Directory.Move(outDir, old);
        Directory.Move(staging, outDir);
        if (Directory.Exists(old)) Directory.Delete(old, true);

        _o.Info($"content: {bundles.Records.Count} bundles ({templates} templates, atlas of {sprites} sprites), {sounds} sounds, " +
                $"{configs} config files, {scripts} scripts, {resources} resources, {fonts} font files, a patch of {patch} files in {sw.ElapsedMilliseconds} ms");
        return true;
    }

    /// <summary>What the output depends on: every asset file, the builder itself, the game's component types and the options.</summary>
    private string Fingerprint(string assets, string components)
    {
        var sb = new StringBuilder();
        sb.Append(components).Append('\n');
        sb.Append(_o.TextDependencyFile).Append('|').Append(_o.LuaSigner.GetType().FullName).Append('|').Append(_o.LuaSigner.PublicKeyBase64).Append('\n');
        var self = typeof(ContentBuild).Assembly.Location;
        if (self.Length > 0) sb.Append(File.GetLastWriteTimeUtc(self).Ticks).Append('\n');
        foreach (var f in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(f);
            sb.Append(Path.GetRelativePath(assets, f).Replace('\\', '/')).Append('|').Append(info.Length).Append('|').Append(info.LastWriteTimeUtc.Ticks).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }
}
