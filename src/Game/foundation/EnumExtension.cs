using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;

namespace Game.Foundation;

/// <summary>
/// The description text of an enumeration value, declared with <see cref="DescriptionAttribute"/>
/// (the request paths of the server endpoints are attached this way).
/// </summary>
[NoHotfix]
public static class EnumExtension
{
    private static readonly ConcurrentDictionary<Enum, string?> Descriptions = new();

    /// <summary>The value's description text, or its name when it carries none.</summary>
    public static string GetDescription(this Enum value) => GetDescription(value, true) ?? value.ToString();

    /// <summary>
    /// Null when the value has no name in its enumeration; its description text when it carries one;
    /// otherwise its name when <paramref name="nameInstend"/> is true, null when false.
    /// </summary>
    public static string? GetDescription(this Enum value, bool nameInstend)
    {
        var name = Enum.GetName(value.GetType(), value);
        if (name == null) return null;
        var description = Descriptions.GetOrAdd(value, static (v, n) =>
            v.GetType().GetField(n, BindingFlags.Public | BindingFlags.Static)?.GetCustomAttribute<DescriptionAttribute>()?.Description, name);
        return description ?? (nameInstend ? name : null);
    }
}
