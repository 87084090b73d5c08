using System.Reflection;
using System.Runtime.CompilerServices;

namespace Desktop;

/// <summary>
/// Compiles an assembly's methods on background threads, so the main thread finds them compiled when it
/// first calls them. For the game's own assembly, which is not compiled ahead of time (its hot-fix hooks
/// need every call to go through the method itself): its first start would otherwise compile about 1,400
/// methods on the main thread. Nothing is run: class constructors, generic methods and methods of generic
/// types are left to their first call.
/// </summary>
internal static class CodeWarmUp
{
    /// <summary>Starts <paramref name="threads"/> background threads that share the assembly's methods.</summary>
    public static void Start(Assembly assembly, int threads)
    {
        var methods = new Lazy<List<RuntimeMethodHandle>>(() => Collect(assembly), LazyThreadSafetyMode.ExecutionAndPublication);
        var next = -1;
        for (var t = 0; t < threads; t++)
        {
            new Thread(() =>
            {
                var list = methods.Value;
                for (var i = Interlocked.Increment(ref next); i < list.Count; i = Interlocked.Increment(ref next)) Prepare(list[i]);
            })
            { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
        }
    }

    /// <summary>The methods with a body of the assembly's non-generic types, in the order the assembly lists them.</summary>
    internal static List<RuntimeMethodHandle> Collect(Assembly assembly)
    {
        var handles = new List<RuntimeMethodHandle>();
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(declared))
            {
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                handles.Add(method.MethodHandle);
            }
            foreach (var constructor in type.GetConstructors(declared & ~BindingFlags.Static))
                handles.Add(constructor.MethodHandle);
        }
        return handles;
    }

    internal static void Prepare(RuntimeMethodHandle method)
    {
        // A method the runtime cannot compile here (a missing reference) is compiled, or fails, at its first call as before.
        try { RuntimeHelpers.PrepareMethod(method); }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException or MissingMemberException or InvalidProgramException) { }
    }
}
