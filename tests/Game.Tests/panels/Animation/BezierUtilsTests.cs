/*
 * Compares the Bezier overloads with each other and with a cubic worked out by hand, using four
 * shared control points. The list form takes its degree from the number of points, so it is the
 * reference for the fixed linear, quadratic and cubic overloads. Results that come out exact in
 * floating point are compared directly, the rest through AssertNear.
 */
using System.Numerics;
using Game.Panels.Animation;
using Xunit;

namespace Game.Tests.Panels.Animation;

public class BezierUtilsTests
{
    private static readonly Vector3 A = new(0, 0, 0), B = new(8, 4, 0), C = new(12, -4, 2), D = new(-2, 6, 1);

    [Fact]
    public void SamplingLeavesTheStartOutAndEndsOnTheLastPoint()
    {
        // Four samples fall at t = 1/4, 2/4, 3/4 and 1, so the first is a quarter of B, (2, 1, 0).
        // Quarters are exact in binary, which lets the next line compare without a tolerance.
        var points = BezierUtils.GetBeizerPointList(4, new List<Vector3> { A, B });
        Assert.Equal(new[] { new Vector3(2, 1, 0), new Vector3(4, 2, 0), new Vector3(6, 3, 0), B }, points);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.75f)]
    [InlineData(1.5f)]
    public void AnyDegreeAgreesWithTheFixedDegrees(float t)
    {
        AssertNear(BezierUtils.BezierPoint(A, B, t), BezierUtils.BezierPoint(t, new List<Vector3> { A, B }));
        AssertNear(BezierUtils.BezierPoint(A, B, C, t), BezierUtils.BezierPoint(t, new List<Vector3> { A, B, C }));
        AssertNear(BezierUtils.BezierPoint(A, B, C, D, t), BezierUtils.BezierPoint(t, new List<Vector3> { A, B, C, D }));
        // The cubic in Bernstein form, computed independently.
        var u = 1 - t;
        // With t = 1.5, u is -0.5, so this also fails if the cubic clamps t to the range 0 to 1.
        AssertNear(u * u * u * A + 3 * u * u * t * B + 3 * u * t * t * C + t * t * t * D, BezierUtils.BezierPoint(A, B, C, D, t));
    }

    [Fact]
    public void QuadraticSamplingMatchesTheListForm()
    {
        var a = BezierUtils.GetBeizerPointList(A, B, C, 10);
        var b = BezierUtils.GetBeizerPointList(10, new List<Vector3> { A, B, C });
        Assert.Equal(10, a.Length);
        for (var i = 0; i < a.Length; i++) AssertNear(a[i], b[i]);
        Assert.Equal(C, a[^1]);
    }

    [Fact]
    public void OnePointIsItselfAndNoPointIsRefused()
    {
        Assert.Equal(B, BezierUtils.BezierPoint(0.4f, new List<Vector3> { B }));
        Assert.Throws<ArgumentException>(() => BezierUtils.BezierPoint(0.4f, new List<Vector3>()));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");
}
