using Engine.Scene;
using Game.Foundation;

namespace Game.Panels.Rewards;

/// <summary>What the reward panels ask of the board and the sound player.</summary>
public static class RewardBoard
{
    /// <summary>
    /// A passed level's next target, once: whichever reward flow ends first finds the flag set and
    /// clears it, the later ones find it cleared.
    /// </summary>
    public static void NextTargetIfPending()
    {
        var board = PanelManager.Board;
        if (board == null || !board.isNextLevel) return;
        board.NextTarget();
        board.isNextLevel = false;
    }

    public static void Sound(string name) => MusicMgr.GetInstance().PlaySound(name, false);
}
