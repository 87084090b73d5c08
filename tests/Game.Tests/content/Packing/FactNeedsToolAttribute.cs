namespace Game.Tests.Content;

/// <summary>A fact that is skipped, with a message naming the tool, when a system tool is not on PATH.</summary>
public sealed class FactNeedsToolAttribute : FactAttribute
{
    public FactNeedsToolAttribute(string tool, string package)
    {
        if (FindOnPath(tool) == null) Skip = $"'{tool}' is not installed (Debian package {package}); this test needs it.";
    }

    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
