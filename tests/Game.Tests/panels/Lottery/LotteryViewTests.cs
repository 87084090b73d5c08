/*
 * Covers the lottery panel from its configuration to the prize pop-up. A test loads the wheel with
 * JSON, presses start, and plays the server's part by passing the spin result to
 * SetStartLotteryData. The LuckyRoll then turns the plate as the rig's clock advances, and when it
 * has stopped the prize goes to the reward view held by the hub. The start button is held from the
 * request until that hand-over, so tests check it at several points along the way.
 */
using System.Numerics;
using Game.Panels;
using Game.Panels.Lottery;
using Game.Services;
using Game.Tests.Panels.Rewards;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Tests.Panels.Lottery;

public class LotteryViewTests
{
    /// <summary>
    /// Seven entries are listed on purpose although the plate has six sectors, so drawing has to
    /// stop at the plate's children.
    /// </summary>
    private const string Config = """
        {"lottery_config": [{"id": 1, "goods_id": 1}, {"id": 2, "goods_id": 3}, {"id": 3, "goods_id": 2},
          {"id": 4, "goods_id": 4}, {"id": 5, "goods_id": 3}, {"id": 6, "goods_id": 2}, {"id": 7, "goods_id": 1}],
         "user_lottery_num": 3, "lottery_msg": "每天10次抽奖机会", "need_ad": 0}
        """;

    /// <summary>
    /// Asking for the lottery data puts the view into the hub, so it has to come before the view is
    /// read. The configuration is applied before the panel is shown, and the step then runs a first
    /// frame with the sectors filled in.
    /// </summary>
    private static LotteryView Wheel(RewardRig r, string config = Config)
    {
        r.Rig.Data.GetLotteryViewData(null);
        var view = r.Rig.Hub._lotteryView!;
        view.SetLotteryData(config);
        r.Rig.Hub.Show(PanelType.LotteryView, true);
        r.Rig.Driver.Step();
        return view;
    }

    [Fact]
    public void TheConfiguration_DrawsTheSectorsThePlateHas_AndTheCountMessageAndButton()
    {
        using var r = new RewardRig();
        var view = Wheel(r);

        var plate = view._bigTrunTrans!;
        Assert.Equal(6, plate.ChildCount);
        Assert.Equal(["1", "2", "3", "4", "5", "6"], Enumerable.Range(0, 6).Select(i => plate.GetChild(i).GameObject.Name));
        // Captions follow goods_id, not id: goods 1, 3, 2, 4, 3, 2 in plate order give these six
        // texts.
        Assert.Equal(["海量", "少量", "大量", "下次5倍", "少量", "大量"],
            Enumerable.Range(0, 6).Select(i => plate.GetChild(i).GameObject.GetComponentInChildren<Engine.UI.Text>()!.Value));
        Assert.Contains("Sprite.zp_5bei", r.Rig.SpritesAsked);
        Assert.Equal("3", view._numTxt!.Value);
        Assert.Equal("每天10次抽奖机会", view._dayTipTxt!.Value);
        Assert.Equal("Sprite.btn_02", r.Rig.SpritesAsked.Last());
        Assert.True(view._startBtnAnimator!.Enabled);
        Assert.False(view._adIconObj!.ActiveSelf);

        // A partial message updates just what it names. No spins left changes the button's sprite
        // and stops its animation; need_ad 1 shows the advert icon and moves the label's parent to
        // x = 47.
        view.SetLotteryData("""{"user_lottery_num": 0, "need_ad": 1}""");
        Assert.Equal("Sprite.btn_03", r.Rig.SpritesAsked.Last());
        Assert.False(view._startBtnAnimator.Enabled);
        Assert.True(view._adIconObj.ActiveSelf);
        Assert.Equal(new Vector3(47, 0, 0), view._parTrans!.LocalPosition);
    }

    [Fact]
    public void TheFiveTimesBadge_StaysLevelOnTheTurningPlate_WhileTheRedPacketsPointOutwards()
    {
        using var r = new RewardRig();
        var view = Wheel(r);
        var plate = view._bigTrunTrans!;
        var packet = plate.GetChild(1);
        var badge = plate.GetChild(3);
        foreach (var turn in new[] { 0f, 90f, 200f })
        {
            // Sector i sits at -(60 * i + 30) degrees on the plate. For the packet, i = 1 gives
            // -90, and -90 + 30 + turn is the -60 + turn expected below. The badge has to cancel
            // the plate's angle on each frame to stay at 0.
            plate.LocalAngle = 30f + turn;
            r.Rig.Driver.Step();
            Assert.Equal(0f, badge.Angle, 3);
            Assert.Equal(-60f + turn, packet.Angle, 3);
        }

        // A sector that stops being the badge points outwards again.
        LotteryView.DealShowTxt(badge.GameObject.GetComponent<Engine.UI.Image>(), null, 1);
        r.Rig.Driver.Step();
        Assert.Equal(-180f + 200f, badge.Angle, 3);
    }

    [Fact]
    public void WithoutNeedAd_TheRestIsApplied_AndTheMissingMemberLogged()
    {
        using var r = new RewardRig();
        var view = Wheel(r);
        // The spin count has to be applied even though need_ad is absent, and the gap is logged
        // rather than thrown.
        view.SetLotteryData("""{"user_lottery_num": 5}""");
        Assert.Equal("5", view._numTxt!.Value);
        Assert.Contains(r.Rig.Sink.Entries, e => e.Message == "没有need_ad");
        Assert.Equal(0, view.need_ad);
    }

    /// <summary>
    /// With need_ad 0 the spin request goes out at once. With 1 it waits for the advert: success
    /// sends the advert report and then the spin, while failure sends nothing and releases the
    /// button. With 2 nothing is sent and the button stays off.
    /// </summary>
    [Theory]
    [InlineData(0, null, "Lottery", false)]
    [InlineData(1, true, "AdHis Lottery_Ad ,Lottery", false)]
    [InlineData(1, false, "", true)]
    [InlineData(2, null, "", false)]
    public void Start_SpinsAtOnceOrAfterTheAdvert_AndHoldsTheButtonWhileAsked(int needAd, bool? advert, string sent, bool enabledAfter)
    {
        using var r = new RewardRig();
        var view = Wheel(r);
        view.SetLotteryData($$"""{"need_ad": {{needAd}}}""");

        view.ClickStartLottery();
        if (advert is { } ok)
        {
            Assert.Equal(1, r.Rig.Calls("RewardAdShow"));
            GetJavaManager.GetInstance().RewardAdResult(ok);
            GetJavaManager.GetInstance().RewardAdResult(false); // a rewarded advert also reports its close
        }

        Assert.Equal(sent, string.Join(",", r.Rig.Sent));
        Assert.Equal(enabledAfter, view._startBtn!.Interactable);
        Assert.Contains("btnclick", r.Sounds);
    }

    [Fact]
    public void StartWithNoSpinsLeft_OnlyClicks()
    {
        using var r = new RewardRig();
        var view = Wheel(r);
        // need_ad is 0 here, so the empty spin count alone must stop the request. The button is
        // not held either, as no reply would come to release it.
        view.SetLotteryData("""{"user_lottery_num": 0, "need_ad": 0}""");
        view.ClickStartLottery();
        Assert.Empty(r.Rig.Sent);
        Assert.True(view._startBtn!.Interactable);
        Assert.Equal(["btnclick"], r.Sounds);
    }

    [Fact]
    public void ASpin_AddsTheTicketsAtOnce_StopsOnTheWonSector_AndHandsThePrizeToThePopUp()
    {
        using var r = new RewardRig();
        var view = Wheel(r);
        view.ClickStartLottery();
        view.SetStartLotteryData("""
            {"user_lottery_num": 7, "lottery": {"id": 4, "reward": 0, "goods_id": 4}, "need_ad": 1, "user_ticket": 1200,
             "first_hb": {"hongbao_id": 1, "ticket": 3000, "amount": 30, "task_status": 1}}
            """);
        // The number in the event is 10 minus the spins left: 7 left gives turntable3, and 10 left
        // gives turntable0 in the next test.
        Assert.Equal(["turntable3_success"], r.Rig.Events);
        Assert.True(view._luckyRoll!.isStart);
        Assert.True(view._adIconObj!.ActiveSelf);

        // Eight seconds are enough for the plate to rest in the middle of sector 4, (2 * 4 - 1) *
        // 30 = 210 degrees. The prize is handed over after a further pause, so the button is still
        // held at this point.
        r.Rig.Seconds(8f);
        Assert.False(view._luckyRoll.isEnd);
        Assert.Equal(210f, view._luckyRoll.PlateAngle, 0.1f);
        Assert.Contains("choujiang", r.Sounds);
        Assert.False(view._startBtn!.Interactable);

        r.Rig.Seconds(3.1f);
        var pop = r.Rig.Hub._rewardView!;
        Assert.True(pop.GameObject.ActiveSelf);
        Assert.Equal(DataManager.RewardType.LuckyRollView, r.Rig.Data._rewardType);
        Assert.Equal("下次5倍", pop._rewardMultTipTxt!.Value);
        // The pop-up's bar text joins user_ticket, 1200, with the first red packet's ticket goal,
        // 3000, both taken from the spin reply.
        Assert.Equal("1200/3000", pop._sliderValueTxt!.Value);
        Assert.True(view._startBtn.Interactable);
        Assert.False(view._aniObj!.ActiveSelf);
    }

    [Fact]
    public void ASpinWon_AddsItsTicketsToTheTopBar_BeforeThePlateTurns()
    {
        using var r = new RewardRig();
        var view = Wheel(r);
        r.Rig.Board.ticket = 100;
        view.SetStartLotteryData("""{"user_lottery_num": 10, "lottery": {"id": 2, "reward": 300, "goods_id": 3}}""");
        // The 300 is added to the board's 100 with no time advanced, so it does not wait for the
        // wheel. The second reply has no reward member and must leave the total at 400.
        Assert.Equal(400, r.Rig.Board.ticket);
        Assert.Equal(["turntable0_success"], r.Rig.Events);

        view.SetStartLotteryData("""{"lottery": {"id": 2, "goods_id": 3}}""");
        Assert.Equal(400, r.Rig.Board.ticket);
    }

    [Fact]
    public void ClosingMidSpin_AndOpeningAgain_StillStopsAndHandsOverThePrize()
    {
        using var r = new RewardRig();
        var view = Wheel(r);
        view.ClickStartLottery();
        view.SetStartLotteryData("""{"user_lottery_num": 2, "lottery": {"id": 5, "reward": 200, "goods_id": 3}}""");
        r.Rig.Seconds(0.5f);
        // The panel is hidden half a second into the spin and stays so for five seconds. After
        // reopening, the roll must still reach sector 5, (2 * 5 - 1) * 30 = 270 degrees, and
        // release the button, or the player could not spin again.
        view.ClseLotteryView();
        Assert.False(view.GameObject.ActiveSelf);
        r.Rig.Seconds(5f);
        r.Rig.Hub.Show(PanelType.LotteryView, true);
        r.Rig.Seconds(10f);

        Assert.Equal(270f, view._luckyRoll!.PlateAngle, 0.1f);
        Assert.True(r.Rig.Hub._rewardView!.GameObject.ActiveSelf);
        Assert.True(view._startBtn!.Interactable);
    }
}
