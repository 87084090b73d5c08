using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Gameplay.View;

/// <summary>
/// The light behind a reached target while it is held up big: gold rays that pop open and turn, a
/// breathing glow and sparkles circling it. It runs as long as its object is shown.
/// </summary>
public sealed class TargetLight : Component, IUpdatable
{
    private static readonly Color GlowColour = Color.FromHex("#FFF1A8FF");

    public SpriteRenderer? rays;
    public SpriteRenderer? glow;
    public List<SpriteRenderer> sparkles = new();

    /// <summary>The light's radius in world units.</summary>
    public float radius = 3.4f;

    private float _t;

    protected override void OnEnable()
    {
        _t = 0;
        Apply();
    }

    public void Update()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        // Opens with an overshoot in a quarter second.
        var open = Math.Clamp(_t / 0.25f, 0f, 1f);
        var pop = 1 + 0.25f * MathF.Sin(open * MathF.PI) * (1 - open * 0.5f);
        var breathe = 1 + 0.05f * MathF.Sin(_t * 5f);
        if (rays?.Sprite != null)
        {
            rays.Transform.LocalScale = Vector3.One * (radius * 2 * open * pop * breathe / rays.Size.X);
            rays.Transform.LocalAngle = _t * 40f;
            rays.Color = Color.White.WithAlpha(0.95f * open);
        }
        if (glow?.Sprite != null)
        {
            glow.Transform.LocalScale = Vector3.One * (radius * 1.3f * open * breathe / glow.Size.X);
            glow.Color = GlowColour.WithAlpha(0.8f * open);
        }
        for (var i = 0; i < sparkles.Count; i++)
        {
            var s = sparkles[i];
            if (s.Sprite == null) continue;
            var a = i * MathF.PI * 2 / sparkles.Count - _t * 1.6f;
            var d = radius * (0.62f + 0.08f * MathF.Sin(_t * 3f + i));
            s.Transform.LocalPosition = new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0) * open;
            var twinkle = 0.5f + 0.5f * MathF.Sin(_t * 7f + i * 1.7f);
            s.Transform.LocalScale = Vector3.One * (radius * (0.14f + 0.1f * twinkle) / s.Size.X);
            s.Color = Color.White.WithAlpha(open * (0.4f + 0.6f * twinkle));
        }
    }
}
