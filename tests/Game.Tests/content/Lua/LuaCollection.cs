namespace Game.Tests.Content.Lua;

/// <summary>
/// Lua host tests patch methods process-wide and move the data folders: they run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LuaCollection
{
    public const string Name = "Lua host";
}
