namespace Desktop.Host;

/// <summary>How the stand-in ends a rewarded or interstitial advert.</summary>
public enum AdvertOutcome
{
    /// <summary>Watched to the end: the reward (rewarded kinds), then closed.</summary>
    Reward,
    /// <summary>Closed before the count-down ended: closed only.</summary>
    Cancel,
    /// <summary>The advert could not play.</summary>
    Fail,
    /// <summary>No message at all, as a host that hangs.</summary>
    NoAnswer,
}
