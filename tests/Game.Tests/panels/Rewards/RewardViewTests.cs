/*
 * Checks the reward pop-up: what it shows for each kind of prize, what taking the reward sets off,
 * and when its withdraw button opens the cash dialog. Tests open it through the data manager and
 * then fill it by DealGoodsId, SetRewardData or DealDailyRewardItemData. The data manager's
 * _rewardType decides how a take ends, so it is set before the click. The sound, the pending board
 * target and the progress bar run on time, which the tests step by hand.
 */
using Game.Panels;
using Game.Panels.Rewards;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;
using RewardType = Game.Services.DataManager.RewardType;

namespace Game.Tests.Panels.Rewards;

public class RewardViewTests
{
    /// <summary>
    /// Opens the pop-up with null in place of a callback, so each test supplies the content itself.
    /// </summary>
    private static RewardView PopUp(RewardRig r)
    {
        r.Rig.Data.OpenRewardView(null);
        return r.Rig.Hub._rewardView!;
    }

    /// <summary>
    /// The prize kind matters as well as the type: a lucky roll of kind 4 flies to TwoPos and keeps
    /// its kind, while kind 1 flies to HBPos and is reset to 0. Only the sign-in case sends a
    /// message.
    /// </summary>
    [Theory]
    [InlineData(RewardType.LuckyRollView, 4, "TwoPos", 4, "")]
    [InlineData(RewardType.LuckyRollView, 1, "HBPos", 0, "")]
    [InlineData(RewardType.SignInView, 0, "HBPos", 0, "SignReward")]
    [InlineData(RewardType.HbBox, 2, "TwoPos", 0, "")]
    [InlineData(RewardType.DailyTaskItem, 5, "None", 0, "")]
    [InlineData(RewardType.NewUserReward, 3, "HBPos", 0, "")]
    [InlineData(RewardType.None, 0, "TwoPos", 0, "")]
    public void TakingTheReward_EndsTheFlowThatOpenedIt(RewardType type, int kind, string target, int kindAfter, string sent)
    {
        using var r = new RewardRig();
        var pop = PopUp(r);
        r.Rig.Data._rewardType = type;
        pop.DealGoodsId(kind, 50, 20);

        pop.ClickBtnGetReward();

        Assert.Equal(target, pop._endTransType);
        Assert.Equal(kindAfter, pop.goods_id);
        // Joining the messages turns an empty list into an empty text, so one parameter covers
        // both outcomes.
        Assert.Equal(sent, string.Join(",", r.Rig.Sent));
        Assert.False(pop.GameObject.ActiveSelf);
    }

    [Fact]
    public void AfterTheTake_TheSoundFollowsIn0point1s_AndAPendingTargetIn3s()
    {
        using var r = new RewardRig();
        var pop = PopUp(r);
        r.Rig.Driver.Step();
        // Sounds from opening the pop-up are dropped here, so that the list later holds only what
        // the take asked for.
        r.Sounds.Clear();
        // This flag is the pending target: it is still set after 0.15 + 2.5 = 2.65 s and cleared
        // by 3.15 s, which brackets the 3 s.
        r.Rig.Board.isNextLevel = true;
        pop.DealGoodsId(4, 0, 0);

        pop.ClickBtnGetReward();
        Assert.DoesNotContain("lingjiang", r.Sounds);
        r.Rig.Seconds(0.15f);
        Assert.Equal(["lingjiang"], r.Sounds);
        r.Rig.Seconds(2.5f);
        Assert.True(r.Rig.Board.isNextLevel);
        r.Rig.Seconds(0.5f);
        Assert.False(r.Rig.Board.isNextLevel);
    }

    [Fact]
    public void ALuckyReward_StartsTheButtonCountDown_AndHidesThroughTheHub()
    {
        using var r = new RewardRig();
        // The control has to exist before the take, because its button is what the count-down
        // locks.
        var control = LuckyHb.LuckHBControlTests.Control(r.Rig);
        var pop = PopUp(r);
        r.Rig.Data._rewardType = RewardType.LuckReward;
        // Makes sure the flag was set by opening, so that the false below comes from the take.
        Assert.True(Game.Panels.PanelManager._panelShow);

        pop.ClickBtnGetReward();

        Assert.False(Game.Panels.PanelManager._panelShow);
        Assert.False(control._btnGet!.Interactable);
    }

    /// <summary>
    /// Kind 4 ignores both numbers, while kind 5 puts the progress of 20 into its line. Each kind
    /// has its own font size.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, "下次5倍", 144)]
    [InlineData(5, 0, 20, "进度+20%", 110)]
    public void APrizeKind_ShowsItsLine_InsteadOfTheNumber(int kind, int reward, int progress, string line, int size)
    {
        using var r = new RewardRig();
        var pop = PopUp(r);
        pop.DealGoodsId(kind, reward, progress);
        Assert.Equal(line, pop._rewardMultTipTxt!.Value);
        Assert.Equal(size, pop._rewardMultTipTxt.FontSize);
        Assert.True(pop._rewardMultTipTxt.GameObject.ActiveSelf);
        Assert.False(pop._rewardHBNumTxt!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ATicketAnswer_ShowsTheNumberAndProgress_AndKeepsTheLastFirstPacket()
    {
        using var r = new RewardRig();
        var pop = PopUp(r);
        // Here 99 tickets are held of the 100 that the first packet needs, and the amount of 30
        // fen is shown as 0.3.
        pop.SetRewardData("""{"user_ticket": 99, "reward": {"ticket": 20}, "first_hb": {"hongbao_id": 3, "ticket": 100, "amount": 30, "task_status": 2}}""");
        Assert.Equal("20", pop._rewardHBNumTxt!.Value);
        Assert.Equal("99/100", pop._sliderValueTxt!.Value);
        // The bar runs up from empty, linearly, in 0.7 s.
        Assert.Equal(0f, pop._sliderForBgImg!.FillAmount);
        r.Rig.Seconds(0.35f);
        // Half of 0.7 s gives half of 0.99; the tolerance allows for the length of a frame.
        Assert.Equal(0.495f, pop._sliderForBgImg.FillAmount, 0.03f);
        r.Rig.Seconds(0.4f);
        Assert.Equal(0.99f, pop._sliderForBgImg.FillAmount, 0.0001f);
        Assert.Equal("0.3", pop._tipMoneyNumTxt!.Value);

        // Sets a prize kind first, so that the goods_id of 0 further down proves the ticket answer
        // reset it.
        pop.DealGoodsId(4, 0, 0);
        // This answer has no first_hb, so the 100 needed and the id 3 come from the one before.
        // The text shows 250/100, but the bar stops at 1.
        pop.SetRewardData("""{"user_ticket": 250, "reward": {"ticket": 5}}""");
        Assert.Equal("250/100", pop._sliderValueTxt.Value);
        // A new answer runs the bar up again from empty.
        Assert.Equal(0f, pop._sliderForBgImg.FillAmount);
        r.Rig.Seconds(0.75f);
        Assert.Equal(1f, pop._sliderForBgImg.FillAmount);
        Assert.Equal(0, pop.goods_id); // a ticket display ends with the icons again
        Assert.Equal(3, pop._hongbao_id);
    }

    /// <summary>
    /// Needing nothing gives an empty bar instead of a division by zero, and 250 of 100 is capped
    /// at full.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 0.3f)]
    [InlineData(250, 100, 1f)]
    [InlineData(5, 0, 0f)]
    [InlineData(0, 0, 0f)]
    public void TheProgressBar_FillsHeldOverNeeded_CappedAndEmptyForNothingNeeded(int held, int needed, float fill)
        => Assert.Equal(fill, FirstHbProgress.Fill(held, needed), 0.0001f);

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void Withdraw_OpensTheCashDialog_OnlyForAPacketThatCanBeWithdrawn(int status, bool opens)
    {
        using var r = new RewardRig();
        var pop = PopUp(r);
        // The doubled dollar sign keeps single braces as JSON text and inserts the status only at
        // the doubled braces.
        pop.DealDailyRewardItemData(500, $$"""{"hongbao_id": 7, "ticket": 300, "amount": 50, "task_status": {{status}}}""");

        pop.ClickBtnWithDraw();

        var cash = r.Rig.Hub._cashView;
        Assert.Equal(opens, cash != null && cash.GameObject.ActiveSelf);
        // When the dialog stays closed, the clicked id keeps its initial 0.
        Assert.Equal(opens ? 7 : 0, r.Rig.Data.GetClickHongBao_id());
        Assert.Equal(opens ? DataManager.BindType.RedPackageView : DataManager.BindType.None, r.Rig.Data._bingType);
    }

    [Fact]
    public void AWithdrawalFromThePopUp_LeavesItsBarShowingTheTicketsThatAreLeft()
    {
        using var r = new RewardRig();
        // The connection is static, so the finally block clears it even when an assertion fails;
        // otherwise it would reach into later tests.
        DataManager.Connect(null, new PanelRewardHub());
        try
        {
            var pop = PopUp(r);
            pop.DealDailyRewardItemData(3100, """{"hongbao_id": 1, "ticket": 3000, "amount": 30, "task_status": 2}""");
            pop.ClickBtnWithDraw();
            // The pop-up stays open beside the cash dialog, which is why its bar has to follow the
            // withdrawal.
            Assert.True(pop.GameObject.ActiveSelf);

            // Of 3100 tickets the packet took 3000, which leaves 100. The answer also names the
            // next packet, which needs 5000, so the bar must end at 100 / 5000 = 0.02.
            r.Rig.Data.HbTradOutCallBack("""{"status":200,"msg":"success","data":{"trade_info":{"draw_amount":30,"hongbao_template_id":1},"user_ticket":100,"first_hb":{"hongbao_id":2,"ticket":5000,"amount":50,"task_status":1}},"errorMsg":""}""");

            Assert.Equal("100/5000", pop._sliderValueTxt!.Value);
            // The bar runs to its amount in 0.7 s.
            r.Rig.Driver.StepSeconds(0.8f);
            Assert.Equal(0.02f, pop._sliderForBgImg!.FillAmount, 0.0001f);
            // The next withdrawal must be for the new packet, not the one just paid out.
            Assert.Equal(2, pop._hongbao_id);
        }
        finally
        {
            DataManager.Connect(null, null);
        }
    }
}
