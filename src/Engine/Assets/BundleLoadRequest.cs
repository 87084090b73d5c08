using Engine.Routines;

namespace Engine.Assets;

/// <summary>
/// A bundle being opened off the main thread. Poll <see cref="IsDone"/> from the frame loop;
/// <see cref="Bundle"/> is null until then, and stays null when the file opened as no bundle.
/// </summary>
public sealed class BundleLoadRequest : IYieldInstruction
{
    private readonly Task<Bundle?> _task;

    internal BundleLoadRequest(Task<Bundle?> task) => _task = task;

    /// <summary>An already finished request (bytes opened on the spot, or tests).</summary>
    public static BundleLoadRequest FromResult(Bundle? bundle) => new(Task.FromResult(bundle));

    public bool IsDone => _task.IsCompleted;

    public float Progress => IsDone ? 1f : 0f;

    public Bundle? Bundle => _task.IsCompletedSuccessfully ? _task.Result : null;

    /// <summary>Routines keep waiting while this is true.</summary>
    public bool KeepWaiting => !IsDone;
}
