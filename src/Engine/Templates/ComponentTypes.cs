using System.Reflection;
using Engine.Scene;

namespace Engine.Templates;

/// <summary>
/// Component types by the names templates use ("Image", "UIView"). The engine's own types are known
/// from the start; the game registers its assembly once at start-up.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static ComponentTypes() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Registers a component type under its simple and its full name; a later registration of a name wins.</summary>
    public static void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        lock (Gate)
        {
            Types[type.Name] = type;
            if (type.FullName != null) Types[type.FullName] = type;
        }
    }

    /// <summary>Registers every public concrete component type of the assembly.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetExportedTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) != null)
                Register(t);
    }

    public static Type? Resolve(string name)
    {
        lock (Gate) return Types.TryGetValue(name, out var t) ? t : null;
    }
}
