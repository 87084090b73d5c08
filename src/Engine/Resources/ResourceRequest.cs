using Engine.Routines;

namespace Engine.Resources;

/// <summary>An asynchronous resource load; done on the frame after it was asked for.</summary>
public sealed class ResourceRequest : IYieldInstruction
{
    private readonly long _doneFrame;
    private readonly Func<long> _frame;

    internal ResourceRequest(object? asset, Func<long> frame)
    {
        Asset = asset;
        _frame = frame;
        _doneFrame = frame() + 1;
    }

    public object? Asset { get; }
    public bool IsDone => _frame() >= _doneFrame;
    public bool KeepWaiting => !IsDone;
}
