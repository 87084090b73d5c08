namespace ContentBuilder;

/// <summary>
/// ContentBuilder [--assets DIR] [--out DIR] [--key PEM] [--unsigned] [--text-dep] [--force] [--components GAME.DLL]
/// Builds the packaged folder from the source assets; exits 1 with a message on faulty content.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var o = new BuildOptions();
        string? keyFile = null;
        var unsigned = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--assets" when i + 1 < args.Length: o.AssetsDir = args[++i]; break;
                case "--out" when i + 1 < args.Length: o.OutDir = args[++i]; break;
                case "--text-dep": o.TextDependencyFile = true; break;
                case "--force": o.Force = true; break;
                case "--components" when i + 1 < args.Length: o.ComponentAssembly = args[++i]; break;
                case "--key" when i + 1 < args.Length: keyFile = args[++i]; break;
                case "--unsigned": unsigned = true; break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: ContentBuilder [--assets DIR] [--out DIR] [--key PEM] [--unsigned] [--text-dep] [--force] [--components GAME.DLL]");
                    return 2;
            }
        }
        try
        {
            // Scripts are signed with the key file given (or OMBREL_SCRIPT_KEY_FILE), else with the
            // development key kept in the git-ignored keys/ beside assets/.
            using var signer = unsigned ? null : new Signing.SigningLuaStep(keyFile, Path.Combine(Path.GetFullPath(o.AssetsDir), "..", "keys"));
            if (signer != null) o.LuaSigner = signer;
            new ContentBuild(o).Run();
            return 0;
        }
        catch (ContentBuildException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }
}
