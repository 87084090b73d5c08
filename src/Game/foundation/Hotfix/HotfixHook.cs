using System.Reflection;
using System.Runtime.ExceptionServices;
using HarmonyLib;

namespace Game.Foundation.Hotfix;

/// <summary>
/// The hook slots. A slot is empty until the hot-fix script installs a function into it; only then
/// is its method patched: a prefix that calls the function and skips the body, or for a
/// constructor a postfix that calls it after the body with the new object. A slot keeps its
/// function until it is replaced (or cleared with null), across later runs of the script.
/// Main thread only, like everything that calls hooked methods.
/// </summary>
[NoHotfix]
public static class HotfixHook
{
    private const string HarmonyId = "game.hotfix";

    private static readonly Harmony Patcher = new(HarmonyId);
    private static readonly object Gate = new();
    private static readonly Dictionary<MethodBase, HotfixFunction> Functions = new();

    private static readonly HarmonyMethod PrefixWithResult = new(typeof(HotfixHook).GetMethod(nameof(RunWithResult), BindingFlags.NonPublic | BindingFlags.Static));
    private static readonly HarmonyMethod PrefixVoid = new(typeof(HotfixHook).GetMethod(nameof(RunVoid), BindingFlags.NonPublic | BindingFlags.Static));
    private static readonly HarmonyMethod PostfixCtor = new(typeof(HotfixHook).GetMethod(nameof(RunAfterConstructor), BindingFlags.NonPublic | BindingFlags.Static));

    /// <summary>
    /// Puts <paramref name="function"/> into every slot of <paramref name="methodName"/> of the
    /// class (all overloads; "get_X"/"set_X" for properties; ".ctor" for constructors).
    /// Null empties the slots again. Returns how many slots were filled.
    /// </summary>
    public static int Install(string className, string methodName, HotfixFunction? function)
    {
        var type = HotfixClasses.FindClass(className);
        var slots = HotfixClasses.FindSlots(type, methodName);
        var hookable = slots.Where(m => HotfixClasses.WhyNotHookable(m) == null).ToList();
        if (hookable.Count == 0)
            throw new HotfixException($"hotfix: '{type.FullName}.{methodName}' cannot be hooked: {HotfixClasses.WhyNotHookable(slots[0])}");
        foreach (var m in hookable) Set(m, function);
        return hookable.Count;
    }

    /// <summary>Fills or empties one slot; the method is patched on first fill and unpatched when emptied.</summary>
    public static void Set(MethodBase method, HotfixFunction? function)
    {
        var why = HotfixClasses.WhyNotHookable(method);
        if (why != null) throw new HotfixException($"hotfix: '{method.DeclaringType?.FullName}.{method.Name}' cannot be hooked: {why}");
        lock (Gate)
        {
            var had = Functions.ContainsKey(method);
            if (function == null)
            {
                if (!had) return;
                Functions.Remove(method);
                Patcher.Unpatch(method, HarmonyPatchType.All, HarmonyId);
                return;
            }
            Functions[method] = function;
            if (!had) Patch(method);
        }
    }

    public static bool IsInstalled(MethodBase method)
    {
        lock (Gate) return Functions.ContainsKey(method);
    }

    /// <summary>Empties every slot and removes every patch (tests, and a full reset).</summary>
    public static void UninstallAll()
    {
        lock (Gate)
        {
            Functions.Clear();
            Patcher.UnpatchAll(HarmonyId);
        }
    }

    /// <summary>Patches and unpatches a method with an empty slot; throws when Harmony cannot.</summary>
    internal static void Probe(MethodBase method)
    {
        lock (Gate)
        {
            if (Functions.ContainsKey(method)) return;
            Patch(method);
            Patcher.Unpatch(method, HarmonyPatchType.All, HarmonyId);
        }
    }

    private static void Patch(MethodBase method)
    {
        if (method is ConstructorInfo) Patcher.Patch(method, postfix: PostfixCtor);
        else if (((MethodInfo)method).ReturnType == typeof(void)) Patcher.Patch(method, prefix: PrefixVoid);
        else Patcher.Patch(method, prefix: PrefixWithResult);
    }

    private static HotfixFunction? Lookup(MethodBase method)
    {
        lock (Gate) return Functions.GetValueOrDefault(method);
    }

    private static object?[] Arguments(MethodBase method, object? instance, object?[] args)
    {
        if (method.IsStatic) return args;
        var all = new object?[args.Length + 1];
        all[0] = instance;
        Array.Copy(args, 0, all, 1, args.Length);
        return all;
    }

    private static object? Call(HotfixFunction function, MethodBase method, object? instance, object?[] args, Type resultType)
    {
        try
        {
            return function(Arguments(method, instance, args), resultType);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    // Harmony prefixes and postfix: the parameter names are Harmony's injection names.
    private static bool RunWithResult(MethodBase __originalMethod, object? __instance, object?[] __args, ref object? __result)
    {
        var function = Lookup(__originalMethod);
        if (function == null) return true;
        var type = ((MethodInfo)__originalMethod).ReturnType;
        var result = Call(function, __originalMethod, __instance, __args, type);
        if (result != null && !type.IsInstanceOfType(result))
            throw new InvalidCastException($"hotfix: {__originalMethod.DeclaringType?.FullName}.{__originalMethod.Name} got a {result.GetType().Name} where it returns {type.Name}");
        __result = result ?? (type.IsValueType ? Activator.CreateInstance(type) : null);
        return false;
    }

    private static bool RunVoid(MethodBase __originalMethod, object? __instance, object?[] __args)
    {
        var function = Lookup(__originalMethod);
        if (function == null) return true;
        Call(function, __originalMethod, __instance, __args, typeof(void));
        return false;
    }

    private static void RunAfterConstructor(MethodBase __originalMethod, object? __instance, object?[] __args)
    {
        var function = Lookup(__originalMethod);
        if (function != null) Call(function, __originalMethod, __instance, __args, typeof(void));
    }
}
