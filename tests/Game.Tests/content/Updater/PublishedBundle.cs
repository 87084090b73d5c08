namespace Game.Tests.Content.Updater;

/// <summary>One bundle of a published version.</summary>
public sealed record PublishedBundle(string Name, byte[] Content, bool Native);
