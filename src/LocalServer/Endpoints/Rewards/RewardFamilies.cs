namespace LocalServer.Endpoints.Rewards;

/// <summary>Every reward family on one book, so their requests run one at a time.</summary>
public static class RewardFamilies
{
    public static void Register(EndpointTable table)
    {
        var book = new RewardBook();
        IEndpointFamily[] families =
        {
            new BoardReportEndpoints(book), new WalletEndpoints(book), new AdvertEndpoints(book), new SignInEndpoints(book),
            new LotteryEndpoints(book), new TaskEndpoints(book), new GoalEndpoints(book), new RankingEndpoints(book), new LuckyEndpoints(book),
        };
        foreach (var family in families) family.Register(table);
        table.AddDailyReset(book.DailyReset);
    }
}
