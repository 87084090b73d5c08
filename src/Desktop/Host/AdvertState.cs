namespace Desktop.Host;

/// <summary>The advert on screen, for the overlay: a "广告" screen with a count-down and a close button.</summary>
public sealed class AdvertState
{
    /// <summary>Seconds an advert plays before its close button shows (a tap at once is not taken for a close).</summary>
    public const float CloseDelaySeconds = 1f;

    public required string Kind { get; init; }
    public required string Placement { get; init; }
    public float SecondsLeft { get; internal set; }

    /// <summary>The full count-down it started with.</summary>
    public float Seconds { get; init; }

    /// <summary>The close button ends it early (no reward) while the count-down runs, and normally after it.</summary>
    public bool CountdownDone => SecondsLeft <= 0;

    public bool IsInterstitial => Kind == "IntersAd";

    /// <summary>Whether the close button shows.</summary>
    public bool CanClose => Seconds - SecondsLeft >= CloseDelaySeconds;

    public const string Title = "广告";
}
