namespace LocalServer.Players;

/// <summary>
/// A request begun as a reader tried to write. Nothing was written; the request runs again as a writer.
/// </summary>
internal sealed class NeedsWriteException : Exception
{
    public NeedsWriteException() : base("the request writes, so it runs again as a writer") { }
}
