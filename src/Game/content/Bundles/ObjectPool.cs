/*
 * Recycles elements: Get pops a free one or builds one, and Release runs the release action, then
 * pushes the element for a later Get.
 */
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>A stack of free elements. Only an immediate double release (the element is on top) is caught.</summary>
[NoHotfix]
public class ObjectPool<T> where T : new()
{
    private readonly Stack<T> _stack = new();
    private readonly Action<T>? _actionOnGet;
    private readonly Action<T>? _actionOnRelease;

    public ObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        _actionOnGet = actionOnGet;
        _actionOnRelease = actionOnRelease;
    }

    public int countAll { get; private set; }
    /// <summary>
    /// Elements still out: after three creations and one release this is 3 - 1 = 2.
    /// </summary>
    public int countActive => countAll - countInactive;
    public int countInactive => _stack.Count;

    public T Get()
    {
        T element;
        if (_stack.Count == 0)
        {
            element = new T();
            // Counted only on creation, since a popped element is already in the total.
            countAll++;
        }
        else
        {
            element = _stack.Pop();
        }
        _actionOnGet?.Invoke(element);
        return element;
    }

    public void Release(T element)
    {
        // Tested before the release action, so a caught duplicate is neither reset again nor
        // pushed twice.
        if (_stack.Count > 0 && ReferenceEquals(_stack.Peek(), element))
        {
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }
        _actionOnRelease?.Invoke(element);
        _stack.Push(element);
    }
}
