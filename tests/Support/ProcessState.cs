namespace TestSupport;

/// <summary>
/// The tests that still use process-wide state run one at a time in this collection: the game's
/// application object started on its own (its hot-fix hooks), component types registered under
/// clashing names, the data-folder variables, the unpack and download limits, the database pools,
/// the raylib window. Engine and game
/// state otherwise lives on each test's kernel; every other test class runs in parallel with these
/// and with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessState
{
    public const string Name = "process state";
}
