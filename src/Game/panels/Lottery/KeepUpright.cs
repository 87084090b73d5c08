using Engine.Scene;

namespace Game.Panels.Lottery;

/// <summary>
/// Keeps a caption level on screen while its parent turns, so it stays readable on the spinning plate;
/// switched off, it gives back the turn it had in its parent.
/// </summary>
public sealed class KeepUpright : Component, ILateUpdatable
{
    private float? _ownAngle;

    public void LateUpdate()
    {
        _ownAngle ??= Transform.LocalAngle;
        Transform.Angle = 0;
    }

    protected override void OnDisable()
    {
        if (_ownAngle is { } angle) Transform.LocalAngle = angle;
        _ownAngle = null;
    }
}
