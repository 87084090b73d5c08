namespace LocalServer;

internal sealed record ForcedAnswer(int Status, string ErrorMsg, int HttpStatus, int Remaining);
