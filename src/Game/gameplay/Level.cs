using Game.Foundation;

namespace Game.Gameplay;

/// <summary>One row of the level table; <see cref="min"/> and <see cref="max"/> are 1-based ball template indexes.</summary>
[NoHotfix]
public sealed class Level
{
    public int level;
    public int targetnum;
    public int sign;
    public int min;
    public int max;

    public override string ToString() => $"{{level:{level},targetnum:{targetnum},sign:{sign},min:{min},max:{max}}}";
}
