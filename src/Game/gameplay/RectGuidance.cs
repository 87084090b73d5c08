/*
 * Shrinks a rectangular hole in a mask onto a target, each axis on its own. Init measures the
 * target for the final half extents and the canvas for the starting ones, then writes the start to
 * the material. Update eases the current extents towards the final ones frame by frame, so Init
 * has to run first to give it a goal and a material.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;

namespace Game.Gameplay;

/// <summary>
/// A mask with a rectangular hole around a target: half width and half height start wide enough to
/// uncover the canvas and shrink onto the target ("_SliderX", "_SliderY" beside "_Center"). No flow uses it.
/// </summary>
[NoHotfix]
public sealed class RectGuidance : Component, IUpdatable
{
    private static readonly KernelLocal<RectGuidance?> _instanceSlot = new();
    public static RectGuidance? instance
    {
        get => _instanceSlot.Value;
        set => _instanceSlot.Value = value;
    }

    public float targetOffsetX, targetOffsetY;
    public float currentOffsetX, currentOffsetY;
    public float shrinkVelocityX, shrinkVelocityY;
    public float shrinkTime = 0.5f;
    public SceneObject? target;
    public Vector3[] corners = new Vector3[4];
    public MaskMaterial? material;
    public GuidanceEventPenetrate? eventPenetrate;
    public Canvas? maskCanvas;

    protected override void Awake() => instance = this;

    public void Init(SceneObject? target)
    {
        this.target = target;
        eventPenetrate = GuidanceGeometry.FilterOf(this, target);
        material ??= new MaskMaterial();
        // This call also yields maskCanvas, which the conversions below need, and leaves the
        // target's corners in the shared array.
        var c = GuidanceGeometry.Centre(target, corners, material, out maskCanvas);
        var bl = WorldToCanvasPos(maskCanvas, corners[0]);
        // Corner 0 to corner 3 spans the width and corner 0 to corner 1 the height; a target 200
        // by 80 in canvas units gives 100 and 40.
        targetOffsetX = Vector2.Distance(bl, WorldToCanvasPos(maskCanvas, corners[3])) / 2;
        targetOffsetY = Vector2.Distance(bl, WorldToCanvasPos(maskCanvas, corners[1])) / 2;
        // Reuses the array for the canvas's corners, so the target's extents must already be
        // taken.
        GuidanceGeometry.CanvasCorners(maskCanvas, corners);
        for (var i = 0; i < 4; i++)
        {
            var d = Vector2.Distance(c, WorldToCanvasPos(maskCanvas, corners[i]));
            // Corners 0 and 2 feed X, 1 and 3 feed Y. Each pair is diagonal, so its larger
            // distance reaches both sides even for an off-centre target. Max also keeps a larger
            // extent left from before.
            if (i % 2 == 0) currentOffsetX = MathF.Max(currentOffsetX, d);
            else currentOffsetY = MathF.Max(currentOffsetY, d);
        }
        material.SetFloat("_SliderX", currentOffsetX);
        material.SetFloat("_SliderY", currentOffsetY);
    }

    public Vector2 WorldToCanvasPos(Canvas? canvas, Vector3 world) => GuidanceGeometry.WorldToCanvasPos(canvas, world);

    public void Update()
    {
        var x = Damping.SmoothDamp(currentOffsetX, targetOffsetX, ref shrinkVelocityX, shrinkTime, Time.DeltaTime);
        // Steps of 1e-6 or less are dropped, so a settled hole stops writing to the material.
        if (MathF.Abs(x - currentOffsetX) > 1e-6f)
        {
            currentOffsetX = x;
            material?.SetFloat("_SliderX", x);
        }
        var y = Damping.SmoothDamp(currentOffsetY, targetOffsetY, ref shrinkVelocityY, shrinkTime, Time.DeltaTime);
        if (MathF.Abs(y - currentOffsetY) > 1e-6f)
        {
            currentOffsetY = y;
            material?.SetFloat("_SliderY", y);
        }
    }
}
