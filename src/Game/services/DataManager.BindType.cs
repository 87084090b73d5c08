namespace Game.Services;

public partial class DataManager
{
    /// <summary>Which withdrawal the cash dialog completes; kept until a panel sets another.</summary>
    public enum BindType
    {
        None = 0,
        RedPackageView = 1,
        SavingPotView = 2,
        DailyRewardView = 3,
        DailyTaskView = 4,
        SignInView = 5,
        LuckyHBView = 6,
        UltimateGoalView = 7,
    }
}
