namespace LocalServer;

/// <summary>A scripted answer; <see cref="RawBody"/>, when set, is sent as it is instead of an envelope.</summary>
internal sealed record ForcedAnswer(int Status, string ErrorMsg, int HttpStatus, int Remaining, string? RawBody = null);
