using Game.Foundation.Hotfix;

namespace Game.Services;

/// <summary>An advert message of the host; rewarded kinds end with "RewardAd". Filled from JSON by field name.</summary>
[HotfixConstructorOnly]
public class AdData
{
    public string type = "";
    public string result = "";
    public int progress;
}
