namespace ContentBuilder;

/// <summary>
/// ContentBuilder [--assets DIR] [--out DIR] [--text-dep] [--force]
/// Builds the packaged folder from the source assets; exits 1 with a message on faulty content.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var o = new BuildOptions();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--assets" when i + 1 < args.Length: o.AssetsDir = args[++i]; break;
                case "--out" when i + 1 < args.Length: o.OutDir = args[++i]; break;
                case "--text-dep": o.TextDependencyFile = true; break;
                case "--force": o.Force = true; break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: ContentBuilder [--assets DIR] [--out DIR] [--text-dep] [--force]");
                    return 2;
            }
        }
        try
        {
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
