namespace Engine.Core;

public sealed class KernelOptions
{
    /// <summary>Seconds per fixed step (50 Hz).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Fixed steps per frame at most; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>A longer frame (a stall, a debugger) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public IClock? Clock { get; set; }

    public int? RandomSeed { get; set; }
}
