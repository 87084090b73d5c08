using Game.Panels.LuckyHb;
using Game.Panels.Rewards;

namespace Game.Services;

public partial class DataManager
{
    /// <summary>The text a lucky-red-packet refusal carries when today's count is used up.</summary>
    public const string LuckyDailyLimitText = "今日次数已达上限";

    public void GetHBConf() => Send(WebType.MyHb);
    public void GetLuckyHbViewData() => Send(WebType.GetLuckHb);
    public void GetLuckyRewardData() => Send(WebType.LuckReward);

    public void MyHbCallBack(string str) => Answer(nameof(MyHbCallBack), str, m =>
    {
        if (Panels.RedPackageViewExists) Panels.Feed<RedPackageView>(v => v.SetRedPackageDataStr(DataText(m)));
    });

    /// <summary>
    /// Shows the lucky red packet. At the daily limit a passed level goes on to its next target, or
    /// the refusal is shown as a toast; any other refusal is only logged.
    /// </summary>
    public void GetLuckHbCallBack(string str) => Answer(nameof(GetLuckHbCallBack), str, m =>
    {
        var text = DataText(m);
        GetLuckyHbViewObj(() =>
        {
            if (!Panels.LuckyHbViewActive) Panels.ShowLuckyHbView();
            Panels.Feed<LuckyHbView>(v => v.SetLuckyHbData(text));
        });
    }, refused: m =>
    {
        if (m.errorMsg != LuckyDailyLimitText) return;
        if (Board.IsNextLevel)
        {
            Board.NextTarget();
            Board.IsNextLevel = false;
        }
        else
        {
            Panels.ShowPop(m.errorMsg, 1.6f);
        }
    });

    public void LuckRewardCallBack(string str) => Answer(nameof(LuckRewardCallBack), str, m =>
    {
        var ticket = IntOf(Obj(m.data, "reward"), "ticket");
        var text = DataText(m);
        if (ticket is { } t)
        {
            Board.AddHBTicket(t);
            MobEvent("otherReward_success");
        }
        _rewardType = RewardType.LuckReward;
        OpenRewardView(() => Panels.Feed<RewardView>(v => v.SetRewardData(text)));
    });
}
