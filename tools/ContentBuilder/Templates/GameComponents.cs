using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Engine.Templates;

namespace ContentBuilder.Templates;

/// <summary>
/// The component types templates may name, read from the game assembly's metadata: the builder
/// checks templates against the game's real types without linking or running the game's code.
/// </summary>
internal sealed class GameComponents : IDisposable
{
    /// <summary>The game assembly the builder's project copies beside it.</summary>
    public const string AssemblyFile = "Game.dll";

    private const string ComponentBase = "Engine.Scene.Component";
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Lazy<GameComponents> Beside = new(() => Load(Path.Combine(AppContext.BaseDirectory, AssemblyFile)));

    private readonly MetadataLoadContext _context;

    private GameComponents(MetadataLoadContext context, ComponentCatalog catalog)
    {
        _context = context;
        Catalog = catalog;
        Digest = MakeDigest(catalog);
    }

    /// <summary>The game assembly beside the builder, read once per process.</summary>
    public static GameComponents Default => Beside.Value;

    public ComponentCatalog Catalog { get; }

    /// <summary>A hash of every type's name, base and member names: the content is checked again when it changes.</summary>
    public string Digest { get; }

    /// <summary>Reads the engine's and the game's component types; the engine assembly is taken from beside the game's.</summary>
    public static GameComponents Load(string gameAssembly)
    {
        gameAssembly = Path.GetFullPath(gameAssembly);
        if (!File.Exists(gameAssembly))
            throw new ContentBuildException($"no game assembly at {gameAssembly} to check the templates' component types against (build the game first)");
        var context = new MetadataLoadContext(Resolver(Path.GetDirectoryName(gameAssembly)!), typeof(object).Assembly.GetName().Name);
        try
        {
            var game = context.LoadFromAssemblyPath(gameAssembly);
            var engine = context.LoadFromAssemblyName(typeof(ComponentCatalog).Assembly.GetName().Name!);
            var catalog = new ComponentCatalog(engine.GetType(ComponentBase, throwOnError: true)!);
            catalog.RegisterAssembly(engine);
            catalog.RegisterAssembly(game);
            return new GameComponents(context, catalog);
        }
        catch (Exception e) when (e is BadImageFormatException or FileNotFoundException or FileLoadException or TypeLoadException)
        {
            context.Dispose();
            throw new ContentBuildException($"cannot read the component types of {gameAssembly}: {e.Message}");
        }
        catch
        {
            context.Dispose();
            throw;
        }
    }

    public void Dispose() => _context.Dispose();

    /// <summary>The game's folder first, then the builder's, then the runtime's: the first file of a name wins.</summary>
    private static PathAssemblyResolver Resolver(string gameDir)
    {
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var dir in new[] { gameDir, AppContext.BaseDirectory, RuntimeEnvironment.GetRuntimeDirectory() })
            foreach (var file in Directory.EnumerateFiles(dir, "*.dll"))
                byName.TryAdd(Path.GetFileName(file), file);
        return new PathAssemblyResolver(byName.Values);
    }

    private static string MakeDigest(ComponentCatalog catalog)
    {
        var sb = new StringBuilder();
        foreach (var t in catalog.Types)
        {
            sb.Append(t.FullName).Append(':').Append(t.BaseType?.FullName).Append('\n');
            foreach (var m in t.GetMembers(Declared).Select(m => m.MemberType + " " + m.Name).Order(StringComparer.Ordinal))
                sb.Append(' ').Append(m).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }
}
