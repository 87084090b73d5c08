using System.Diagnostics;
using System.Reflection;
using System.Runtime.Loader;
using Game.Content.Lua;

namespace Game.Tests.Content.Lua;

/// <summary>
/// Builds the game assembly with the release-key build setting and loads that build on its own:
/// it trusts the embedded key, not the key file a packaged folder offers.
/// </summary>
[Collection(ProcessState.Name)]
public sealed class ScriptKeyBuildTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ombrel-keybuild-").FullName;

    [Fact]
    public void A_build_with_the_key_setting_trusts_only_the_embedded_key()
    {
        using var release = new TestKeys();
        using var other = new TestKeys();
        var gameDll = Build(release.PublicKey);

        var context = new FolderLoadContext(Path.GetDirectoryName(gameDll)!);
        try
        {
            var game = context.LoadFromAssemblyPath(gameDll);
            var engine = context.LoadFromAssemblyName(new AssemblyName("Engine"));
            // The packaged folder offers the other key: a build with the setting must not read it.
            var packaged = Path.Combine(_dir, "Content");
            Directory.CreateDirectory(packaged);
            File.WriteAllText(Path.Combine(packaged, ScriptPublicKey.PackagedFileName), other.PublicKey);
            engine.GetType("Engine.Core.HeadlessDriver", true)!.GetMethod("EnsureKernel")!.Invoke(null, null);
            engine.GetType("Engine.Storage.DataPaths", true)!.GetProperty("PackagedRoot")!.SetValue(null, packaged);

            var key = (string?)game.GetType(typeof(ScriptPublicKey).FullName!, true)!.GetProperty(nameof(ScriptPublicKey.Value))!.GetValue(null);
            Assert.Equal(release.PublicKey, key);

            var signature = Activator.CreateInstance(game.GetType(typeof(ScriptSignature).FullName!, true)!, key)!;
            var open = signature.GetType().GetMethod(nameof(ScriptSignature.Open))!;
            Assert.Equal("return 1"u8.ToArray(), (byte[])open.Invoke(signature, [release.Sign("return 1"), "ok.lua"])!);
            var refused = Assert.Throws<TargetInvocationException>(() => open.Invoke(signature, [other.Sign("return 2"), "other.lua"]));
            Assert.Equal("other.lua has invalid signature!", refused.InnerException!.Message);
        }
        finally { context.Unload(); }
    }

    /// <summary>Builds the game project with the key setting into a folder of its own, apart from the tree's build.</summary>
    private string Build(string publicKey)
    {
        var project = Path.Combine(RepoRoot(), "src", "Game", "Game.csproj");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "build", project, "--artifacts-path", Path.Combine(_dir, "artifacts"), "-p:ScriptPublicKey=" + publicKey, "-nologo" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "the build failed:\n" + output.Result + errors.Result);
        return Directory.GetFiles(Path.Combine(_dir, "artifacts", "bin"), "Game.dll", SearchOption.AllDirectories).Single();
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ombrel.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root (Ombrel.sln) is not above the test folder");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Loads the assemblies of one folder apart from the test's own copies; the framework comes from the default context.</summary>
    private sealed class FolderLoadContext(string folder) : AssemblyLoadContext(isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var file = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(file) ? LoadFromAssemblyPath(file) : null;
        }
    }
}
