namespace LocalServer;

/// <summary>
/// One request as the server saw it. The "token" header is masked: the journal may be printed by a
/// failing test, and a server token never goes into a log.
/// </summary>
public sealed record JournalEntry(
    string Path,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    IReadOnlyList<KeyValuePair<string, string>> Form,
    string Verdict,
    int Status);
