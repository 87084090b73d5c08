namespace Game.Services;

public partial class DataManager
{
    /// <summary>The red dots of the main screen.</summary>
    public enum RedDotType
    {
        None = 0,
        Task = 1,
        SignIn = 2,
        Lottery = 3,
        DailyReward = 4,
        Ranking = 5,
        Ticket = 6,
        Cash = 7,
        Final = 8,
    }
}
