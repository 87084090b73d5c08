namespace Engine.Routines;

/// <summary>Resumes in the first frame at which this many scaled seconds have passed since the yield.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
