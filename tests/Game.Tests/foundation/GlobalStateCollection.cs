namespace Game.Tests.Foundation;

/// <summary>Tests that change process-wide state (wall clock, settings store, data folders) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Foundation global state";
}
