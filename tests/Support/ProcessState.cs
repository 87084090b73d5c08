namespace TestSupport;

/// <summary>
/// The tests that use process-wide state (the log's sinks, the data folders and settings store, the
/// resource providers and component types, the game's singletons) run one at a time in this
/// collection; every other test class runs in parallel with them and with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessState
{
    public const string Name = "process state";
}
