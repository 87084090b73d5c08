/*
 * Keeps the started routines in one list and advances them in two passes: StepDue steps those
 * whose wait is over, StepEndOfFrame those waiting for the end of the frame. Both walk the shared
 * _walk list instead of _routines, because a step may start another routine and so change
 * _routines. StepDue judges waits by Frame, Time and RealTime, so these must be set before it
 * runs.
 */
using System.Collections;
using Engine.Scene;

namespace Engine.Routines;

/// <summary>Steps every running routine in the kernel's routine phase and at the end of the frame.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _walk = new();

    internal long Frame { get; set; }
    internal double Time { get; set; }
    internal double RealTime { get; set; }

    public int Count => _routines.Count;

    /// <summary>Starts a routine and runs its first step at once.</summary>
    public Routine Start(IEnumerator body, Component? owner = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(this, body, owner, name);
        // Listed before its first step, so a StopAll or StopByName called from inside that step
        // already finds it.
        _routines.Add(r);
        r.Step();
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    public void StopByName(Component owner, string name)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner) && r.Name == name) r.Stop();
    }

    internal void StepDue()
    {
        _walk.Clear();
        _walk.AddRange(_routines);
        foreach (var r in _walk)
        {
            // Tested at its turn, since a routine stepped earlier in this walk may have stopped
            // this one.
            if (!r.IsRunning || r.WaitsForEndOfFrame) continue;
            if (r.IsDue(Frame, Time, RealTime)) r.Step();
        }
        Sweep();
    }

    internal void StepEndOfFrame()
    {
        _walk.Clear();
        foreach (var r in _routines)
            if (r.IsRunning && r.WaitsForEndOfFrame) _walk.Add(r);
        foreach (var r in _walk)
        {
            if (!r.IsRunning) continue;
            r.ClearEndOfFrameWait();
            r.Step();
        }
        Sweep();
    }

    private void Sweep() => _routines.RemoveAll(r => !r.IsRunning);

    internal void StopAll()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }
}
