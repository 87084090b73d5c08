namespace Desktop.Host;

/// <summary>The advert on screen, for the renderer: a "广告" overlay with a count-down and a close button.</summary>
public sealed class AdvertState
{
    public required string Kind { get; init; }
    public required string Placement { get; init; }
    public float SecondsLeft { get; internal set; }

    /// <summary>The close button ends it early (no reward) while the count-down runs, and normally after it.</summary>
    public bool CountdownDone => SecondsLeft <= 0;

    public const string Title = "广告";
}
