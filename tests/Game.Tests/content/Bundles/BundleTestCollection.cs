namespace Game.Tests.Content.Bundles;

/// <summary>The bundle code is main-thread only (static pools, the manager instance): its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BundleTestCollection
{
    public const string Name = "Bundles";
}
