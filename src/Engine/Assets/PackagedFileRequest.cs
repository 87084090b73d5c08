/*
 * Wraps a background read task so a routine can wait by polling KeepWaiting; before completion
 * Bytes is null and Error is empty, so check IsDone before taking an empty Error as success.
 */
using Engine.Routines;

namespace Engine.Assets;

/// <summary>A packaged-file read in flight. <see cref="Error"/> is empty on success.</summary>
public sealed class PackagedFileRequest : IYieldInstruction, IDisposable
{
    private readonly Task<(byte[]? Bytes, string Error)> _task;

    internal PackagedFileRequest(Task<(byte[]? Bytes, string Error)> task) => _task = task;

    public bool IsDone => _task.IsCompleted;
    public bool KeepWaiting => !IsDone;
    public byte[]? Bytes => IsDone ? _task.Result.Bytes : null;
    public string Error => IsDone ? _task.Result.Error : "";

    public void Dispose() { }
}
