using System.Numerics;
using Game.Foundation;

namespace Game.Panels.Animation;

/// <summary>
/// Bezier curves by De Casteljau's construction. <c>t</c> is not clamped, so values outside
/// 0..1 extrapolate along the curve.
/// </summary>
[NoHotfix]
public static class BezierUtils
{
    public static Vector3 BezierPoint(Vector3 p0, Vector3 p1, float t) => (1 - t) * p0 + t * p1;

    public static Vector3 BezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        var a = BezierPoint(p0, p1, t);
        var b = BezierPoint(p1, p2, t);
        return BezierPoint(a, b, t);
    }

    public static Vector3 BezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var a = BezierPoint(p0, p1, t);
        var b = BezierPoint(p1, p2, t);
        var c = BezierPoint(p2, p3, t);
        return BezierPoint(BezierPoint(a, b, t), BezierPoint(b, c, t), t);
    }

    /// <summary>Any degree: each level replaces the points by the interpolations of neighbours.</summary>
    public static Vector3 BezierPoint(float t, List<Vector3> p)
    {
        if (p.Count == 0) throw new ArgumentException("a curve needs at least one control point", nameof(p));
        if (p.Count < 2) return p[0];
        var next = new List<Vector3>(p.Count - 1);
        for (var k = 1; k < p.Count; k++) next.Add((1 - t) * p[k - 1] + t * p[k]);
        return BezierPoint(t, next);
    }

    /// <summary>
    /// <paramref name="segmentNum"/> points at t = k / segmentNum, k = 1 .. segmentNum: the curve's
    /// start is left out and the last point is the last control point.
    /// </summary>
    public static Vector3[] GetBeizerPointList(int segmentNum, List<Vector3> p)
    {
        var points = new Vector3[Math.Max(0, segmentNum)];
        for (var k = 1; k <= segmentNum; k++) points[k - 1] = BezierPoint(k / (float)segmentNum, p);
        return points;
    }

    public static Vector3[] GetBeizerPointList(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum)
    {
        var points = new Vector3[Math.Max(0, segmentNum)];
        for (var k = 1; k <= segmentNum; k++) points[k - 1] = BezierPoint(startPoint, controlPoint, endPoint, k / (float)segmentNum);
        return points;
    }
}
