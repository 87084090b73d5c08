using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Scene;
using Game.Foundation;

namespace Game.Panels.Animation;

/// <summary>
/// A developer aid: builds a curve through its own control points and, when A is pressed, moves
/// its object along it one point every 0.02 s. The game does not use it.
/// </summary>
[NoHotfix]
public class BezierTest : Component, IUpdatable
{
    public List<Transform> wayPoints = new();
    public int pointCount = 10;
    public Vector3[] linePoints = Array.Empty<Vector3>();
    private Routine? _move;

    public void InitPath()
    {
        var points = new List<Vector3>();
        foreach (var t in wayPoints)
            if (t.IsAlive() && !points.Contains(t.Position)) points.Add(t.Position);
        linePoints = points.Count == 0 ? Array.Empty<Vector3>() : BezierUtils.GetBeizerPointList(pointCount, points);
    }

    protected override void Start() => InitPath();

    public void Update()
    {
        if (!Input.GetKeyDown(Key.A)) return;
        InitPath();
        _move?.Stop();
        _move = StartRoutine(Move());
    }

    private IEnumerator Move()
    {
        foreach (var p in linePoints)
        {
            Transform.Position = p;
            yield return new WaitForSeconds(0.02f);
        }
    }
}
