namespace LocalServer;

/// <summary>Files the server hands out by address (the players' avatar).</summary>
internal static class StaticFiles
{
    public const string AvatarPath = "/static/avatar.png";
    public const string PatchPath = "/static/update.zip";

    // An 8x8 orange square: enough for the avatar download to have a real picture to decode.
    public static readonly byte[] AvatarPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAgAAAAICAIAAABLbSncAAAAEUlEQVR4nGP4sMUGK2IYWhIAEIl4Ae2eReYAAAAASUVORK5CYII=");
}
