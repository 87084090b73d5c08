using System.Reflection;

namespace Engine.Templates;

/// <summary>
/// Component types by the names templates use ("Image", "UIView"), under a base type. The running
/// game fills one with its loaded types; a build tool can fill one with types read from assembly
/// metadata alone (the base type then comes from the same metadata), and validate against it.
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public ComponentCatalog(Type componentBase) => ComponentBase = componentBase;

    public Type ComponentBase { get; }

    /// <summary>Registers a component type under its simple and its full name; a later registration of a name wins.</summary>
    public void Register(Type type)
    {
        if (!IsComponent(type)) throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        lock (_gate)
        {
            _types[type.Name] = type;
            if (type.FullName != null) _types[type.FullName] = type;
        }
    }

    /// <summary>Registers every public concrete component type of the assembly that has a parameterless constructor.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetExportedTypes())
            if (IsComponent(t) && t.GetConstructor(Type.EmptyTypes) != null)
                Register(t);
    }

    public Type? Resolve(string name)
    {
        lock (_gate) return _types.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>Every registered type once, by full name.</summary>
    public IReadOnlyList<Type> Types
    {
        get
        {
            lock (_gate) return _types.Values.Distinct().OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
        }
    }

    private bool IsComponent(Type type)
    {
        if (type.IsAbstract || type.IsGenericTypeDefinition) return false;
        // a metadata-only type whose base lives in an assembly nobody supplied is no component of ours
        try { return ComponentBase.IsAssignableFrom(type); }
        catch (FileNotFoundException) { return false; }
    }
}
