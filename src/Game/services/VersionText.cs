using System.Reflection;
using Engine.Storage;

namespace Game.Services;

/// <summary>
/// The content version sent as the "version" header: the text stored under the content-version key
/// (the MD5 text of "cur_version"), or the application's version, which is then stored.
/// Kept here until the shared utilities offer it.
/// </summary>
internal static class VersionText
{
    public static string ApplicationVersion
        => Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    public static string Key => Md5Text.Of("cur_version");

    public static string Get()
    {
        var stored = Prefs.GetString(Key);
        if (!string.IsNullOrEmpty(stored)) return stored;
        var version = ApplicationVersion;
        Prefs.SetString(Key, version);
        return version;
    }
}
