/*
 * Tags the reward pop-up with the flow behind it; answer handlers store the value in _rewardType
 * when they open it.
 */
namespace Game.Services;

public partial class DataManager
{
    /// <summary>Which flow opened the reward pop-up.</summary>
    public enum RewardType
    {
        None = 0,
        LuckyRollView = 1,
        SignInView = 2,
        HbBox = 3,
        LuckReward = 4,
        OnlineItem = 5,
        DailyRewardHbBox = 6,
        UltimateGoalHbBox = 7,
        DailyTaskItem = 8,
        NewUserReward = 9,
    }
}
