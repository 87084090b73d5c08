using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Gameplay.View;

/// <summary>The merge flash on a new ball: a ring of sparks that grows past the ball and fades out.</summary>
public sealed class MergeBurst : Component, IUpdatable
{
    public const float Seconds = 0.45f;
    public SpriteRenderer? burst;
    public Color color = Color.FromHex("#FFF3B0FF");
    private float _t;
    private float _radius = 1f;

    protected override void OnEnable()
    {
        _t = 0;
        var fruit = Transform.Parent?.GameObject.GetComponent<Fruit>();
        _radius = fruit != null ? fruit.Collider.Radius : 1f;
        Apply();
    }

    public void Update()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (burst == null || burst.Sprite == null) return;
        var k = Math.Clamp(_t / Seconds, 0f, 1f);
        var ease = 1 - (1 - k) * (1 - k);
        // The board sets this object's own scale (0.3); the burst's world size is worked out past it.
        var parentScale = MathF.Max(1e-4f, Transform.LocalScale.X);
        var spriteRadius = burst.Size.X * 0.5f * 70f / 96f;
        var worldRadius = _radius * (0.9f + 0.7f * ease);
        burst.Transform.LocalScale = Vector3.One * (worldRadius / spriteRadius / parentScale);
        burst.Color = color.WithAlpha(1 - k * k);
    }
}
