using Game.Foundation;

namespace Game.Panels.Ranking;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class RankingView : UIView
{
    public void SetFirstRankViewData(string data)
    {
    }

    public void SetSecondRankViewData(string data)
    {
    }
}
