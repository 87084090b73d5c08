/*
 * Checks the sign-in panel with its day cells and online-time tiers, and the pop-up that pays a
 * tier, all made from the shipped templates. A Fixture sets up the rig and the panel; Conf writes
 * the server's JSON, which tests feed to SetData before they click, play server answers or advance
 * the clock. Results are read from the cells, the messages in Sent and the hub's panels. The count
 * of online seconds starts inside SetData, so max_online_time and the stored prefs must be set
 * before that call.
 */
using System.Numerics;
using Engine.Storage;
using Engine.UI;
using Game.Panels;
using Game.Panels.Rewards;
using Game.Panels.SignIn;
using Game.Panels.Withdraw;
using Game.Services;

namespace Game.Tests.Panels;

public class SignInViewTests
{
    /// <summary>
    /// Holds one rig and the sign-in panel made on it. Tests create it with using, so the rig is
    /// disposed even when an assert fails.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly PanelRig Rig = new();
        public readonly SignInView View;

        public Fixture()
        {
            // The template provider must be in place before the panel is requested, because the
            // next call makes the panel through it and leaves it on the hub, where View is picked
            // up.
            ShippedPanel.Use(Rig);
            Rig.Data.GetSignPanelData(null);
            View = Rig.Hub._signInView!;
        }

        /// <summary>
        /// Cells are looked up by child position, counted from zero, which matches the order of the
        /// online list in Conf: Tier(0) is the 5 minute tier and Tier(3) the 30 minute one.
        /// </summary>
        public OnlineItem Tier(int i) => View._bottomGridParTrans!.GetChild(i).GameObject.GetComponent<OnlineItem>()!;
        public DayItem Day(int i) => View._itemParTrans!.GetChild(i).GameObject.GetComponent<DayItem>()!;

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Builds the server's answer for the panel. By default nothing is signed, all four tiers have
    /// status 0 and three days are listed, one for each day status. A given tierStatus needs at
    /// least four entries, since t[0] to t[3] are all read.
    /// </summary>
    private static string Conf(int signed = 0, int userSignDay = 0, int[]? tierStatus = null, string days = "")
    {
        var t = tierStatus ?? [0, 0, 0, 0];
        if (days.Length == 0)
            days = """{"day":1,"reward_type":1,"amount":500,"status":1,"max_amount":1},{"day":2,"reward_type":2,"amount":30,"status":2,"max_amount":3},{"day":3,"reward_type":1,"amount":800,"status":0,"max_amount":1}""";
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON can stand as they are.
        return $$"""
            {"sign_title":"连续签到领红包","sign_day_status":{{signed}},"user_sign_day":{{userSignDay}},"max_online_time":1800,
             "sign_day":[{{days}}],
             "online":[{"minute":5,"status":{{t[0]}}},{"minute":10,"status":{{t[1]}}},{"minute":20,"status":{{t[2]}}},{"minute":30,"status":{{t[3]}}}]}
            """;
    }

    [Fact]
    public void TheTemplate_IsValid_StaysHiddenWhenMade_AndBindsSevenDaysAndFourTiers()
    {
        ShippedPanel.AssertValid("SignInView");
        ShippedPanel.AssertValid("OnlineRewardView");
        using var f = new Fixture();
        // A maximum of zero keeps the online count from starting, so the checks see just the drawn
        // state. Many tests below do the same.
        f.Rig.Data.max_online_time = 0;

        // Made and filled at start-up: the panel must not show itself over the board.
        f.View.SetData(Conf());

        Assert.False(f.View.GameObject.ActiveSelf);
        Assert.False(PanelManager._panelShow);
        // Seven cells exist although Conf lists three days: the number of cells does not follow
        // the length of the list.
        Assert.Equal(7, f.View._itemParTrans!.ChildCount);
        Assert.Equal(4, f.View._bottomGridParTrans!.ChildCount);
        Assert.NotNull(f.View._signInAnitor);
        Assert.NotNull(f.View._btnSignInTxt);
        Assert.Equal("连续签到领红包", f.View._signTipTxt!.Value);
    }

    [Fact]
    public void DayCells_ShowCaptionIconCashBadgeAndFrameByTypeAndStatus()
    {
        using var f = new Fixture();
        f.Rig.Data.max_online_time = 0;
        f.View.SetData(Conf());

        // Day 1 has reward type 1 and status 1: ticket icon, no cash badge, and the mask that
        // covers a signed day. Day 2 has type 2 and status 2, so it shows cash with its maximum
        // and the highlighted frame, without a mask.
        var ticketDay = f.Day(0);
        Assert.Equal("1", ticketDay.GameObject.Name);
        Assert.Equal("第1天", ticketDay._signInDayNumTxt!.Value);
        Assert.Equal("Sprite.public_icon_hb", ShippedPanel.Face(ticketDay.iconImg));
        Assert.False(ticketDay._cashTipObj!.ActiveSelf);
        Assert.True(ticketDay._maskImgObj!.ActiveSelf);
        Assert.Equal("Sprite.sign_gz_1", ShippedPanel.Face(ticketDay._statusImg));

        var cashDay = f.Day(1);
        Assert.Equal("Sprite.public_icon_cash_b", ShippedPanel.Face(cashDay.iconImg));
        Assert.True(cashDay._cashTipObj!.ActiveSelf);
        Assert.True(cashDay._maxMoneyNumTxt!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("最高3元", cashDay._maxMoneyNumTxt.Value);
        Assert.False(cashDay._maskImgObj!.ActiveSelf);
        Assert.Equal("Sprite.sign_gz_3", ShippedPanel.Face(cashDay._statusImg));

        // Day 3 has status 0 and shares its frame with the signed day; the absent mask is what
        // tells them apart.
        Assert.Equal("Sprite.sign_gz_1", ShippedPanel.Face(f.Day(2)._statusImg));
        Assert.False(f.Day(2)._maskImgObj!.ActiveSelf);

        // An unknown status leaves the cell as it was.
        f.Day(2).ImageStatus(7, 2);
        Assert.Equal("Sprite.sign_gz_1", ShippedPanel.Face(f.Day(2)._statusImg));
    }

    /// <summary>
    /// The shift is the whole number of threes in the signed days times the row height of 347. Five
    /// days give 5 / 3 = 1 row, so 347, and six give 2 rows, so 694.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 347f)]
    [InlineData(5, 347f)]
    [InlineData(6, 694f)]
    public void TheDayContainer_MovesUpByWholeRowsOfThree(int userSignDay, float y)
    {
        using var f = new Fixture();
        f.Rig.Data.max_online_time = 0;
        f.View.SetData(Conf(userSignDay: userSignDay));
        Assert.Equal(new Vector3(0, y, 0), f.View._itemParTrans!.LocalPosition);
    }

    [Fact]
    public void TheSignButton_ShowsTheDay_AndWhenSignedOnlyClicks()
    {
        using var f = new Fixture();
        f.Rig.Data.max_online_time = 0;
        f.View.SetData(Conf(signed: 1));
        Assert.Equal("已签到", f.View._btnSignInTxt!.Value);
        Assert.Equal("Sprite.btn_03", ShippedPanel.Face(f.View._btnSignInImg));
        // Once the day is signed the button's animator is switched off, and the click below must
        // not ask for an advert. The fill with signed 0 turns both back on.
        Assert.False(f.View._signInAnitor!.Enabled);

        f.View.ClickBtnSignIn();
        Assert.Equal(0, f.Rig.Calls("RewardAdShow"));

        f.View.SetData(Conf(signed: 0));
        Assert.Equal("签到", f.View._btnSignInTxt.Value);
        Assert.Equal("Sprite.btn_02", ShippedPanel.Face(f.View._btnSignInImg));
        Assert.True(f.View._signInAnitor.Enabled);

        f.View.ClickBtnSignIn();
        Assert.Equal(1, f.Rig.Calls("RewardAdShow"));
        // A report without reward must not sign the day. The panel keeps waiting after it, so the
        // later true report still sends both the advert record and SignAdd.
        GetJavaManager.GetInstance().RewardAdResult(false);
        Assert.DoesNotContain(f.Rig.Sent, s => s.StartsWith("SignAdd", StringComparison.Ordinal));
        GetJavaManager.GetInstance().RewardAdResult(true);
        Assert.Contains(f.Rig.Sent, s => s.StartsWith("AdHis", StringComparison.Ordinal) && s.Contains("SignInClick", StringComparison.Ordinal));
        Assert.Contains("SignAdd", f.Rig.Sent);
    }

    [Fact]
    public void ABadStatusText_IsLoggedAndThrown_AfterTheEarlierStepsRan()
    {
        using var f = new Fixture();
        // Puts text where a whole number is expected. The title is filled before the status is
        // parsed, so it must be in place even though SetData throws, and the error must be logged
        // as well as passed on.
        var bad = Conf().Replace("\"sign_day_status\":0", "\"sign_day_status\":\"x\"", StringComparison.Ordinal);
        Assert.ThrowsAny<FormatException>(() => f.View.SetData(bad));
        Assert.Equal("连续签到领红包", f.View._signTipTxt!.Value);
        Assert.True(f.Rig.ErrorLogged("FormatException"));
    }

    [Fact]
    public void SignInDeal_CashGoesToTheCashDialogInYuan_TicketsToTheRewardPopUp()
    {
        using var f = new Fixture();
        f.Rig.Panels.Register<CashView>("CashView");
        f.Rig.Panels.Register<RewardView>("RewardView");
        // The sign-in panel is already made from its template. From here on the hub gets its
        // dialogs from the rig's own registered panels instead.
        PanelAssets.GetPanel = f.Rig.Panels.GetPanel;

        // Reward type 2 is cash in fen: 150 becomes 1.5 yuan. The answer also marks the day as
        // signed, and the bind type tells the cash dialog who opened it.
        f.View.SignInDeal("""{"user_ticket":900,"first_hb":{"ticket":3000},"reward":{"reward_type":2,"amount":150}}""");
        Assert.Equal(1, f.View.sign_day_status);
        Assert.Equal(1.5f, f.View._rewardAmount);
        Assert.Equal(DataManager.BindType.SignInView, f.Rig.Data._bingType);
        Assert.True(f.Rig.Hub._cashView!.GameObject.ActiveSelf);

        // Reward type 1 takes its count from reward.ticket and keeps the new balance and the
        // first_hb part for the reward pop-up.
        f.View.SignInDeal("""{"user_ticket":900,"first_hb":{"ticket":3000},"reward":{"reward_type":1,"ticket":500}}""");
        Assert.Equal(500, f.View._rewardTicket);
        Assert.Equal(900, f.View._user_ticket);
        Assert.Contains("3000", f.View._first_hb, StringComparison.Ordinal);
        Assert.Equal(DataManager.RewardType.SignInView, f.Rig.Data._rewardType);
        Assert.True(f.Rig.Hub._rewardView!.GameObject.ActiveSelf);
    }

    [Fact]
    public void SignInDeal_WithoutRewardType_OnlyMarksTheDaySigned()
    {
        using var f = new Fixture();
        f.Rig.Panels.Register<CashView>("CashView");
        PanelAssets.GetPanel = f.Rig.Panels.GetPanel;
        // The amount alone is not enough to open a dialog: without reward_type the panel cannot
        // choose one, but the button still changes to signed.
        f.View.SignInDeal("""{"reward":{"amount":150}}""");
        Assert.Equal("已签到", f.View._btnSignInTxt!.Value);
        Assert.Null(f.Rig.Hub._cashView);
    }

    [Fact]
    public void TheCountDown_ReportsTheFirstReachedTier_ThenShowsTheNextOnesTimeLeft()
    {
        using var f = new Fixture();
        f.Rig.Data.max_online_time = 1800;
        // 400 seconds were already spent online, which is past the first tier (5 minutes, 300
        // seconds) and short of the second (10 minutes, 600 seconds).
        Prefs.SetInt("TimeGoOn", 400);

        f.View.SetData(Conf());

        // The first tick runs within SetData itself: it reports the reached tier, moves on to
        // index 1 and raises the count from 400 to 401.
        Assert.Contains("SetOnlineTime 5", f.Rig.Sent);
        Assert.Equal(1, f.View.signRewardNum);
        Assert.Equal(401, f.Rig.Board.timeGoOn);
        Assert.True(Prefs.HasKey("OnlineTime"));
        f.Rig.Seconds(1.01f);
        // The second tick shows what is left before it raises the count: 600 - 401 = 199 seconds,
        // which is 03:19.
        Assert.Equal("03:19", f.Tier(1)._timeTxt!.Value);
        Assert.DoesNotContain("SetOnlineTime 10", f.Rig.Sent);

        // The server answers the report with the minute: that tier becomes claimable.
        f.View.ChangeItemStatus("5");
        // Status 2 means claimable. The panel waits for the server's answer to set it and does not
        // do so when it sends the report.
        Assert.Equal(2, f.Tier(0)._onlineItemStatus);
        Assert.Equal("可领取", f.Tier(0)._timeTxt!.Value);
        Assert.Equal("Sprite.btn_02", ShippedPanel.Face(f.Tier(0)._timeTipImg));

        // A refill after signing in redraws the cells and sends the count back to the first tier,
        // which is now claimable and only drawn; the count itself runs on.
        f.View.SetData(Conf(signed: 1, tierStatus: [2, 0, 0, 0]));
        // The refill has drawn the tier's plain caption over the running time, until a tick
        // reaches this tier again.
        Assert.Equal("10分钟", f.Tier(1)._timeTxt!.Value);
        f.Rig.Seconds(2.05f);
        // Two ticks have passed since the refill. The first went to tier 0 and raised the count
        // from 402 to 403; the second shows 600 - 403 = 197 seconds, which is 03:17.
        Assert.Equal("03:17", f.Tier(1)._timeTxt!.Value);
        // A second fill must not start a second count beside the first, or the time would run
        // twice as fast. Nor may the claimable tier be reported again.
        Assert.Single(f.View._timeCorList);
        Assert.Single(f.Rig.Sent, "SetOnlineTime 5");
    }

    [Fact]
    public void TiersAlreadyClaimableOrClaimed_AreDrawnAndSkipped_OneTierATick()
    {
        using var f = new Fixture();
        f.Rig.Data.max_online_time = 1800;
        // The first tier is claimed (1) and the second claimable (2), so the count has to pass
        // both before it reaches one that still needs time.
        f.View.SetData(Conf(tierStatus: [1, 2, 0, 0]));

        Assert.Equal("已领取", f.Tier(0)._timeTxt!.Value);
        Assert.True(f.Tier(0)._maskObj!.ActiveSelf);
        Assert.Equal("Sprite.btn_03", ShippedPanel.Face(f.Tier(0)._timeTipImg));
        // Captions are edged brown while counting or claimable, grey once claimed.
        Assert.Equal(["#676767FF", "#BE500FFF", "#BE500FFF", "#BE500FFF"],
            Enumerable.Range(0, 4).Select(i => f.Tier(i)._timeTxt!.GetComponent<Outline>()?.EffectColor.ToHex()));
        f.Rig.Seconds(1.01f);
        // The tick inside SetData passed tier 0 and this one passed tier 1, so the index now
        // points at the 20 minute tier.
        Assert.Equal(2, f.View.signRewardNum);
        f.Rig.Seconds(1f);
        // 1200 s of tier 2 less the 2 seconds counted before this tick.
        Assert.Equal("19:58", f.Tier(2)._timeTxt!.Value);
        // Tiers that are passed because of their status are not reported to the server; a report
        // is for a tier whose time has just been reached.
        Assert.DoesNotContain(f.Rig.Sent, s => s.StartsWith("SetOnlineTime", StringComparison.Ordinal));
    }

    [Fact]
    public void NoOnlineTime_StartsNoCount_AndAUsedUpDayMakesTheLastTierClaimable()
    {
        // The block ends before the next fixture is made, so the two rigs are not alive at the
        // same time.
        using (var f = new Fixture())
        {
            f.Rig.Data.max_online_time = 0;
            f.View.SetData(Conf());
            f.Rig.Seconds(3f);
            Assert.Empty(f.View._timeCorList);
            Assert.Equal("5分钟", f.Tier(0)._timeTxt!.Value);
        }
        using (var f = new Fixture())
        {
            f.Rig.Data.max_online_time = 1800;
            // The stored time equals the daily maximum of 1800 seconds, so there is nothing left
            // to count. The fill reports the 30 minute tier once and shows it as claimable
            // straight away, without an answer from the server; the first tier keeps its plain
            // caption.
            Prefs.SetInt("TimeGoOn", 1800);
            f.View.SetData(Conf());
            Assert.Equal(["SetOnlineTime 30"], f.Rig.Sent);
            Assert.Equal("可领取", f.Tier(3)._timeTxt!.Value);
            Assert.Equal("5分钟", f.Tier(0)._timeTxt!.Value);
        }
    }

    [Fact]
    public void ClaimingATier_SendsTheDrawOnlyWhenClaimable_AndTheDrawAnswerMarksItClaimed()
    {
        using var f = new Fixture();
        f.Rig.Data.max_online_time = 0;
        f.View.SetData(Conf(tierStatus: [2, 0, 0, 0]));

        // Tier 1 has status 0, so its click sends nothing. The claimable tier 0 sends its minute,
        // followed by 0 for a plain draw.
        f.Tier(1).ClickGetOnlineReward();
        f.Tier(0).ClickGetOnlineReward();
        Assert.Equal(["OnlineDraw 5 0"], f.Rig.Sent);

        f.View.OnlineDrawCallBack("");
        Assert.True(f.Rig.ErrorLogged("数据有误"));
        // The answer names the tier by its minute. No tier has 99, so nothing changes, while 5
        // finds the first tier and turns it from claimable (2) to claimed (1).
        f.View.OnlineDrawCallBack("99");
        Assert.Equal(2, f.Tier(0)._onlineItemStatus);
        f.View.OnlineDrawCallBack("5");
        Assert.Equal(1, f.Tier(0)._onlineItemStatus);
        Assert.Equal("已领取", f.Tier(0)._timeTxt!.Value);
    }

    [Fact]
    public void OpeningAndClosing_AskForTheInterstitialAndHideThroughTheHub()
    {
        using var f = new Fixture();
        // Opening goes through the hub, so its flag for a shown panel is raised and CloseView has
        // something to clear. Opening and closing each leave their own interstitial name.
        f.Rig.Hub.Show(PanelManager.PanelType.SignInPanel, true);
        Assert.Equal("OpenSignIn", f.Rig.Data._intersAd_type);
        f.View.CloseView();
        Assert.False(f.View.GameObject.ActiveSelf);
        Assert.False(PanelManager._panelShow);
        Assert.Equal("CloseSignIn", f.Rig.Data._intersAd_type);
    }

    [Fact]
    public void TheOnlinePopUp_ShowsTenTimesTheTickets_TakesOnceOrAfterAnAdvertTenTimes()
    {
        using var f = new Fixture();
        f.Rig.Data.max_online_time = 0;
        f.View.SetData(Conf(tierStatus: [2, 0, 0, 0]));
        f.Rig.Panels.Register<RewardView>("RewardView");
        // The pop-up must be made while the shipped templates are still the source. The provider
        // is swapped only afterwards, so that the reward pop-up comes from the panels registered
        // on the rig.
        f.Rig.Data.OpenOnlineRewardView(null);
        var popUp = f.Rig.Hub._onlineRewardView!;
        Assert.True(popUp.GameObject.ActiveSelf);
        PanelAssets.GetPanel = f.Rig.Panels.GetPanel;

        // The remembered minute ties the pop-up to its tier: it goes into the draw message and
        // selects the cell that is marked as claimed.
        f.Rig.Data.SetRewardMinute("5");
        // The large number is the reward taken ten times, 10 * 100 = 1000, and the smaller line
        // names the single amount of 100.
        popUp.SetData("""{"user_ticket":100,"reward":{"ticket":100,"reward_index":1}}""");
        Assert.Equal("1000", popUp._amountTxt!.Value);
        Assert.Equal("1倍 = 100红包券", popUp._tenAmountTxt!.Value);

        // The click alone changes nothing visible: the pop-up stays open until the advert reports
        // a reward, then it closes and sends the draw. The final 1 marks the tenfold draw, where a
        // plain one sends 0.
        popUp.BtnTenTimesClick();
        Assert.True(popUp.GameObject.ActiveSelf);
        GetJavaManager.GetInstance().RewardAdResult(true);
        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.Equal(["OnlineDraw 5 1"], f.Rig.Sent);

        // The tenfold draw closed the pop-up, so it is shown again to try the single take.
        f.Rig.Hub.Show(PanelManager.PanelType.OnlineRewardView, true);
        popUp.BtnOneGetClick();
        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.Equal(DataManager.RewardType.OnlineItem, f.Rig.Data._rewardType);
        Assert.True(f.Rig.Hub._rewardView!.GameObject.ActiveSelf);
        Assert.Equal(1, f.Tier(0)._onlineItemStatus);
        // The single take sends no message of its own, so the list still holds just the tenfold
        // draw from before. It opens the reward pop-up and marks the tier directly.
        Assert.Single(f.Rig.Sent);
    }

    [Fact]
    public void ClosingTheOnlinePopUp_StillMarksThePaidTierClaimed()
    {
        using var f = new Fixture();
        f.Rig.Data.max_online_time = 0;
        f.View.SetData(Conf(tierStatus: [2, 0, 0, 0]));
        f.Rig.Data.OpenOnlineRewardView(null);
        f.Rig.Data.SetRewardMinute("5");
        // Closing without choosing still counts as taking the tier: the cell for minute 5 goes
        // from 2 to 1 and no draw is sent.
        f.Rig.Hub._onlineRewardView!.CloseView();
        Assert.Equal(1, f.Tier(0)._onlineItemStatus);
        Assert.False(f.Rig.Hub._onlineRewardView.GameObject.ActiveSelf);
        Assert.Equal(string.Empty, string.Join(",", f.Rig.Sent));
    }
}
