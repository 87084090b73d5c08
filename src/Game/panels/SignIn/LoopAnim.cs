using System.Numerics;
using Engine.Core;
using Engine.Scene;

namespace Game.Panels.SignIn;

/// <summary>
/// A button's attention animation: a looping scale pulse while the component is enabled. Switching it
/// off puts the rest scale back, so a button never stays caught half way.
/// </summary>
public class LoopAnim : Component, IUpdatable
{
    /// <summary>Seconds of one pulse.</summary>
    public float period = 1.2f;

    /// <summary>How far the scale swings, as a fraction of the rest scale.</summary>
    public float amplitude = 0.06f;

    private Vector3 _rest = Vector3.One;
    private float _time;

    protected override void OnEnable()
    {
        _rest = Transform.LocalScale;
        _time = 0f;
    }

    protected override void OnDisable() => Transform.LocalScale = _rest;

    public void Update()
    {
        _time += Time.DeltaTime;
        var swing = 1f + amplitude * MathF.Sin(_time / MathF.Max(period, 0.01f) * MathF.Tau);
        Transform.LocalScale = _rest * swing;
    }
}
