/*
 * Checks how the saving pot panel turns server JSON into shown text and state, and what its
 * buttons set off. The constructor builds the panel from its template, hands it to the rig's hub
 * and registers the cash and rule dialogs, so a click has something to open. Tests push JSON
 * through SetSavingPotDataStr or SaveMoneyTradeoutCallBack, or call a click method, then read the
 * panel's fields, the toast text and the calls the rig recorded. xUnit creates a new instance for
 * every test case and disposes it afterwards, so no rig is shared between cases.
 */
using Game.Panels;
using Game.Panels.SavingPot;
using Game.Panels.Settings;
using Game.Panels.Withdraw;
using Game.Services;

namespace Game.Tests.Panels.SavingPot;

public class SavingPotViewTests : IDisposable
{
    private readonly PanelRig _rig = new();
    private readonly SavingPotView _pot;
    private readonly TipManager _tip;

    public SavingPotViewTests()
    {
        _pot = PanelTemplate.Make<SavingPotView>("SavingPotView");
        _rig.Hub._savaPotView = _pot;
        _tip = _rig.MakeTipManager();
        _rig.Panels.Register<CashView>("CashView");
        _rig.Panels.Register<RuleView>("RuleView");
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The amount arrives in fen and is divided by 100. The 12.9 row proves cutting instead of
    /// rounding: 0.129 must show 0.12, where rounding would give 0.13.
    /// </summary>
    [Theory]
    [InlineData("950", "9.5")]
    [InlineData("12", "0.12")]
    [InlineData("0", "0")]
    [InlineData("12.9", "0.12")]
    [InlineData("300000", "3000")]
    public void TheFillShowsThePotInYuanCutToTwoDecimals(string fen, string shown)
    {
        _pot.SetSavingPotDataStr("{\"save_money\":" + fen + ",\"task_status\":2}");
        Assert.Equal(shown, _pot._moneyNumTxt!.Value);
        Assert.Equal(2, _pot._task_status);
    }

    /// <summary>
    /// An absent member is skipped, not read as zero, so the second fill must leave 9.5 and status
    /// 3 from the first.
    /// </summary>
    [Fact]
    public void MissingMembersLeaveThePanelAsItWas()
    {
        _pot.SetSavingPotDataStr("{\"save_money\":950,\"task_status\":3}");
        _pot.SetSavingPotDataStr("{}");
        Assert.Equal("9.5", _pot._moneyNumTxt!.Value);
        Assert.Equal(3, _pot._task_status);
    }

    [Fact]
    public void WithdrawingTheWholePotShowsZeroAndTakesItOffTheBoard()
    {
        _rig.Board.SetCashMoney(1500);
        _pot.SetSavingPotDataStr("{\"save_money\":950,\"task_status\":2}");
        // The amount is fen again: the board holds 1500, and taking off 950 leaves 550, shown as
        // 5.5. The status in hb_status replaces the pot's task status.
        _pot.SaveMoneyTradeoutCallBack("{\"trade_info\":{\"amount\":950,\"hb_status\":3}}");
        Assert.Equal("0", _pot._moneyNumTxt!.Value);
        Assert.Equal(3, _pot._task_status);
        Assert.Equal("5.5", _rig.Board._cashTxt.text);
    }

    /// <summary>
    /// The amount counts only inside trade_info. Here it sits at the top level, so text, status and
    /// stored amount must all survive.
    /// </summary>
    [Fact]
    public void AWithdrawalAnswerWithoutTradeInfoChangesNothing()
    {
        _pot.SetSavingPotDataStr("{\"save_money\":950,\"task_status\":2}");
        _pot.SaveMoneyTradeoutCallBack("{\"amount\":950}");
        Assert.Equal("9.5", _pot._moneyNumTxt!.Value);
        Assert.Equal(2, _pot._task_status);
        Assert.Equal(9.5f, _pot._amount, 4);
    }

    [Theory]
    [InlineData(3, "明日领取")]
    [InlineData(1, "存钱币不足")]
    public void TheWithdrawButtonTellsWhyNot(int status, string toast)
    {
        // The status is set directly, without a fill, because the click decides by this field
        // alone which toast to show. Neither refusal may reach the advert.
        _pot._task_status = status;
        _pot.ClickBtnWithDrawad();
        Assert.Equal(toast, _tip._tipTxt!.Value);
        Assert.Equal(0, _rig.Calls("RewardAdShow"));
    }

    /// <summary>
    /// The values of a row are the advert's successive reports. Rows with two reports check that a
    /// late second one does not open the dialog again after the player has closed it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void AReadyPotOpensTheCashDialogOnceAfterTheAdvertWhateverItsOutcome(params bool[] reports)
    {
        _pot.SetSavingPotDataStr("{\"save_money\":950,\"task_status\":2}");
        _pot.ClickBtnWithDrawad();
        Assert.Equal(1, _rig.Calls("RewardAdShow"));
        Assert.Equal(SavingPotView.AdPlacement, _rig.Host.Calls.Single(c => c.Method == "RewardAdShow").Args[0]);
        Assert.Null(_rig.Hub._cashView);

        var opens = 0;
        foreach (var rewarded in reports)
        {
            // Calling the delegate by hand plays the advert's report. It must still be set for the
            // second report, because invoking a null delegate would throw.
            GetJavaManager.GetInstance().rewardAct!(rewarded);
            if (_rig.Hub._cashView is { } cash && cash.GameObject.ActiveSelf)
            {
                opens++;
                // The player closes the dialog before the advert's next report.
                cash.ClickClose();
            }
        }
        Assert.Equal(1, opens);
        Assert.Equal(DataManager.BindType.SavingPotView, _rig.Data._bingType);
    }

    [Fact]
    public void ClosingHidesThePanelClearsThePropPromptFlagAndAsksForAnInterstitial()
    {
        // The panel is shown and the flag raised first, so that both false results below can come
        // only from closing.
        _rig.Hub.Show(PanelManager.PanelType.SavingPotView, true);
        _rig.Data.SetOpenPropsPromptView(true);
        _pot.CloseSavingPotView();
        Assert.False(_pot.GameObject.ActiveSelf);
        Assert.False(_rig.Data.GetOpenPropsPromptView());
        Assert.Equal("CloseSavingPotView", _rig.Data._intersAd_type);
    }

    [Fact]
    public void TheRuleButtonOpensThePotsRules()
    {
        _pot.ClickBtnRule();
        Assert.NotNull(_rig.Hub._ruleView);
        Assert.True(_rig.Hub._ruleView!.GameObject.ActiveSelf);
    }
}
