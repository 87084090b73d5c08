namespace Engine.Core;

/// <summary>The wall clock the game reads (local and UTC); the kernel sets it, tests inject a <see cref="ManualClock"/>.</summary>
public static class WallClock
{
    public static IClock Current { get; set; } = SystemClock.Instance;
    public static DateTime Now => Current.Now;
    public static DateTime UtcNow => Current.UtcNow;
}
