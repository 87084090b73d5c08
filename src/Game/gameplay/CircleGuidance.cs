using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;

namespace Game.Gameplay;

/// <summary>
/// The spotlight's round hole: cut around a target picture (radius half its diagonal), it starts wide
/// enough to uncover the whole canvas and shrinks onto the target in about half a second. Centre and
/// radius are in the units of the mask canvas and sit in the material as "_Center" and "_Slider".
/// </summary>
public sealed class CircleGuidance : Component, IUpdatable
{
    private static readonly KernelLocal<CircleGuidance?> _instanceSlot = new();
    public static CircleGuidance? instance
    {
        get => _instanceSlot.Value;
        set => _instanceSlot.Value = value;
    }

    public SceneObject? target;
    public Vector3[] corners = new Vector3[4];
    public float radius;
    public float currentRadius;
    public float shrinkTime = 0.5f;
    public float shrinkVelocity;
    public MaskMaterial? material;
    public GuidanceEventPenetrate? eventPenetrate;

    /// <summary>The canvas the hole is measured in (none: canvas world).</summary>
    public Canvas? maskCanvas;

    protected override void Awake() => instance = this;

    public void Init(SceneObject? target)
    {
        this.target = target;
        eventPenetrate = GuidanceGeometry.FilterOf(this, target);
        material ??= new MaskMaterial();
        var c = GuidanceGeometry.Centre(target, corners, material, out maskCanvas);
        radius = Vector2.Distance(WorldToCanvasPos(maskCanvas, corners[0]), WorldToCanvasPos(maskCanvas, corners[2])) / 2;
        GuidanceGeometry.CanvasCorners(maskCanvas, corners);
        foreach (var k in corners) currentRadius = MathF.Max(currentRadius, Vector2.Distance(c, WorldToCanvasPos(maskCanvas, k)));
        material.SetFloat("_Slider", currentRadius);
    }

    public Vector2 WorldToCanvasPos(Canvas? canvas, Vector3 world) => GuidanceGeometry.WorldToCanvasPos(canvas, world);

    public void Update()
    {
        var next = Damping.SmoothDamp(currentRadius, radius, ref shrinkVelocity, shrinkTime, Time.DeltaTime);
        if (MathF.Abs(next - currentRadius) <= 1e-6f) return;
        currentRadius = next;
        material?.SetFloat("_Slider", next);
    }
}
