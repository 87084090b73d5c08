using System.Collections;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Routines;

/// <summary>
/// Handle of a running routine. A routine is an <see cref="IEnumerator"/> stepped by the kernel:
/// each yielded value says when the next step runs (null: next frame; a wait; another routine).
/// </summary>
public sealed class Routine
{
    private enum WaitKind { None, NextFrame, ScaledTime, RealTime, EndOfFrame, Instruction, Child }

    private readonly Stack<IEnumerator> _stack = new();
    private readonly RoutineRunner _runner;
    private WaitKind _wait;
    private long _resumeFrame;
    private double _resumeTime;
    private IYieldInstruction? _instruction;
    private Routine? _child;

    internal Routine(RoutineRunner runner, IEnumerator body, Component? owner, string? name)
    {
        _runner = runner;
        _stack.Push(body);
        Owner = owner;
        Name = name;
    }

    /// <summary>A handle that is not running; returned when a routine cannot start.</summary>
    public static Routine Finished { get; } = CreateFinished();

    private static Routine CreateFinished()
    {
        var r = new Routine(new RoutineRunner(), Enumerable.Empty<object>().GetEnumerator(), null, null);
        r.IsRunning = false;
        return r;
    }

    /// <summary>The component the routine belongs to; none for routines of the kernel itself.</summary>
    public Component? Owner { get; }

    /// <summary>The method name for routines started by name.</summary>
    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _child?.Stop();
        _child = null;
        // Disposing runs the routine's pending finally blocks (its using statements release files).
        while (_stack.Count > 0)
        {
            if (_stack.Pop() is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception e) { Log.Exception(e, $"stopping routine {Name ?? "?"}"); }
            }
        }
    }

    internal bool WaitsForEndOfFrame => _wait == WaitKind.EndOfFrame;

    /// <summary>True when the routine should step in the routine phase of this frame.</summary>
    internal bool IsDue(long frame, double time, double realTime) => _wait switch
    {
        WaitKind.None => true,
        WaitKind.NextFrame => frame >= _resumeFrame,
        WaitKind.ScaledTime => frame >= _resumeFrame && time >= _resumeTime - 1e-5,
        WaitKind.RealTime => frame >= _resumeFrame && realTime >= _resumeTime - 1e-5,
        WaitKind.Instruction => frame >= _resumeFrame && !SafeKeepWaiting(),
        WaitKind.Child => _child == null || !_child.IsRunning,
        _ => false,
    };

    /// <summary>Runs steps until the routine yields a wait or ends.</summary>
    internal void Step()
    {
        while (IsRunning)
        {
            if (_stack.Count == 0) { IsRunning = false; return; }
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine {Name ?? top.GetType().Name} of {Owner?.GetType().Name ?? "kernel"}");
                Stop();
                return;
            }
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            if (Yield(top.Current)) return;
        }
    }

    /// <summary>Sets the wait for a yielded value; false when the routine can go on at once.</summary>
    private bool Yield(object? value)
    {
        var frame = _runner.Frame;
        _instruction = null;
        _child = null;
        switch (value)
        {
            case null:
                _wait = WaitKind.NextFrame;
                _resumeFrame = frame + 1;
                return true;
            case WaitForSeconds w:
                _wait = WaitKind.ScaledTime;
                _resumeFrame = frame + 1;
                _resumeTime = _runner.Time + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                _wait = WaitKind.RealTime;
                _resumeFrame = frame + 1;
                _resumeTime = _runner.RealTime + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                _wait = WaitKind.EndOfFrame;
                return true;
            case Routine r:
                if (!r.IsRunning) return false;
                _wait = WaitKind.Child;
                _child = r;
                return true;
            case IYieldInstruction i:
                _wait = WaitKind.Instruction;
                _resumeFrame = frame + 1;
                _instruction = i;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default:
                Log.Error($"routine {Name ?? "?"} yielded a {value.GetType().Name}: yield a wait (null, WaitForSeconds, WaitUntil, a routine), not a {value.GetType().Name}; treated as one frame");
                _wait = WaitKind.NextFrame;
                _resumeFrame = frame + 1;
                return true;
        }
    }

    internal void ClearEndOfFrameWait() => _wait = WaitKind.None;

    private bool SafeKeepWaiting()
    {
        try { return _instruction?.KeepWaiting ?? false; }
        catch (Exception e)
        {
            Log.Exception(e, "routine wait");
            Stop();
            return false;
        }
    }
}
