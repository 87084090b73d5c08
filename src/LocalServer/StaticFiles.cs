namespace LocalServer;

/// <summary>Files the server hands out by address (the players' avatars, the patch).</summary>
internal static class StaticFiles
{
    public const string AvatarPath = "/static/avatar.png";
    public const string PatchPath = "/static/update.zip";

    /// <summary>The made-up players' avatars: "/static/avatar/{n}.png", n from 1 to <see cref="AvatarFaces"/>.</summary>
    public const string AvatarFolderPath = "/static/avatar/";

    public const int AvatarFaces = 8;

    // An 8x8 orange square, served when the packaged avatar pictures are not there (a bare server in tests).
    public static readonly byte[] AvatarPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAgAAAAICAIAAABLbSncAAAAEUlEQVR4nGP4sMUGK2IYWhIAEIl4Ae2eReYAAAAASUVORK5CYII=");

    private static readonly Dictionary<string, byte[]> Avatars = new(StringComparer.Ordinal);

    /// <summary>The address of a made-up player's avatar, the same for the same player.</summary>
    public static string AvatarFor(string address, int uid) => address + AvatarFolderPath + (Math.Abs(uid % AvatarFaces) + 1) + ".png";

    /// <summary>The picture for a request path, or null when the path names no avatar.</summary>
    public static byte[]? Avatar(string path, string? folder)
    {
        if (path == AvatarPath) return Face(folder, 1);
        if (!path.StartsWith(AvatarFolderPath, StringComparison.Ordinal) || !path.EndsWith(".png", StringComparison.Ordinal)) return null;
        var number = path[AvatarFolderPath.Length..^4];
        return int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
               && n >= 1 && n <= AvatarFaces && number == n.ToString(System.Globalization.CultureInfo.InvariantCulture)
            ? Face(folder, n)
            : null;
    }

    /// <summary>A face of the folder (the content build draws them into "Server/Avatars"), read once.</summary>
    private static byte[] Face(string? folder, int n)
    {
        if (folder == null) return AvatarPng;
        var file = Path.Combine(folder, n + ".png");
        lock (Avatars)
        {
            if (Avatars.TryGetValue(file, out var known)) return known;
            var bytes = File.Exists(file) ? File.ReadAllBytes(file) : AvatarPng;
            Avatars[file] = bytes;
            return bytes;
        }
    }
}
