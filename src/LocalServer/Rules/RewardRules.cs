namespace LocalServer.Rules;

/// <summary>
/// The reward economy: amounts in fen, tickets as whole numbers, daily limits. Everything daily starts
/// again at the server's midnight.
/// </summary>
public sealed class RewardRules
{
    public List<RedPacketRule> RedPackets { get; set; } = new()
    {
        new() { TemplateId = 1, AmountFen = 30, Tip = "新人红包" },
        new() { TemplateId = 2, AmountFen = 50 },
        new() { TemplateId = 3, AmountFen = 100 },
        new() { TemplateId = 4, AmountFen = 200 },
        new() { TemplateId = 5, AmountFen = 500 },
    };

    public string SignTitle { get; set; } = "连续签到领红包";
    public List<SignDayRule> SignDays { get; set; } = new()
    {
        new() { RewardType = 1, Ticket = 500, MaxAmountYuan = 1 },
        new() { RewardType = 1, Ticket = 800, MaxAmountYuan = 1 },
        new() { RewardType = 2, AmountFen = 30, MaxAmountYuan = 1 },
        new() { RewardType = 1, Ticket = 1000, MaxAmountYuan = 2 },
        new() { RewardType = 1, Ticket = 1200, MaxAmountYuan = 2 },
        new() { RewardType = 2, AmountFen = 50, MaxAmountYuan = 3 },
        new() { RewardType = 2, AmountFen = 100, MaxAmountYuan = 5 },
    };

    /// <summary>Exactly four tiers, ascending; today's online goal is the last one.</summary>
    public int[] OnlineMinutes { get; set; } = { 5, 10, 20, 30 };
    public int[] OnlineTickets { get; set; } = { 100, 200, 300, 500 };

    /// <summary>A tier claimed again after an advert pays this many times its tickets.</summary>
    public int OnlineAdvertTimes { get; set; } = 10;

    public int LotterySpinsPerDay { get; set; } = 10;

    /// <summary>Spins without an advert each day; later spins each need a "Lottery_Ad" record.</summary>
    public int LotteryFreeSpins { get; set; } = 3;
    public string LotteryMessage { get; set; } = "每天10次抽奖机会";
    public List<LotterySectorRule> LotterySectors { get; set; } = new()
    {
        new() { Id = 1, GoodsId = 1, Reward = 2000, Weight = 5 },
        new() { Id = 2, GoodsId = 3, Reward = 200, Weight = 30 },
        new() { Id = 3, GoodsId = 2, Reward = 800, Weight = 15 },
        new() { Id = 4, GoodsId = 4, Reward = 0, Weight = 10 },
        new() { Id = 5, GoodsId = 3, Reward = 300, Weight = 30 },
        new() { Id = 6, GoodsId = 2, Reward = 1000, Weight = 10 },
    };

    public int LuckyPerDay { get; set; } = 5;
    public int LuckyTicket { get; set; } = 300;

    public List<StageRule> Stages { get; set; } = new()
    {
        new() { AmountFen = 30, Adverts = 2 },
        new() { AmountFen = 50, Adverts = 3 },
        new() { AmountFen = 100, Adverts = 5 },
    };
    public int StageBoxTicket { get; set; } = 600;

    public List<DailyTaskRule> DailyTasks { get; set; } = new()
    {
        new() { TaskId = 1, Type = "sign", Num = 1, Progress = 20 },
        new() { TaskId = 2, Type = "online", Num = 2, Progress = 20 },
        new() { TaskId = 3, Type = "prop", Num = 1, Progress = 10 },
        new() { TaskId = 4, Type = "lottery", Num = 3, Progress = 20 },
        new() { TaskId = 5, Type = "2048", Num = 1, Progress = 15 },
        new() { TaskId = 6, Type = "stage_ad", Num = 2, Progress = 15 },
    };

    /// <summary>The day's task withdrawal: its id (sent back by the client) and amount once the tasks reach 100 per cent.</summary>
    public int DayTaskId { get; set; } = 100;
    public int DayTaskAmountFen { get; set; } = 30;

    /// <summary>2048 balls made, in all, for the ultimate goal.</summary>
    public int FinalMixCount { get; set; } = 20;
    public int FinalAmountFen { get; set; } = 2000;
    public int FinalBoxTicket { get; set; } = 1000;
    public int FinalTotalAmountYuan { get; set; } = 100000;

    /// <summary>Fen the saving pot (the cash counter) gains per rewarded advert, and what it must hold before it can be withdrawn the next day.</summary>
    public float SaveFenPerAdvert { get; set; } = 5;
    public int SavingThresholdFen { get; set; } = 30;

    public int PropAdvertsPerDay { get; set; } = 3;
    public int NewPlayerGiftTicket { get; set; } = 2000;

    /// <summary>Names of the other players in the rankings, and what the first places win in fen.</summary>
    public string[] RankNames { get; set; } = { "小鱼", "橙子", "阿明", "快乐星球", "晴天", "大白", "木子", "阿狸", "云朵", "小七", "路人甲", "青柠" };
    public int[] RankRewardsFen { get; set; } = { 10000, 5000, 3000, 1000, 1000, 500, 500, 500, 500, 500 };
    public int FirstRankSize { get; set; } = 12;
    public int SecondRankSize { get; set; } = 6;
}
