using System.Globalization;
using Engine.UI;
using Game.Foundation;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.Rewards;

/// <summary>The new player's gift: the tickets given once; taking them closes the panel.</summary>
public class NewPlayerView : UIView
{
    public Text? _ticketNumTxt;

    /// <summary>Where the last take sent the flying icons.</summary>
    public string _endTransType { get; private set; } = "";

    public void SetData(int ticket)
    {
        if (_ticketNumTxt != null) _ticketNumTxt.Value = ticket.ToString(CultureInfo.InvariantCulture);
    }

    public void ClickGetTicket()
    {
        _endTransType = "HBPos";
        var ani = Animation.AniControl.Instance;
        if (ani != null)
        {
            ani._endTransType = Animation.AniControl.EndTrans.HBPos;
            ani.Transform.SetAsLastSibling();
        }
        RewardBoard.Sound("lingjiang");
        ani?.UseCoinAni(Animation.AniControl.EndTrans.HBPos);
        PanelManager.Instance?.Show(PanelType.NewPlayerView, false);
    }
}
