using Engine.Scene;

namespace Game.Panels.Lottery;

/// <summary>Keeps a caption level on screen while its parent turns, so it stays readable on the spinning plate.</summary>
public sealed class KeepUpright : Component, ILateUpdatable
{
    public void LateUpdate() => Transform.Angle = 0;
}
