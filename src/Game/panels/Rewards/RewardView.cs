using Game.Foundation;

namespace Game.Panels.Rewards;

/// <summary>panel view; its content comes with the panel's own work</summary>
public class RewardView : UIView
{
    public void SetRewardData(string data)
    {
    }

    public void DealGoodsId(int goodsId, int reward, int progress)
    {
    }
}
