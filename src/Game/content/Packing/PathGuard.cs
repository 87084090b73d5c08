using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// Turns names that come from outside (manifests, packs, archives, servers) into paths and
/// addresses. A name is a relative path with "/" between its parts; it becomes a path only when it
/// stays inside its target folder. Empty names, ".", "..", absolute names, empty parts and the
/// separators of other systems ("\", ":", NUL) are refused outright rather than normalised, because
/// a name that needs normalising was not written by our own tools.
/// </summary>
[NoHotfix]
public static class PathGuard
{
    /// <summary>True when <paramref name="name"/> is a relative "/"-separated path of plain parts.</summary>
    public static bool IsSafeRelativeName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (name.IndexOfAny(ForeignCharacters) >= 0) return false;
        if (name[0] == '/') return false;
        foreach (var part in name.Split('/'))
            if (!IsSafeFileName(part)) return false;
        return true;
    }

    /// <summary>True when <paramref name="name"/> is one plain part: no separator at all.</summary>
    public static bool IsSafeFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == "..") return false;
        if (name.IndexOfAny(ForeignCharacters) >= 0 || name.Contains('/')) return false;
        // Control characters never appear in names our tools write; they only confuse logs.
        foreach (var c in name) if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>
    /// The full path of <paramref name="name"/> inside <paramref name="root"/>, or false when the
    /// name is refused or would land outside the folder.
    /// </summary>
    public static bool TryResolve(string root, string? name, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrEmpty(root) || !IsSafeRelativeName(name)) return false;
        var rootFull = Path.GetFullPath(root);
        var rootWithSep = Path.EndsInDirectorySeparator(rootFull) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        var candidate = Path.GetFullPath(Path.Combine(rootFull, name!));
        if (!candidate.StartsWith(rootWithSep, StringComparison.Ordinal)) return false;
        fullPath = candidate;
        return true;
    }

    /// <summary>The name with each "/"-separated part URL-escaped, for appending to a base address.</summary>
    public static string EscapeUrlPath(string name)
        => string.Join('/', name.Split('/').Select(Uri.EscapeDataString));

    private static readonly char[] ForeignCharacters = { '\\', ':', '\0' };
}
