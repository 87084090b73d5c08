using System.Numerics;
using Engine.Core;
using Engine.Scene;

namespace Game.Panels;

/// <summary>
/// A small looping animation that runs while the component is enabled: a pulse of the scale, a
/// steady turn or a sway. Disabling it puts the object back into its rest pose.
/// </summary>
public sealed class LoopAnim : Component, IUpdatable
{
    public enum Kind { Pulse, Rotate, Sway }

    public Kind kind = Kind.Pulse;

    /// <summary>Seconds per cycle (per full turn for <see cref="Kind.Rotate"/>).</summary>
    public float period = 1f;

    /// <summary>Scale change for a pulse, degrees for a sway.</summary>
    public float amplitude = 0.06f;

    private float _t;
    private bool _rested;
    private Vector3 _restScale = Vector3.One;
    private float _restAngle;

    public float Phase => _t;

    protected override void OnEnable()
    {
        _restScale = Transform.LocalScale;
        _restAngle = Transform.LocalAngle;
        _rested = true;
        _t = 0;
    }

    protected override void OnDisable()
    {
        if (!_rested) return;
        Transform.LocalScale = _restScale;
        Transform.LocalAngle = _restAngle;
    }

    public void Update()
    {
        _t += Time.DeltaTime;
        var p = Math.Max(0.01f, period);
        switch (kind)
        {
            case Kind.Pulse:
                Transform.LocalScale = _restScale * (1 + amplitude * 0.5f * (1 - MathF.Cos(_t / p * MathF.PI * 2)));
                break;
            case Kind.Rotate:
                Transform.LocalAngle = _restAngle - _t / p * 360f % 360f;
                break;
            case Kind.Sway:
                Transform.LocalAngle = _restAngle + amplitude * MathF.Sin(_t / p * MathF.PI * 2);
                break;
        }
    }
}
