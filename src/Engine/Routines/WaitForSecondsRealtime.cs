namespace Engine.Routines;

/// <summary>Like <see cref="WaitForSeconds"/> on real time: time scale and pauses do not slow it.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
