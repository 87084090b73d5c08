namespace Engine.Resources;

/// <summary>Finds a packaged resource by path (no extension) and type; none when it has no such resource.</summary>
public interface IResourceProvider
{
    object? Load(string path, Type type);
}
