namespace Game.Gameplay;

/// <summary>
/// The feel of the board as content data (the configuration file "balls"): gravity in units per
/// second squared, the ball material, damping and the radius of each of the eleven kinds, 2 first.
/// A ball's mass is its area times <see cref="density"/>.
/// </summary>
public sealed class BallData
{
    public float gravity;
    public float friction;
    public float bounciness;
    public float density;
    public float linearDamping;
    public float angularDamping;
    public float[] radii = Array.Empty<float>();

    /// <summary>Throws when the table cannot make a board: a radius missing, not growing, or a material out of range.</summary>
    public void Check()
    {
        if (radii.Length != BallTable.Count) throw new FormatException($"the ball table has {radii.Length} radii, not {BallTable.Count}");
        for (var i = 0; i < radii.Length; i++)
        {
            if (!(radii[i] > 0f) || radii[i] > BoardBuilder.HalfWidth) throw new FormatException($"ball radius {i + 1} out of range: {radii[i]}");
            if (i > 0 && radii[i] <= radii[i - 1]) throw new FormatException($"ball radius {i + 1} does not grow: {radii[i]}");
        }
        if (!(gravity > 0f)) throw new FormatException("gravity must pull down: " + gravity);
        if (!(density > 0f)) throw new FormatException("density must be positive: " + density);
        if (friction < 0f || bounciness < 0f || bounciness > 1f) throw new FormatException("ball material out of range");
        if (linearDamping < 0f || angularDamping < 0f) throw new FormatException("damping must not be negative");
    }
}
