using System.Numerics;
using Engine.Core;
using Engine.Scene;

namespace Game.Gameplay;

/// <summary>
/// The spotlight's hole: starts wide enough to uncover the whole screen and shrinks onto the target in
/// about half a second. Centre and radius are in screen pixels; the mask's renderer reads them.
/// </summary>
public sealed class CircleGuidance : Component, IUpdatable
{
    public static CircleGuidance? instance;

    public SceneObject? target;
    public Vector2 center;
    public float radius;
    public float currentRadius;
    public float shrinkTime = 0.5f;
    public float shrinkVelocity;

    protected override void Awake() => instance = this;

    public void Init(SceneObject? target, float worldRadius)
    {
        this.target = target;
        var view = Game.Instance?.View ?? new HeadlessBoardView();
        var world = target?.Transform.Position ?? Vector3.Zero;
        center = view.WorldToScreen(world);
        radius = worldRadius * view.PixelsPerUnit;
        var height = view.ScreenWidth * 16f / 9f;
        currentRadius = 0;
        shrinkVelocity = 0;
        foreach (var corner in new[] { Vector2.Zero, new Vector2(view.ScreenWidth, 0), new Vector2(0, height), new Vector2(view.ScreenWidth, height) })
            currentRadius = MathF.Max(currentRadius, Vector2.Distance(center, corner));
    }

    public void Update()
    {
        var next = Engine.Core.Damping.SmoothDamp(currentRadius, radius, ref shrinkVelocity, shrinkTime, Time.DeltaTime);
        if (MathF.Abs(next - currentRadius) > 1e-6f) currentRadius = next;
    }
}
