/*
 * Fits the first result of a Lua hook function to the hooked method's return type, trying the
 * cheapest answer first: no value, then a value already of that type, then enum, text and number
 * conversions.
 */
using System.Globalization;
using Game.Foundation;

namespace Game.Content.Lua;

/// <summary>Turns a value that came back from Lua into a .NET value of the type a method returns.</summary>
[NoHotfix]
public static class LuaValues
{
    public static object? ToClr(object? value, Type type)
    {
        if (type == typeof(void)) return null;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        // Nil becomes the default of a plain value type but stays null for a nullable or reference
        // type: int gives 0, int? gives null.
        if (value == null) return type.IsValueType && target == type ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        try
        {
            if (target.IsEnum)
                return value is string name ? Enum.Parse(target, name) : Enum.ToObject(target, Convert.ToInt64(value, CultureInfo.InvariantCulture));
            if (target == typeof(string) && value is long or double or bool) return Convert.ToString(value, CultureInfo.InvariantCulture);
            if (target == typeof(bool) && value is bool) return value;
            // Fractions round to the nearest even number at a tie, so 2.5 becomes 2 and 3.5
            // becomes 4 for int; 300 for byte overflows and is rethrown below.
            if ((target.IsPrimitive || target == typeof(decimal)) && value is long or double or string)
                return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            throw new InvalidCastException($"the Lua value {value} cannot become {type.Name}: {e.Message}", e);
        }
        // A boolean wanted as a number also ends here: true does not become 1.
        throw new InvalidCastException($"a Lua {LuaTypeName(value)} cannot become {type.Name}");
    }

    private static string LuaTypeName(object value) => value switch
    {
        long or double => "number",
        string => "string",
        bool => "boolean",
        NLua.LuaTable => "table",
        NLua.LuaFunction => "function",
        _ => value.GetType().Name,
    };
}
