namespace Game.Gameplay;

/// <summary>Where a ball is in its life. The idle bounce runs before <see cref="Dropping"/>; contacts, merges and the red line count from it.</summary>
public enum FruitState
{
    None = 0,
    Ready = 1,
    Idle = 2,
    Dropping = 3,
    Collision = 4,
    Compund = 5,
}
