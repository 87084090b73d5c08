/*
 * Keeps the progress that the reward handlers read and change in place. NewDay replaces the daily
 * part and leaves the lasting one alone, so a new daily property must be reset there too. The
 * handlers compare LastSignDay and SavingSince with Day as strings, which works because the
 * "yyyy-MM-dd" form sorts in date order. CountUp and Count link the handlers: signing in, for one,
 * raises a count that the daily tasks later read.
 */
namespace LocalServer.Endpoints.Rewards;

/// <summary>
/// One player's reward progress, kept as one JSON value in the player store. The "Today" part is
/// emptied at the server's midnight; the rest lasts.
/// </summary>
public sealed class RewardState
{
    /// <summary>The server day ("yyyy-MM-dd") the daily part belongs to.</summary>
    public string Day { get; set; } = "";

    // Lasting.
    public int SignedDays { get; set; }
    public string LastSignDay { get; set; } = "";
    /// <summary>
    /// The sign day, counted from 1, whose reward waits to be taken; 0 means none. It survives
    /// NewDay, so the reward can still be taken on a later day.
    /// </summary>
    public int PendingSignDay { get; set; }
    public List<int> WithdrawnPackets { get; set; } = new();
    public int Mix2048 { get; set; }
    public int MaxMix { get; set; }
    public int MaxMixCount { get; set; }
    public bool FinalBoxOpened { get; set; }
    public bool FinalWithdrawn { get; set; }
    public string SavingSince { get; set; } = "";
    public bool NewPlayerGiftGiven { get; set; }
    public int WithdrawnFen { get; set; }
    public List<string> SeenAdverts { get; set; } = new();

    // Today.
    public int[] Online { get; set; } = new int[4];
    /// <summary>
    /// Kept apart from Online because a tier already claimed (1) can still give its advert reward
    /// once.
    /// </summary>
    public bool[] OnlineAdvert { get; set; } = new bool[4];
    public int LotterySpins { get; set; }
    public int LotteryAdCredits { get; set; }
    public bool LotteryTimesFive { get; set; }
    public int LuckyClaims { get; set; }
    public int LuckyPending { get; set; }
    public int StageAdverts { get; set; }
    public List<int> StagesWithdrawn { get; set; } = new();
    public bool StageBoxOpened { get; set; }
    public Dictionary<string, int> TaskCounts { get; set; } = new();
    public List<int> TasksClaimed { get; set; } = new();
    public int DayTaskProgress { get; set; }
    public bool DayTaskWithdrawn { get; set; }
    public bool SavingWithdrawnToday { get; set; }
    public int PropAdverts { get; set; }

    /// <summary>Starts the daily part again.</summary>
    public void NewDay(string day)
    {
        Day = day;
        Online = new int[4];
        OnlineAdvert = new bool[4];
        LotterySpins = LotteryAdCredits = LuckyClaims = LuckyPending = StageAdverts = DayTaskProgress = PropAdverts = 0;
        LotteryTimesFive = StageBoxOpened = DayTaskWithdrawn = SavingWithdrawnToday = false;
        StagesWithdrawn = new();
        TaskCounts = new();
        TasksClaimed = new();
    }

    /// <summary>
    /// A type not yet counted today reads as 0, so callers need no entry to exist.
    /// </summary>
    public int Count(string taskType) => TaskCounts.TryGetValue(taskType, out var n) ? n : 0;

    public void CountUp(string taskType, int by = 1) => TaskCounts[taskType] = Count(taskType) + by;
}
