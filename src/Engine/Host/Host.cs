using Engine.Core;

namespace Engine.Host;

/// <summary>Static front of the current kernel's host: the object the game calls, and the queue its answers come back by.</summary>
public static class Host
{
    public static IHostObject Current
    {
        get => Kernel.Current.Host;
        set => Kernel.Current.Host = value ?? NullHost.Instance;
    }

    /// <summary>
    /// Host messages, delivered through the current kernel's main-thread queue to the components of the
    /// scene object named as the receiver.
    /// </summary>
    public static HostMessages Messages => Kernel.Current.HostMessages;
}
