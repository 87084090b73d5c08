/*
 * Drives a sprite's alpha, and optionally its scale, from a cosine of unscaled time, so it ignores
 * the game's time scale. Awake captures the base colour and scale that Update multiplies each
 * frame, so colour changes made elsewhere later are overwritten.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Gameplay.View;

/// <summary>Breathes a world picture: its alpha and, if asked, its scale swing with the given period.</summary>
public sealed class Pulse : Component, IUpdatable
{
    public float period = 0.8f;
    public float minAlpha = 0.35f;
    public float scaleSwing;
    private float _t;
    private SpriteRenderer? _renderer;
    private Vector3 _baseScale = Vector3.One;
    private Color _base = Color.White;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer != null) _base = _renderer.Color;
        _baseScale = Transform.LocalScale;
    }

    protected override void OnEnable() => _t = 0;

    public void Update()
    {
        _t += Time.UnscaledDeltaTime;
        // Starts at 1 and reaches 0 half a period in: with the defaults, alpha is 0.35 of its base
        // at 0.4 seconds.
        var wave = 0.5f + 0.5f * MathF.Cos(_t / period * MathF.PI * 2f);
        if (_renderer != null) _renderer.Color = _base.WithAlpha(_base.A * (minAlpha + (1 - minAlpha) * wave));
        if (scaleSwing != 0) Transform.LocalScale = _baseScale * (1 + scaleSwing * wave);
    }
}
