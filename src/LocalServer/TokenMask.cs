namespace LocalServer;

/// <summary>How a server token appears wherever a request or answer is shown: its length and last two characters.</summary>
public static class TokenMask
{
    public static string Mask(string? token)
        => string.IsNullOrEmpty(token) ? "" : token.Length <= 4 ? new string('*', token.Length) : new string('*', token.Length - 2) + token[^2..];
}
