using Engine.Storage;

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

    private static readonly Dictionary<int, byte[]> Avatars = new();

    /// <summary>The address of a made-up player's avatar, the same for the same player.</summary>
    public static string AvatarFor(string address, int uid) => address + AvatarFolderPath + (Math.Abs(uid % AvatarFaces) + 1) + ".png";

    /// <summary>The picture for a request path, or null when the path names no avatar.</summary>
    public static byte[]? Avatar(string path)
    {
        if (path == AvatarPath) return Face(1);
        if (!path.StartsWith(AvatarFolderPath, StringComparison.Ordinal) || !path.EndsWith(".png", StringComparison.Ordinal)) return null;
        var number = path[AvatarFolderPath.Length..^4];
        return int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
               && n >= 1 && n <= AvatarFaces && number == n.ToString(System.Globalization.CultureInfo.InvariantCulture)
            ? Face(n)
            : null;
    }

    /// <summary>A face drawn by the content build ("Server/Avatars/{n}.png" of the packaged folder), read once.</summary>
    private static byte[] Face(int n)
    {
        lock (Avatars)
        {
            if (Avatars.TryGetValue(n, out var known)) return known;
            var file = Path.Combine(DataPaths.PackagedRoot, "Server", "Avatars", n + ".png");
            var bytes = File.Exists(file) ? File.ReadAllBytes(file) : AvatarPng;
            Avatars[n] = bytes;
            return bytes;
        }
    }
}
