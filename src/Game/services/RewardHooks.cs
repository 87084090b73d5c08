namespace Game.Services;

/// <summary>
/// Where the reward answers reach the board and the panels. The board and the panel hub set these
/// when they start; until then the logging stand-ins take the calls, so the services run alone.
/// </summary>
public static class RewardHooks
{
    private static IRewardBoard _board = new LoggingRewardBoard();
    private static IRewardPanels _panels = new LoggingRewardPanels();

    public static IRewardBoard Board
    {
        get => _board;
        set => _board = value ?? new LoggingRewardBoard();
    }

    public static IRewardPanels Panels
    {
        get => _panels;
        set => _panels = value ?? new LoggingRewardPanels();
    }

    /// <summary>Back to the logging stand-ins (tests).</summary>
    public static void Reset()
    {
        _board = new LoggingRewardBoard();
        _panels = new LoggingRewardPanels();
    }
}
