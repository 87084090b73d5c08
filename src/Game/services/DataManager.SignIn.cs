/*
 * Claims the daily sign-in and the online-time tiers, and passes the answers to the sign-in and
 * reward panels. A tier claim leaves its minute and advert mark in shared fields, which
 * OnlineDrawCallBack reads later to choose the pop-up, so a second claim sent before the first
 * answer replaces them. A successful sign-in asks for the sign-in configuration again.
 */
using Game.Panels.Rewards;
using Game.Panels.SignIn;

namespace Game.Services;

public partial class DataManager
{
    public void GetSignAdd() => Send(WebType.SignAdd);

    /// <summary>Claims an online-time tier; <paramref name="_is_ad"/> 1 after an advert. The minute and the mark are kept for the answer.</summary>
    public void GetOnlineDraw(string _minute, int _is_ad)
    {
        // Both values are stored before sending, because the answer handler takes them from the
        // fields and not from the answer.
        SetRewardMinute(_minute);
        SetIsAd(_is_ad);
        Send(WebType.OnlineDraw, ("minute", _minute), ("is_ad", Text(_is_ad)));
    }

    /// <summary>Claims the tier of the last claim again, with its advert mark.</summary>
    public void GetOnlineDraw() => GetOnlineDraw(_signRewardMinute, is_ad_online);

    /// <summary>Reports that a tier's time is reached.</summary>
    public void GetSetOnlineTime(int minute) => Send(WebType.SetOnlineTime, ("minute", Text(minute)));

    public void GetSignConfCallBack(string str) => Answer(nameof(GetSignConfCallBack), str, m =>
    {
        var data = m.data;
        var signed = IntOf(data, "sign_day_status");
        var online = IntOf(data, "max_online_time");
        // Only an explicit 0 lights the dot; a missing or other status leaves it as it was.
        if (signed == 0) Panels.ControlRedDot(RedDotType.SignIn, true);
        if (online is { } seconds) max_online_time = seconds;
        Panels.Feed<SignInView>(v => v.SetData(DataText(m)));
    }, logRefusal: false);

    public void SignAddCallBack(string str) => Answer(nameof(SignAddCallBack), str, m =>
    {
        var day = IntOf(Obj(m.data, "reward"), "sign_day");
        GetSignConf();
        Panels.Feed<SignInView>(v => v.SignInDeal(DataText(m)));
        // A missing day fails the range test, so day.Value is read only when present. Day 3
        // reports "sign3_success".
        if (day is >= 1 and <= 8) MobEvent("sign" + Text(day.Value) + "_success");
    });

    public void OnlineDrawCallBack(string str) => Answer(nameof(OnlineDrawCallBack), str, m =>
    {
        var reward = Obj(m.data, "reward");
        var ticket = IntOf(reward, "ticket");
        var index = IntOf(reward, "reward_index");
        var text = DataText(m);

        if (ticket is { } t) Board.AddHBTicket(t);
        if (index is { } i) MobEvent("online" + Text(i) + "_success");
        // A claim after an advert opens the general reward pop-up and passes the claimed minute to
        // SignInView; a claim without one opens the online reward view instead.
        if (is_ad_online == 1)
        {
            _rewardType = RewardType.OnlineItem;
            OpenRewardView(() => Panels.Feed<RewardView>(v => v.SetRewardData(text)));
            Panels.Feed<SignInView>(v => v.OnlineDrawCallBack(_signRewardMinute));
        }
        else
        {
            OpenOnlineRewardView(() => Panels.Feed<OnlineRewardView>(v => v.SetData(text)));
        }
    });

    public void SetOnlineTimeCallBack(string str) => Answer(nameof(SetOnlineTimeCallBack), str, m =>
    {
        if (StringOf(m.data, "minute") is { } minute) Panels.Feed<SignInView>(v => v.ChangeItemStatus(minute));
    }, refused: m => Panels.ShowPop(m.errorMsg ?? "", 1f));
}
