namespace Engine.Core;

/// <summary>Static front of the current kernel's time.</summary>
public static class Time
{
    public static float DeltaTime => Kernel.Current.DeltaTime;
    public static float UnscaledDeltaTime => Kernel.Current.UnscaledDeltaTime;
    public static float TimeSinceStart => (float)Kernel.Current.TimeSinceStart;
    public static float RealtimeSinceStartup => (float)Kernel.Current.UnscaledTimeSinceStart;
    public static float FixedTime => (float)Kernel.Current.FixedTime;
    public static long FrameCount => Kernel.Current.FrameCount;

    /// <summary>Seconds per fixed step; inside a fixed step <see cref="DeltaTime"/> readers should use this.</summary>
    public static float FixedDeltaTime
    {
        get => Kernel.Current.FixedDeltaTime;
        set => Kernel.Current.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Kernel.Current.TimeScale;
        set => Kernel.Current.TimeScale = value;
    }
}
