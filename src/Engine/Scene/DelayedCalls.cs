/*
 * Queues calls of methods by name as entries with a due time; RunDue invokes those that Time, set
 * from outside, has reached. Invoke gets the method from Resolve, which keeps its lookups in a
 * static cache. Cancelling sets a flag as well as removing the entry from _entries, because RunDue
 * walks the separate _due list, where a running call may cancel a later one.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Scene;

/// <summary>
/// Calls of a component's method by name after a delay, once or repeating, on scaled time.
/// Methods are looked up once per type and name. Calls keep running while the object is
/// inactive and are dropped when the component is destroyed.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        public long Order;
        public bool Cancelled;
    }

    /// <summary>
    /// Failed lookups are cached too, as null.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _order;

    internal double Time { get; set; }

    public int Count => _entries.Count;

    /// <summary>
    /// A negative delay counts as zero, and a repeat of zero or less gives a single call.
    /// </summary>
    public void Invoke(Component target, string methodName, float delay, float repeat = -1f)
    {
        var method = Resolve(target.GetType(), methodName);
        if (method == null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called: no method without parameters has that name");
            return;
        }
        _entries.Add(new Entry
        {
            Target = target,
            Name = methodName,
            Method = method,
            Due = Time + Math.Max(0f, delay),
            Repeat = repeat,
            Order = _order++,
        });
    }

    public void Cancel(Component target, string? methodName = null)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && (methodName == null || e.Name == methodName))
                e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsPending(Component target, string? methodName = null)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (methodName == null || e.Name == methodName))
                return true;
        return false;
    }

    internal void RunDue()
    {
        _due.Clear();
        // The small tolerance absorbs rounding: a call due at 2.5 already runs at Time 2.499995.
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= Time + 1e-5) _due.Add(e);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            // Settled before the call, so the method can cancel its own repeat, and a single call
            // no longer counts as pending while it runs. The next time builds on Due, not Time, so
            // late frames add no drift. An entry runs at most once per pass: due at 1 with repeat
            // 0.5, at Time 2.2 it runs once and moves to 1.5, still due in the next pass.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try { e.Method.Invoke(e.Target, null); }
            catch (TargetInvocationException t) { Log.Exception(t.InnerException ?? t, $"delayed call {e.Target.GetType().Name}.{e.Name}"); }
            catch (Exception x) { Log.Exception(x, $"delayed call {e.Target.GetType().Name}.{e.Name}"); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal void Drop(Component target)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target)) e.Cancelled = true;
        _entries.RemoveAll(static e => e.Cancelled);
    }

    private static MethodInfo? Resolve(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
        {
            // Walks from the type up to its bases, as reflection on a derived type does not return
            // private methods of a base; the most derived match wins.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            return null;
        });
}
