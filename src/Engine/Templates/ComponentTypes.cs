using System.Reflection;
using Engine.Scene;

namespace Engine.Templates;

/// <summary>
/// The running game's component types by the names templates use. The engine's own types are known
/// from the start; the game registers its assembly once at start-up.
/// Process-wide on purpose: it maps names to the types of the loaded code, which is the same for every
/// kernel, and registering an assembly again changes nothing.
/// </summary>
public static class ComponentTypes
{
    /// <summary>The catalogue the instantiator and the validator use by default.</summary>
    public static ComponentCatalog Default { get; } = MakeDefault();

    /// <summary>Registers a component type under its simple and its full name; a later registration of a name wins.</summary>
    public static void Register(Type type) => Default.Register(type);

    /// <summary>Registers every public concrete component type of the assembly.</summary>
    public static void RegisterAssembly(Assembly assembly) => Default.RegisterAssembly(assembly);

    public static Type? Resolve(string name) => Default.Resolve(name);

    private static ComponentCatalog MakeDefault()
    {
        var catalog = new ComponentCatalog(typeof(Component));
        catalog.RegisterAssembly(typeof(Component).Assembly);
        return catalog;
    }
}
