using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Game.Foundation;

namespace Game.Panels.Settings;

/// <summary>
/// Turns its object about the vertical axis at 100 degrees a second. The flat scene has no turn
/// about Y, so it is drawn as the width shrinking with its cosine; <see cref="angle"/> keeps the
/// Euler angles (the template may give the starting Y).
/// </summary>
[NoHotfix]
public class Rotate : Component, IUpdatable
{
    public const float DegreesPerSecond = 100f;

    public Vector3 angle;
    private float _width = 1f;

    protected override void Start()
    {
        angle = new Vector3(angle.X, angle.Y, Transform.LocalAngle);
        _width = Transform.LocalScale.X;
        Apply();
    }

    public void Update()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        Transform.LocalAngle = angle.Z;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(_width * MathF.Cos(angle.Y * MathF.PI / 180f), s.Y, s.Z);
    }
}
