using System.Reflection;
using Engine.Storage;
using EngineLog = Engine.Diagnostics.Log;

namespace Game.Foundation;

public static partial class Util
{
    private static string? _contentVersionKey;

    /// <summary>The settings key of the content version: the MD5 text of "cur_version".</summary>
    public static string ContentVersionKey => _contentVersionKey ??= GetMd5("cur_version");

    /// <summary>
    /// The application's own version text (major.minor.patch), taken from the game assembly's
    /// informational version without its build suffix.
    /// </summary>
    public static string ApplicationVersion { get; set; } = ReadAssemblyVersion();

    public static void SetVersion(string version) => Prefs.SetString(ContentVersionKey, version);

    /// <summary>The stored content version; when none is stored the application's version is stored and returned.</summary>
    public static string GetVersion()
    {
        var version = Prefs.GetString(ContentVersionKey, "");
        if (!string.IsNullOrEmpty(version)) return version;
        SetVersion(ApplicationVersion);
        return ApplicationVersion;
    }

    /// <summary>
    /// With <paramref name="hotfix"/> the patch part of the stored version goes up by one (the major and
    /// minor parts are kept); without it the application's version is stored. A stored version with
    /// fewer than three parts, or a patch part that is not a number, throws and stores nothing.
    /// </summary>
    public static void AddVersion(bool hotfix)
    {
        if (!hotfix)
        {
            SetVersion(ApplicationVersion);
            return;
        }
        var parts = GetVersion().Split('.');
        if (parts.Length < 3) throw new FormatException($"the content version \"{string.Join('.', parts)}\" has no patch part");
        var patch = GetInt(parts[2]) + 1;
        var next = $"{parts[0]}.{parts[1]}.{patch.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        SetVersion(next);
        EngineLog.Error(next);
    }

    private static string ReadAssemblyVersion()
    {
        var info = typeof(Util).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        var v = typeof(Util).Assembly.GetName().Version;
        return v == null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}";
    }
}
