using System.Globalization;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.SignIn;

/// <summary>
/// The pop-up of a claimed online tier: take the tickets once (already paid by the claim) or, after a
/// rewarded advert, claim the tier again with the advert mark for ten times as many.
/// </summary>
public class OnlineRewardView : UIView
{
    public Text? _amountTxt;
    public Text? _tenAmountTxt;
    public int _ticket;
    public string _dataStr = "";

    private static DataManager? Data => DataManager.Instance;

    protected override void OnEnable() => GetJavaManager.GetInstance().BannerAdShow();

    protected override void OnDisable() => GetJavaManager.GetInstance().BannerAdHide();

    public void SetData(string dataStr)
    {
        _dataStr = dataStr;
        var data = Util.GetJsonObject(dataStr);
        if (data == null || !data.TryGetValue("reward", out var value) || value is not JsonObject reward || !reward.ContainsKey("ticket")) return;
        _ticket = Util.GetInt(reward["ticket"]);
        InitData();
    }

    public void InitData()
    {
        if (_amountTxt != null) _amountTxt.Value = (_ticket * 10).ToString(CultureInfo.InvariantCulture);
        if (_tenAmountTxt != null) _tenAmountTxt.Value = "1倍 = " + _ticket.ToString(CultureInfo.InvariantCulture) + "红包券";
    }

    public void BtnOneGetClick()
    {
        Hide();
        var data = Data;
        if (data == null) return;
        data._rewardType = DataManager.RewardType.OnlineItem;
        var text = _dataStr;
        data.OpenRewardView(() => PanelManager.Instance?._rewardView?.SetRewardData(text));
        MarkClaimed();
    }

    public void BtnTenTimesClick()
    {
        GetJavaManager.GetInstance().RewardAdShow("f6094fdd84c387", ok =>
        {
            if (!ok) return;
            Hide();
            GetJavaManager.GetInstance().MobEvent("");
            Data?.GetOnlineDraw(Data.GetSignRewardMinute(), 1);
        });
    }

    /// <summary>
    /// Closing also marks the tier claimed: the claim that opened this pop-up has already paid, and a
    /// tier left claimable would only send a claim the server refuses.
    /// </summary>
    public void CloseView()
    {
        Hide();
        MarkClaimed();
    }

    private static void MarkClaimed() => PanelManager.Instance?._signInView?.OnlineDrawCallBack(Data?.GetSignRewardMinute() ?? "");

    private static void Hide() => PanelManager.Instance?.Show(PanelType.OnlineRewardView, false);
}
