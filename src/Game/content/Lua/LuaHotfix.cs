using Game.Foundation;
using Game.Foundation.Hotfix;
using NLua;

namespace Game.Content.Lua;

/// <summary>
/// The hook installer of the hot-fix environment: <c>hotfix(className, methodName, fn)</c> puts
/// <c>fn</c> into every slot of that method (all overloads; "get_X"/"set_X" for a property;
/// ".ctor" for the constructors); <c>fn</c> nil empties them. <c>fn</c> gets the receiver first
/// (not for static methods) and then the arguments; its first result becomes the method's result.
/// An unknown class or method raises an error at the script's line.
/// </summary>
[NoHotfix]
public static class LuaHotfix
{
    public const string FunctionName = "hotfix";

    public static void Expose(LuaEnv env)
    {
        env.SetGlobal("__hotfix_installer", new Installer());
        env.DoString("""
            local installer = __hotfix_installer
            __hotfix_installer = nil
            hotfix = function(className, methodName, fn)
              local err = installer:Install(className, methodName, fn)
              if err ~= nil then error(err, 2) end
            end
            """, "hotfix");
    }

    /// <summary>A slot function that calls a Lua function and converts its first result.</summary>
    public static HotfixFunction ToHotfixFunction(LuaFunction function) => (args, resultType) =>
    {
        var results = LuaEnv.Call(function, args);
        return LuaValues.ToClr(results.Length > 0 ? results[0] : null, resultType);
    };

    private sealed class Installer
    {
        // Called from Lua; returns the error text instead of throwing so the text reaches the script whole.
        public string? Install(string? className, string? methodName, object? fn)
        {
            if (fn != null && fn is not LuaFunction) return "hotfix: the third argument must be a function or nil";
            try
            {
                HotfixHook.Install(className ?? "", methodName ?? "", fn is LuaFunction f ? ToHotfixFunction(f) : null);
                return null;
            }
            catch (HotfixException e) { return e.Message; }
        }
    }
}
