namespace Desktop.Tests;

/// <summary>
/// Tests that read back what the screen shows run alone, after all others, so that no other test's
/// window lies over theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreenAlone
{
    public const string Name = "screen alone";
}
