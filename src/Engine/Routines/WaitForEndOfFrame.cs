namespace Engine.Routines;

/// <summary>Resumes after the late steps of the current frame, before deferred destroys.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
