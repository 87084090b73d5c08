using Engine.Core;
using Engine.Scene;

namespace Engine.Host;

/// <summary>Static front of the host: the object the game calls, and the queue its answers come back by.</summary>
public static class Host
{
    private static HostMessages? _messages;

    public static IHostObject Current { get; set; } = NullHost.Instance;

    /// <summary>
    /// Host messages, delivered through the current kernel's main-thread queue to the components of the
    /// scene object named as the receiver.
    /// </summary>
    public static HostMessages Messages
    {
        get => _messages ??= new HostMessages(() => Kernel.Current.MainThread)
        {
            FindReceivers = name => (IEnumerable<object>?)SceneObject.Find(name)?.Components ?? Array.Empty<object>(),
        };
        set => _messages = value;
    }
}
