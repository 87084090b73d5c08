using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Foundation.Hotfix;

/// <summary>
/// Which classes and methods have hook slots. Every own class or struct of the game assembly is
/// hot-fixable unless it (or a class it is nested in) carries <see cref="NoHotfixAttribute"/>;
/// <see cref="HotfixConstructorOnlyAttribute"/> leaves only the constructors. Closures, routine
/// bodies and other compiler-made types and methods, and static constructors, have no slot.
/// </summary>
[NoHotfix]
public static class HotfixClasses
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
                                          | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly object Gate = new();
    private static readonly List<Assembly> Assemblies = new() { typeof(NoHotfixAttribute).Assembly };
    private static Dictionary<string, List<Type>>? _byName;

    /// <summary>Adds another assembly whose classes get slots (tests use it for their fixtures).</summary>
    internal static void AddAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (Assemblies.Contains(assembly)) return;
            Assemblies.Add(assembly);
            _byName = null;
        }
    }

    /// <summary>Every hot-fixable class of the game assembly (and of added assemblies).</summary>
    public static IEnumerable<Type> All()
    {
        Assembly[] assemblies;
        lock (Gate) assemblies = Assemblies.ToArray();
        return assemblies.SelectMany(SafeTypes).Where(IsHotfixable);
    }

    public static bool IsHotfixable(Type type)
    {
        if (!(type.IsClass || (type.IsValueType && !type.IsEnum))) return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return false;
            if (t.IsDefined(typeof(NoHotfixAttribute), false)) return false;
        }
        return true;
    }

    /// <summary>
    /// The slots of a class, one per method, overload, property accessor and constructor,
    /// including those Harmony cannot patch (see <see cref="WhyNotHookable"/>).
    /// </summary>
    public static IEnumerable<MethodBase> Slots(Type type)
    {
        if (!IsHotfixable(type)) yield break;
        foreach (var c in type.GetConstructors(Declared))
            if (!c.IsStatic) yield return c;
        if (type.IsDefined(typeof(HotfixConstructorOnlyAttribute), false)) yield break;
        foreach (var m in type.GetMethods(Declared))
            if (!m.Name.StartsWith('<')) yield return m;
    }

    /// <summary>Null when the slot can be patched; otherwise why it cannot.</summary>
    public static string? WhyNotHookable(MethodBase method)
    {
        if (method.IsAbstract) return "abstract: no body to replace";
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
            return "extern: no IL body";
        if (method.DeclaringType is { ContainsGenericParameters: true })
            return "member of an open generic class: only its closed forms exist at run time";
        if (method.ContainsGenericParameters) return "open generic method: only its closed forms exist at run time";
        if (method is MethodInfo mi && (mi.ReturnType.IsByRef || mi.ReturnType.IsPointer || mi.ReturnType.IsByRefLike))
            return "returns a reference, pointer or ref struct, which cannot be boxed for Lua";
        if (method.GetMethodBody()?.ExceptionHandlingClauses.Any(c => c.Flags == ExceptionHandlingClauseOptions.Filter) == true)
            return "has an exception filter (catch ... when), which Harmony cannot copy: test inside the catch and rethrow instead";
        foreach (var p in method.GetParameters())
        {
            var t = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (t.IsPointer || t.IsByRefLike) return "takes a pointer or ref struct, which cannot be boxed for Lua";
        }
        return null;
    }

    /// <summary>
    /// Finds a hot-fixable class by full name ("Game.Foo", nested "Game.Foo.Bar" or "Game.Foo+Bar"),
    /// by a dotted tail ("Bundles.Foo") or by its plain name when that is unique.
    /// </summary>
    public static Type FindClass(string className)
    {
        if (string.IsNullOrWhiteSpace(className)) throw new HotfixException("hotfix: no class name given");
        var key = className.Replace('+', '.');
        var index = Index();
        if (index.TryGetValue(key, out var exact) && exact.Count == 1) return exact[0];
        var tail = "." + key;
        var matches = index.Where(kv => kv.Key.EndsWith(tail, StringComparison.Ordinal) || kv.Key == key)
                           .SelectMany(kv => kv.Value).Distinct().ToList();
        if (matches.Count == 1) return matches[0];
        if (matches.Count > 1)
            throw new HotfixException($"hotfix: class name '{className}' is ambiguous: " +
                                      string.Join(", ", matches.Select(t => t.FullName)));
        var noSlots = FindAnyClass(key);
        if (noSlots != null) throw new HotfixException($"hotfix: class '{className}' has no hook slots");
        throw new HotfixException($"hotfix: unknown class '{className}'");
    }

    /// <summary>
    /// The slots of one method name: every overload; "get_X" / "set_X" for a property's read and
    /// write; ".ctor" (or "ctor") for the constructors.
    /// </summary>
    public static IReadOnlyList<MethodBase> FindSlots(Type type, string methodName)
    {
        var isCtor = methodName is ".ctor" or "ctor";
        var found = Slots(type).Where(m => isCtor ? m is ConstructorInfo : m.Name == methodName).ToList();
        if (found.Count > 0) return found;
        if (!isCtor && type.IsDefined(typeof(HotfixConstructorOnlyAttribute), false)
            && type.GetMember(methodName, Declared).Length > 0)
            throw new HotfixException($"hotfix: class '{type.FullName}' has a constructor slot only, not '{methodName}'");
        throw new HotfixException($"hotfix: class '{type.FullName}' has no method '{methodName}'");
    }

    private static Dictionary<string, List<Type>> Index()
    {
        lock (Gate)
        {
            if (_byName != null) return _byName;
            var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var t in Assemblies.SelectMany(SafeTypes).Where(IsHotfixable))
            {
                var name = DisplayName(t);
                if (!index.TryGetValue(name, out var list)) index[name] = list = new List<Type>();
                list.Add(t);
            }
            return _byName = index;
        }
    }

    private static Type? FindAnyClass(string key)
    {
        Assembly[] assemblies;
        lock (Gate) assemblies = Assemblies.ToArray();
        return assemblies.SelectMany(SafeTypes).FirstOrDefault(t =>
        {
            var name = DisplayName(t);
            return name == key || name.EndsWith("." + key, StringComparison.Ordinal);
        });
    }

    private static string DisplayName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
