namespace Game.Services;

/// <summary>
/// Where the server client reaches the board, the red dots and the panels. Those parts set the
/// delegates when they start; an unset one is skipped, so the services run (and are tested) alone.
/// </summary>
public static class ServiceHooks
{
    /// <summary>The board's score (Game.SetScore).</summary>
    public static Action<int>? SetScore { get; set; }

    /// <summary>The board's ticket counter (Game.SetHBTicket).</summary>
    public static Action<int>? SetHBTicket { get; set; }

    /// <summary>The board's cash counter, in fen (Game.SetCashMoney).</summary>
    public static Action<float>? SetCashMoney { get; set; }

    /// <summary>Shows or hides a red dot (RedDotControl.ControlRedDot).</summary>
    public static Action<DataManager.RedDotType, bool>? ControlRedDot { get; set; }

    /// <summary>Creates the sign-in panel when needed, then runs the completion (DataManager.GetSignPanelData).</summary>
    public static Action<Action>? GetSignPanelData { get; set; }

    /// <summary>Ends the loading screen: hides the loading panel, shows the background, activates the board (DataManager.ShowObj).</summary>
    public static Action? ShowObj { get; set; }

    /// <summary>Turns downloaded picture bytes into the avatar sprite; null when they are no picture.</summary>
    public static Func<byte[], object?>? MakeSprite { get; set; }

    /// <summary>Forgets every hook (tests).</summary>
    public static void Reset()
    {
        SetScore = null;
        SetHBTicket = null;
        SetCashMoney = null;
        ControlRedDot = null;
        GetSignPanelData = null;
        ShowObj = null;
        MakeSprite = null;
    }
}
