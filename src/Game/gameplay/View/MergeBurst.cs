using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Gameplay.View;

/// <summary>
/// The merge flash on a new ball, over the effect's half second: a warm glow that swells past the ball
/// and fades, a ring of sparks that grows out of it, and sparks thrown outwards that slow, shrink and fade.
/// </summary>
public sealed class MergeBurst : Component, IUpdatable
{
    public const float Seconds = 0.45f;
    public const int SparkCount = 14;

    public SpriteRenderer? burst;
    public SpriteRenderer? glow;
    public readonly List<SpriteRenderer> sparks = new();
    public Color color = Color.FromHex("#FFF3B0FF");
    public Color sparkColor = Color.FromHex("#FFD94AFF");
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

    /// <summary>How far through the flash it is, 0 to 1.</summary>
    public float Progress => Math.Clamp(_t / Seconds, 0f, 1f);

    private void Apply()
    {
        var k = Progress;
        var ease = 1 - (1 - k) * (1 - k);
        // The board sets this object's own scale (0.3); world sizes are worked out past it.
        var parentScale = MathF.Max(1e-4f, Transform.LocalScale.X);
        if (burst?.Sprite != null)
        {
            var spriteRadius = burst.Size.X * 0.5f * 70f / 96f;
            burst.Transform.LocalScale = Vector3.One * (_radius * (0.95f + 0.85f * ease) / spriteRadius / parentScale);
            burst.Color = color.WithAlpha(1 - k * k);
        }
        if (glow?.Sprite != null)
        {
            // Bright at once, gone by two thirds of the flash.
            var g = Math.Clamp(k * 1.5f, 0f, 1f);
            glow.Transform.LocalScale = Vector3.One * (_radius * (2.2f + 1.4f * g) / glow.Size.X / parentScale);
            glow.Color = color.WithAlpha(1 - g * g);
        }
        for (var i = 0; i < sparks.Count; i++)
        {
            var s = sparks[i];
            if (s.Sprite == null) continue;
            // Fixed directions a little off even, and two speeds, so the spray looks thrown rather than stamped.
            var angle = i * MathF.PI * 2 / sparks.Count + (i % 3) * 0.21f;
            var reach = _radius * (i % 2 == 0 ? 1.9f : 1.45f);
            var d = _radius * 0.8f + reach * ease;
            s.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * d, MathF.Sin(angle) * d, 0) / parentScale;
            var size = _radius * (i % 2 == 0 ? 0.6f : 0.42f) * (1 - 0.6f * k);
            s.Transform.LocalScale = Vector3.One * (size / s.Size.X / parentScale);
            s.Color = (i % 3 == 0 ? Color.White : sparkColor).WithAlpha(1 - k * k * k * k);
        }
    }
}
