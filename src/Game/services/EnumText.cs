using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;

namespace Game.Services;

/// <summary>
/// The description text of an enumeration value (the request path of an endpoint). Kept here until
/// the shared utilities offer it; the services read descriptions only through this class.
/// </summary>
internal static class EnumText
{
    private static readonly ConcurrentDictionary<Enum, string> Cache = new();

    public static string GetDescription(Enum value) => Cache.GetOrAdd(value, v =>
        v.GetType().GetField(v.ToString())?.GetCustomAttribute<DescriptionAttribute>()?.Description ?? v.ToString());
}
