using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Storage;
using EngineLog = Engine.Diagnostics.Log;

namespace Game.Services;

/// <summary>
/// Login and device settings of the kernel (the register token and device data from the host, the
/// user id, the red-packet mode) and the log wrappers the whole game uses. Every line written here
/// has the stored server token masked, so an answer or header that carries it never reaches the log.
/// </summary>
public class Modules
{
    private sealed class Login
    {
        public string UcToken = "", Channel = "", DeviceBrand = "", DeviceId = "", Platform = "", Network = "", Model = "", Metrics = "";
        public int UserId;
        public bool IsHbVersion = true;
    }

    // One set per kernel.
    private static readonly KernelLocal<Login> Current = new(() => new Login());

    public static string _uc_token { get => Current.Value.UcToken; set => Current.Value.UcToken = value; }
    public static string channel { get => Current.Value.Channel; set => Current.Value.Channel = value; }
    public static string DEVICEBRAND { get => Current.Value.DeviceBrand; set => Current.Value.DeviceBrand = value; }
    public static string deviceId { get => Current.Value.DeviceId; set => Current.Value.DeviceId = value; }
    public static string platform { get => Current.Value.Platform; set => Current.Value.Platform = value; }
    public static string network { get => Current.Value.Network; set => Current.Value.Network = value; }
    public static string model { get => Current.Value.Model; set => Current.Value.Model = value; }
    public static string metrics { get => Current.Value.Metrics; set => Current.Value.Metrics = value; }
    public static int _userId { get => Current.Value.UserId; set => Current.Value.UserId = value; }
    public static bool isHbVersion { get => Current.Value.IsHbVersion; set => Current.Value.IsHbVersion = value; }

    private static readonly Regex TokenField = new("(\"(?:user_token|uc_token|token)\"\\s*:\\s*\")([^\"]*)(\")", RegexOptions.Compiled);

    public static void Log(object message) => EngineLog.Info(Mask(message));
    public static void LogFormat(string format, params object[] args) => EngineLog.Info(Mask(Format(format, args)));
    public static void LogWarning(object message) => EngineLog.Warning(Mask(message));
    public static void LogWarningFormat(string format, params object[] args) => EngineLog.Warning(Mask(Format(format, args)));
    public static void LogError(object message) => EngineLog.Error(Mask(message));
    public static void LogErrorFormat(string format, params object[] args) => EngineLog.Error(Mask(Format(format, args)));

    /// <summary>Puts the login settings back to their start values (tests, and a fresh login).</summary>
    public static void Reset()
    {
        if (Kernel.CurrentOrNull != null) Current.Value = new Login();
    }

    /// <summary>The text with the stored server token and any token field of a JSON text replaced by stars.</summary>
    public static string Mask(object? message)
    {
        var text = Convert.ToString(message, CultureInfo.InvariantCulture) ?? "null";
        var token = Prefs.GetString("token");
        if (token.Length >= 4) text = text.Replace(token, Stars(token), StringComparison.Ordinal);
        return TokenField.Replace(text, m => m.Groups[1].Value + Stars(m.Groups[2].Value) + m.Groups[3].Value);
    }

    private static string Stars(string token) => token.Length == 0 ? "" : "***";

    private static string Format(string format, object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
