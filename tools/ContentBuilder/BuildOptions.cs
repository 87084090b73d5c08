namespace ContentBuilder;

internal sealed class BuildOptions
{
    public string AssetsDir { get; set; } = "assets";
    public string OutDir { get; set; } = Path.Combine("artifacts", "Content");

    /// <summary>Write "dep.all" in its text form (for reading by eye) instead of binary.</summary>
    public bool TextDependencyFile { get; set; }

    /// <summary>Rebuild even when the stamp says the content is current.</summary>
    public bool Force { get; set; }

    /// <summary>The game assembly whose component types templates are checked against; null: the one beside the builder.</summary>
    public string? ComponentAssembly { get; set; }

    public ILuaSigner LuaSigner { get; set; } = new UnsignedLuaCopy();

    public Action<string> Info { get; set; } = Console.WriteLine;
    public Action<string> Warn { get; set; } = m => Console.Error.WriteLine("warning: " + m);
}
