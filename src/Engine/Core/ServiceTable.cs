namespace Engine.Core;

/// <summary>
/// One kernel's objects by type, for the layers above the engine that keep one of a kind (a game's
/// managers): what a process-wide static would hold, held per kernel so kernels can run side by side.
/// </summary>
public sealed class ServiceTable
{
    private readonly Dictionary<Type, object> _items = new();

    /// <summary>The object kept under <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>() where T : class
    {
        lock (_items) return _items.TryGetValue(typeof(T), out var o) ? (T)o : null;
    }

    /// <summary>Keeps <paramref name="value"/> under <typeparamref name="T"/>; null forgets it.</summary>
    public void Set<T>(T? value) where T : class
    {
        lock (_items)
        {
            if (value == null) _items.Remove(typeof(T));
            else _items[typeof(T)] = value;
        }
    }

    /// <summary>The object kept under <typeparamref name="T"/>, made and kept by <paramref name="make"/> when there is none.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        lock (_items)
        {
            if (_items.TryGetValue(typeof(T), out var o)) return (T)o;
            var made = make();
            _items[typeof(T)] = made;
            return made;
        }
    }
}
