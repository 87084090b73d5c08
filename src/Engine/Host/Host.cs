namespace Engine.Host;

/// <summary>Static front of the host: the object the game calls, and the queue its answers come back by.</summary>
public static class Host
{
    private static HostMessages? _messages;

    public static IHostObject Current { get; set; } = NullHost.Instance;

    /// <summary>The main-thread queue messages are delivered through; the kernel sets it.</summary>
    public static Func<Core.MainThread>? MainThread { get; set; }

    public static HostMessages Messages
    {
        get => _messages ??= new HostMessages(() => MainThread?.Invoke() ?? throw new InvalidOperationException("host messages need the main-thread queue: start the kernel"));
        set => _messages = value;
    }
}
