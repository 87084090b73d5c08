namespace Engine.Core;

/// <summary>
/// The wall clock the game reads (local and UTC). Per async flow: making a kernel current sets it to
/// the kernel's clock, tests may set a <see cref="ManualClock"/>; a flow with neither reads the system clock.
/// </summary>
public static class WallClock
{
    private static readonly AsyncLocal<IClock?> FlowClock = new();

    public static IClock Current
    {
        get => FlowClock.Value ?? Kernel.CurrentOrNull?.Clock ?? SystemClock.Instance;
        set => FlowClock.Value = value;
    }

    public static DateTime Now => Current.Now;
    public static DateTime UtcNow => Current.UtcNow;
}
