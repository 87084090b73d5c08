namespace Engine.Assets;

/// <summary>
/// An object loaded from a bundle. It stays usable after its bundle file was unloaded with
/// "keep loaded objects"; unloading with "drop loaded objects" (or <see cref="Destroy"/>) kills it,
/// and from then on <see cref="IsAlive"/> is false.
/// </summary>
public abstract class Asset
{
    protected Asset(string name) => Name = name;

    public string Name { get; }

    public bool IsAlive { get; private set; } = true;

    public void Destroy() => IsAlive = false;

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
