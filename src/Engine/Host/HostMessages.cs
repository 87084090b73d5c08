using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Host;

/// <summary>
/// Messages from the host to the game: a receiver object name, a method name and one text. They may
/// be sent from any thread; each is delivered on the main thread no earlier than the next frame
/// (never inside the host call that caused it), to every public instance method of that name taking
/// one string on the receiver's objects. An unknown receiver or method is logged and dropped.
/// </summary>
public sealed class HostMessages
{
    private readonly ConcurrentDictionary<string, object> _named = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(Type, string), MethodInfo?> _methods = new();
    private readonly Func<MainThread> _mainThread;

    public HostMessages(Func<MainThread> mainThread) => _mainThread = mainThread;

    /// <summary>Finds the objects (components) that stand under a receiver name; the scene lookup goes here.</summary>
    public Func<string, IEnumerable<object>>? FindReceivers { get; set; }

    /// <summary>Names an object as a receiver directly (for code and tests that run without a scene).</summary>
    public void Register(string receiverName, object target) => _named[receiverName] = target;

    public void Unregister(string receiverName) => _named.TryRemove(receiverName, out _);

    public void Send(string receiverName, string method, string text)
        => _mainThread().Post(() => Deliver(receiverName, method, text ?? ""));

    private void Deliver(string receiverName, string method, string text)
    {
        var targets = _named.TryGetValue(receiverName, out var named)
            ? new[] { named }
            : FindReceivers?.Invoke(receiverName)?.ToArray() ?? Array.Empty<object>();
        if (targets.Length == 0)
        {
            Log.Warning($"host message {method} dropped: no receiver named {receiverName}");
            return;
        }
        var delivered = false;
        foreach (var target in targets)
        {
            var m = _methods.GetOrAdd((target.GetType(), method), key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.Instance, new[] { typeof(string) }));
            if (m == null) continue;
            delivered = true;
            try { m.Invoke(target, new object[] { text }); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"host message {receiverName}.{method}"); }
        }
        if (!delivered) Log.Warning($"host message dropped: {receiverName} has no method {method}(string)");
    }
}
