namespace Game.Gameplay;

/// <summary>
/// The eleven ball kinds and the feel of the board. Radii grow by about 14 % a step, from 0.52 units
/// (the 2) to 1.9 (the 2048); mass follows the area, so a big ball is not shoved about by small ones.
/// The 2 is a little over half a unit wide on each side so that the three first-run balls, one unit
/// apart, touch and two of them merge.
/// </summary>
public static class BallTable
{
    public const int Count = 11;

    /// <summary>Gravity in units per second squared: a drop from the spawn point to the floor takes about a second.</summary>
    public const float Gravity = 28f;

    public const float Friction = 0.35f;
    public const float Bounciness = 0.08f;
    public const float Density = 1f;
    public const float LinearDamping = 0.05f;

    /// <summary>Rolling balls slow down and a full box comes to rest instead of creeping.</summary>
    public const float AngularDamping = 1.2f;

    private static readonly float[] Radii = { 0.52f, 0.59f, 0.67f, 0.77f, 0.87f, 0.99f, 1.13f, 1.29f, 1.47f, 1.67f, 1.90f };

    /// <summary>The face number of the 1-based index: 2, 4, 8 ... 2048.</summary>
    public static int Number(int index) => 1 << index;

    /// <summary>Points value: a merge of two balls scores 20 times it.</summary>
    public static int Score(int index) => index;

    public static float Radius(int index) => Radii[Math.Clamp(index, 1, Count) - 1];

    public static float Mass(int index) => Density * MathF.PI * Radius(index) * Radius(index);
}
