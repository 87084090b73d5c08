namespace LocalServer.Rules;

public sealed class SignatureRules
{
    /// <summary>When false a bad signature is only journaled; tests of other features may relax it.</summary>
    public bool Strict { get; set; } = true;

    /// <summary>How far "noncestime" may be from the server's clock (either reading of its 12-hour hour); 0 turns the check off.</summary>
    public int TimestampToleranceMinutes { get; set; } = 10;

    public int NonceLifetimeHours { get; set; } = 24;
}
