/*
 * Feeds server answers by handler name into a `RewardBed` and compares what its recorders
 * collected with the expected effects. The large theory holds one row per answer: `Setup` first
 * puts the bed into the state the row names, `Answer` delivers the envelope, and the panel calls,
 * counters, events and requests are then compared. The facts after it cover what a single row
 * can't show, such as kept state, flags used up by a first answer, and refusals. Each test builds
 * its own bed, but within a fact the answers share it, so their order matters.
 */
using Engine.Storage;
using Game.Services;

namespace Game.Tests.Services.Rewards;

/// <summary>The reward answers against recorded bodies: what they put on the counters, the panels, the analytics and the wire.</summary>
public class RewardAnswerTests
{
    /// <summary>
    /// The calls a successful withdrawal leaves when its arrival notice is shown. It ends in the
    /// bare method name so that a row can append the amount, as in `Arrival + "(0.3)"`.
    /// </summary>
    private const string Arrival = "Load(ArrivalNoticeView);ShowArrivalNoticeView;ArrivalNoticeViewSetData";

    /// <summary>
    /// Turns a row's setup text into state on the bed. Parts are separated by `;` and are either a
    /// bare flag or `key=value`: "bind=LuckyHBView;hongbao=7" sets the binding type and then the
    /// red packet id 7. An empty text changes nothing.
    /// </summary>
    private static void Setup(RewardBed bed, string setup)
    {
        foreach (var part in setup.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first `=` only; a part without one gets an empty value, which the flag
            // cases ignore.
            var (key, value) = part.Contains('=') ? (part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..]) : (part, "");
            switch (key)
            {
                case "bind": bed.Data._bingType = Enum.Parse<DataManager.BindType>(value); break;
                case "risk": bed.Data._isOpenRisk = true; break;
                case "refreshProp": bed.Data.isRefreshPropNum = true; break;
                case "guide": Prefs.SetInt("Guide", 1); break;
                // False stands for a lottery view that has already been opened, the state the
                // first lottery answer leaves behind.
                case "lotteryShown": bed.Data.isOpenLotteryView = false; break;
                case "nextLevel": bed.Board.IsNextLevel = true; break;
                case "redList": bed.Panels.RedPackageViewExists = true; break;
                case "luckyActive": bed.Panels.LuckyHbViewActive = true; break;
                // The value chooses the panel for the online reward: 0 expects `OnlineRewardView`,
                // 1 expects `RewardView` and a sign-in update. The minute 10 set here is the
                // argument expected in `SignInViewOnlineDrawCallBack(10)`.
                case "online": bed.Data.SetIsAd(int.Parse(value)); bed.Data.SetRewardMinute("10"); break;
                case "hongbao": bed.Data.clickHongbao_id = int.Parse(value); break;
                case "task": bed.Data._task_id = int.Parse(value); break;
                // A misspelt key fails the row instead of letting it run without its setup.
                default: throw new ArgumentException("unknown setup " + key);
            }
        }
    }

    /// <summary>
    /// Columns: handler, `data` object, setup, panel calls, ticket sum, cash sum, analytics events,
    /// requests sent. The lists are split at `;` and compared in order, and an empty text means
    /// that nothing may have happened. For example, a withdrawal with `draw_amount` 30 and template
    /// 3 shows the notice with 0.3, takes 3000 tickets, reports `list_3_success` and asks for
    /// `/task/myHb`. With 30.5 or no trade information only that request remains.
    /// </summary>
    [Theory]
    // Withdrawals and their feeds.
    [InlineData("HbTradOutCallBack", """{"trade_info":{"draw_amount":30,"hongbao_template_id":3}}""", "", Arrival + "(0.3)", -3000, 0f, "list_3_success", "/task/myHb")]
    [InlineData("HbTradOutCallBack", """{"trade_info":{"draw_amount":"50","hongbao_template_id":11}}""", "bind=LuckyHBView", Arrival + "(0.5)", -5000, 0f, "", "/task/myHb;/task/getLuckHb")]
    [InlineData("HbTradOutCallBack", """{"trade_info":{"draw_amount":30,"hongbao_template_id":1},"user_ticket":100,"first_hb":{"ticket":5000}}""", "", Arrival + "(0.3);RewardViewFollowTickets", -3000, 0f, "list_1_success", "/task/myHb")]
    [InlineData("HbTradOutCallBack", """{"trade_info":{"draw_amount":30.5}}""", "", "", 0, 0f, "", "/task/myHb")]
    [InlineData("HbTradOutCallBack", """{}""", "", "", 0, 0f, "", "/task/myHb")]
    [InlineData("SaveMoneyTradeoutCallBack", """{"trade_info":{"amount":150,"hb_status":3}}""", "", "ShowPop(提现成功,1);SavingPotViewSaveMoneyTradeoutCallBack;" + Arrival + "(1.5)", 0, 0f, "savingBox_success", "")]
    [InlineData("StageTaskTradOutCallBack", """{"trade_info":{"draw_amount":100}}""", "", "ShowPop(提现成功,1);" + Arrival + "(1)", 0, 0f, "target_1_success", "/task/stageTask")]
    [InlineData("StageTaskTradOutCallBack", """{"trade_info":{"draw_amount":"30"}}""", "", "ShowPop(提现成功,1);" + Arrival + "(0.3)", 0, 0f, "target_0.3_success", "/task/stageTask")]
    [InlineData("StageTaskTradOutCallBack", """{"trade_info":{"draw_amount":29}}""", "", "ShowPop(提现成功,1);" + Arrival + "(0.29)", 0, 0f, "", "/task/stageTask")]
    [InlineData("StageTaskTradOutCallBack", """{"trade_info":{"draw_amount":101}}""", "", "ShowPop(提现成功,1);" + Arrival + "(1.01)", 0, 0f, "", "/task/stageTask")]
    [InlineData("DayTaskTradOutCallBack", """{"trade_info":{"draw_amount":50}}""", "", Arrival + "(0.5);DailyTaskViewChangeTaskStatus(3)", 0, 0f, "day_money_success", "")]
    [InlineData("SignRewardCallBack", """{"reward_type":2,"amount":88,"ticket":5}""", "", Arrival + "(0.88)", 0, 0f, "", "")]
    [InlineData("SignRewardCallBack", """{"reward_type":1,"amount":88,"ticket":500}""", "", "", 500, 0f, "", "")]
    [InlineData("SignRewardCallBack", """{"reward_type":3,"ticket":500}""", "", "", 0, 0f, "", "")]
    [InlineData("SaveMoneyCallBack", """{"save_money":120,"task_status":2}""", "", "SavingPotViewSetSavingPotDataStr", 0, 0f, "", "")]
    [InlineData("FinalTaskCallBack", """{"total_amount":10}""", "", "UltimateGoalViewSetUltimateGoalDataStr", 0, 0f, "", "")]
    [InlineData("StageTaskCallBack", """{"last_ad":3}""", "", "DailyRewardViewSetDailyRewardData", 0, 0f, "", "")]
    [InlineData("FinalTaskTradOutCallBack", """{}""", "", "", 0, 0f, "", "")]
    // Binding completes the withdrawal that waited for it.
    [InlineData("WxBindCallBack", "{}", "bind=LuckyHBView;hongbao=7", "ShowPop(微信绑定成功,1.6)", 0, 0f, "", "/user/HbTradOut hongbao_id=7 | 7")]
    [InlineData("WxBindCallBack", "{}", "bind=RedPackageView;hongbao=4", "ShowPop(微信绑定成功,1.6)", 0, 0f, "", "/user/HbTradOut hongbao_id=4 | 4")]
    [InlineData("WxBindCallBack", "{}", "bind=SavingPotView", "ShowPop(微信绑定成功,1.6)", 0, 0f, "", "/user/saveMoneyTradeout")]
    [InlineData("WxBindCallBack", "{}", "bind=DailyRewardView", "ShowPop(微信绑定成功,1.6)", 0, 0f, "", "/user/stageTaskTradOut")]
    [InlineData("WxBindCallBack", "{}", "bind=DailyTaskView;task=5", "ShowPop(微信绑定成功,1.6)", 0, 0f, "", "/user/dayTaskTradOut task_id=5 | 5")]
    [InlineData("WxBindCallBack", "{}", "bind=SignInView", "ShowPop(微信绑定成功,1.6)", 0, 0f, "", "/sign/signReward")]
    [InlineData("WxBindCallBack", "{}", "bind=UltimateGoalView", "ShowPop(微信绑定成功,1.6)", 0, 0f, "", "/user/finalTaskTradOut")]
    [InlineData("WxBindCallBack", "{}", "bind=LuckyHBView", "ShowPop(微信绑定成功,1.6)", 0, 0f, "", "")]
    // Advert records.
    [InlineData("AdHisCallBack", """{"ad_type":"stage_ad"}""", "", "", 0, 0f, "", "/task/stageTask")]
    [InlineData("AdHisCallBack", """{"ad_type":"luck_ad"}""", "", "", 0, 0f, "", "/user/luckReward")]
    [InlineData("AdHisCallBack", """{"ad_type":"prop_ad"}""", "", "Load(PropsGetView)", 0, 0f, "goods_success", "/user/getUserProp")]
    [InlineData("AdHisCallBack", """{"ad_type":"Lottery_Ad","reward":{"save_ticket":12.5}}""", "", "", 0, 12.5f, "", "")]
    [InlineData("AdScreenHisCallBack", """{}""", "", "", 0, 0f, "", "")]
    // Props.
    [InlineData("GetUserPropCallBack", """{"user_prop":0,"prop_status":1}""", "", "Load(PropsPromptView);PropPromptViewSetPropPromptViewData", 0, 0f, "", "")]
    [InlineData("GetUserPropCallBack", """{"user_prop":2,"prop_status":0}""", "risk", "", 0, 0f, "", "")]
    [InlineData("GetUserPropCallBack", """{"user_prop":2,"prop_status":1}""", "risk", "Load(PropsPromptView);PropPromptViewSetPropPromptViewData;PropPromptViewControlRiskTip(True)", 0, 0f, "", "")]
    [InlineData("GetUserPropCallBack", """{"prop_status":1}""", "risk", "", 0, 0f, "", "")]
    [InlineData("UpdateMixCallBack", """{"max_mix":4,"new_user_reward":{"ticket":200},"ball_data":[3,1]}""", "", "Load(NewPlayerView);NewPlayerViewSetData(200)", 200, 0f, "", "")]
    [InlineData("UpdateMixCallBack", """{"max_mix":8}""", "", "", 0, 0f, "", "")]
    [InlineData("GameEndCallBack", """{"score":10,"max_score":20,"ball_data":[1]}""", "", "GameOverViewSetGameOverData", 0, 0f, "", "")]
    [InlineData("UpdateScoreCallback", """{}""", "", "", 0, 0f, "", "")]
    // Sign-in and online time.
    [InlineData("SignAddCallBack", """{"reward":{"sign_day":8,"ticket":100}}""", "", "SignInViewSignInDeal", 0, 0f, "sign8_success", "")]
    [InlineData("SignAddCallBack", """{"reward":{"sign_day":9}}""", "", "SignInViewSignInDeal", 0, 0f, "", "")]
    [InlineData("OnlineDrawCallBack", """{"reward":{"ticket":300,"reward_index":2}}""", "online=0", "Load(OnlineRewardView);OnlineRewardViewSetData", 300, 0f, "online2_success", "")]
    [InlineData("OnlineDrawCallBack", """{"reward":{"ticket":3000,"reward_index":2}}""", "online=1", "Load(RewardView);RewardViewSetRewardData;SignInViewOnlineDrawCallBack(10)", 3000, 0f, "online2_success", "")]
    [InlineData("SetOnlineTimeCallBack", """{"minute":10}""", "", "SignInViewChangeItemStatus(10)", 0, 0f, "", "")]
    // Lottery, tasks, boxes, ranking.
    [InlineData("GetLotteryConfigCallBack", """{"user_lottery_num":3}""", "", "Load(Turnplate);LotteryViewSetLotteryData", 0, 0f, "", "")]
    [InlineData("GetLotteryConfigCallBack", """{"user_lottery_num":0}""", "guide", "Load(SavingPotView)", 0, 0f, "", "/task/saveMoney")]
    [InlineData("GetLotteryConfigCallBack", """{"user_lottery_num":0}""", "", "", 0, 0f, "", "")]
    [InlineData("GetLotteryConfigCallBack", """{"user_lottery_num":0}""", "guide;lotteryShown", "LotteryViewSetLotteryData", 0, 0f, "", "")]
    [InlineData("LotteryCallBack", """{"lottery":{"id":2,"reward":100,"goods_id":1}}""", "", "LotteryViewSetStartLotteryData", 0, 0f, "", "")]
    [InlineData("DayTaskCallBack", """{"task_id":1}""", "", "DailyTaskViewSetDailyTaskData", 0, 0f, "", "")]
    [InlineData("CarryDayTaskCallBack", """{"progress":10,"task_id":3}""", "", "Load(RewardView);RewardViewDealGoodsId(5,0,10)", 0, 0f, "day_list3_success", "/task/dayTask")]
    [InlineData("HBBoxRewardCallBack", """{"reward":{"type":"stage","ticket":800}}""", "", "Load(RewardView);RewardViewSetRewardData;DailyRewardViewDealBoxStatus(1)", 800, 0f, "", "")]
    [InlineData("HBBoxRewardCallBack", """{"reward":{"type":"final","ticket":900}}""", "", "Load(RewardView);RewardViewSetRewardData;UltimateGoalViewDealBoxStatus(1)", 900, 0f, "", "")]
    [InlineData("HBBoxRewardCallBack", """{"user_ticket":5}""", "", "Load(RewardView);RewardViewSetRewardData", 0, 0f, "", "")]
    [InlineData("GetActRankCallBack", """{"list":[]}""", "", "RankingViewSetFirstRankViewData", 0, 0f, "", "")]
    [InlineData("GetActRankSecondCallBack", """{"list":[]}""", "", "RankingViewSetSecondRankViewData", 0, 0f, "", "")]
    [InlineData("GetActInfoCallBack", """{"result_status":2}""", "", "", 0, 0f, "", "")]
    // Red packets and the lucky red packet.
    [InlineData("MyHbCallBack", """{"list":[]}""", "redList", "RedPackageViewSetRedPackageDataStr", 0, 0f, "", "")]
    [InlineData("MyHbCallBack", """{"list":[]}""", "", "", 0, 0f, "", "")]
    [InlineData("GetLuckHbCallBack", """{"user_ticket":1}""", "", "Load(LuckyHb);ShowLuckyHbView;LuckyHbViewSetLuckyHbData", 0, 0f, "", "")]
    [InlineData("GetLuckHbCallBack", """{"user_ticket":1}""", "luckyActive", "Load(LuckyHb);LuckyHbViewSetLuckyHbData", 0, 0f, "", "")]
    [InlineData("LuckRewardCallBack", """{"reward":{"ticket":150}}""", "", "Load(RewardView);RewardViewSetRewardData", 150, 0f, "otherReward_success", "")]
    public void Answer_OnSuccess(string handler, string data, string setup, string panels, int tickets, float cash, string events, string sent)
    {
        using var bed = new RewardBed();
        // Has to come before the answer, because handlers read this state while they run: a
        // binding answer picks the withdrawal to send from the binding type, and for `LuckyHBView`
        // without a red packet id it sends nothing.
        Setup(bed, setup);

        // The row supplies only the inner object; status 200 makes it a success. In this raw
        // string `{{data}}` is the interpolation, while single braces are literal JSON.
        bed.Answer(handler, $$"""{"status":200,"msg":"success","data":{{data}},"errorMsg":""}""");

        // A call whose argument is a JSON object is cut to its name, since `StripData` looks for
        // `({`. Plain arguments stay and are compared: `ShowPop(提现成功,1)` keeps its text and
        // seconds, and the notice keeps its amount, so 150 must arrive as 1.5 and 29 as 0.29.
        Assert.Equal(Split(panels), bed.Panels.Calls.Select(c => c.StartsWith("SetData", StringComparison.Ordinal) ? c : StripData(c)));
        // The sum of `AddHBTicket` calls, not a balance. A withdrawal counts negative at 100
        // tickets per unit of `draw_amount`, so "50" given as text yields -5000. For sign rewards,
        // type 1 adds its 500 tickets, type 2 shows the amount as a notice and type 3 adds
        // nothing.
        Assert.Equal(tickets, bed.Board.Tickets);
        // Non-zero in just one row: the `Lottery_Ad` record, whose `save_ticket` of 12.5 goes to
        // the cash counter and leaves the tickets alone.
        Assert.Equal(cash, bed.Board.Cash);
        // Events depend on the value as well as on the handler. Stage withdrawals of 100 and 30
        // report `target_1_success` and `target_0.3_success`, while 29 and 101 show the notice but
        // report nothing; sign day 8 is reported and day 9 is not.
        Assert.Equal(Split(events), bed.Events);
        // Follow-up requests with their parameters, in order of sending. A lucky red packet
        // withdrawal asks for both the red packet list and the lucky red packet, where the plain
        // one asks for the list only.
        Assert.Equal(Split(sent), bed.Sent);
    }

    // Setters that take the data text are compared by name only; the data text is checked elsewhere.
    private static string StripData(string call) => call.Contains("({", StringComparison.Ordinal) ? call[..call.IndexOf('(')] : call;

    /// <summary>
    /// Removes empty entries, so an empty column becomes an empty array, which equals an empty
    /// recording.
    /// </summary>
    private static string[] Split(string list) => list.Split(';', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Setters_GetTheEnvelopesDataText()
    {
        using var bed = new RewardBed();
        bed.Answer("SaveMoneyCallBack", """{"status":200,"data":{"save_money":120, "task_status":2}}""");
        // The setter gets the inner object written out again, not the received characters: the
        // space after the comma in the body is gone.
        Assert.Equal("SavingPotViewSetSavingPotDataStr({\"save_money\":120,\"task_status\":2})", bed.Panels.Calls.Single());
    }

    [Fact]
    public void StateEffects_FlagsKeptValuesAndBallData()
    {
        using var bed = new RewardBed();
        var d = bed.Data;
        bed.Answer("HbTradOutCallBack", """{"status":200,"data":{}}""");
        Assert.True(d.isRefresh);

        bed.Answer("WxBindCallBack", """{"status":200,"data":{}}""");
        Assert.Equal(1, d.GetWX_Bang());

        d._isOpenRisk = true;
        // Status 0 clears the risk flag and still stores the count; the theory's row with status 1
        // opens the prompt with the risk tip instead.
        bed.Answer("GetUserPropCallBack", """{"status":200,"data":{"user_prop":2,"prop_status":0}}""");
        Assert.False(d._isOpenRisk);
        Assert.Equal(2, d.GetUser_Prop());

        d.isRefreshPropNum = true;
        // The same answer is sent twice on purpose. The first uses up the refresh flag and updates
        // the board; the second finds it cleared, so the board must still hold just one pair of
        // calls.
        bed.Answer("GetUserPropCallBack", """{"status":200,"data":{"user_prop":3}}""");
        bed.Answer("GetUserPropCallBack", """{"status":200,"data":{"user_prop":3}}""");
        Assert.Equal(["SetPropTxt(3)", "ShowItemsThat(True)"], bed.Board.Calls);
        Assert.False(d.isRefreshPropNum);

        bed.Answer("UsePropsCallBack", """{"status":200,"data":{"user_prop":1}}""");
        Assert.Equal(1, d.GetUser_Prop());
        // Takes the last call, because the two from the refresh are still in the list. Here the
        // text is updated without the refresh flag.
        Assert.Equal("SetPropTxt(1)", bed.Board.Calls[^1]);

        // Starts away from zero, so that the reset of the read position by new ball data is
        // visible.
        d.ball_data_Index = 5;
        bed.Answer("GameEndCallBack", """{"status":200,"data":{"ball_data":[4,2]}}""");
        Assert.Equal([4, 2], d.ball_data);
        Assert.Equal(0, d.ball_data_Index);
        Assert.True(bed.F.LogLines.Contains("_ball_data == [4,2],ball_data == 4"));

        // The status "0", sent as text, must raise no dot. Comparing the whole dot list after the
        // second answer proves that, and it works only while no earlier answer in this test has
        // touched a dot.
        bed.Answer("GetSignConfCallBack", """{"status":200,"data":{"sign_day_status":"0","max_online_time":1800}}""");
        Assert.Equal(1800, d.GetOnlineTime());
        bed.Answer("GetSignConfCallBack", """{"status":200,"data":{"sign_day_status":1}}""");
        Assert.Equal([(DataManager.RedDotType.SignIn, true)], bed.Dots);

        bed.Answer("HBBoxRewardCallBack", """{"status":200,"data":{"reward":{"type":"stage","ticket":10}}}""");
        // `Contains` from here on, since the sign-in dot is already in the list. The box type
        // decides which dot goes out: "stage" the daily reward, "final" the final goal.
        Assert.Contains((DataManager.RedDotType.DailyReward, false), bed.Dots);
        Assert.True(bed.F.LogLines.Contains("_ticket == 10"));
        bed.Answer("HBBoxRewardCallBack", """{"status":200,"data":{"reward":{"type":"final"}}}""");
        Assert.Contains((DataManager.RedDotType.Final, false), bed.Dots);

        // The three reward types are set one after another on the same field, so each must be
        // checked before the next answer overwrites it. Two of the bodies are empty: the type is
        // set even when no reward is in the data.
        bed.Answer("CarryDayTaskCallBack", """{"status":200,"data":{"progress":5}}""");
        Assert.Equal(DataManager.RewardType.DailyTaskItem, d._rewardType);
        bed.Answer("LuckRewardCallBack", """{"status":200,"data":{}}""");
        Assert.Equal(DataManager.RewardType.LuckReward, d._rewardType);
        // Selects the advert branch of the online reward, the one that opens `RewardView`.
        d.SetIsAd(1);
        bed.Answer("OnlineDrawCallBack", """{"status":200,"data":{}}""");
        Assert.Equal(DataManager.RewardType.OnlineItem, d._rewardType);

        bed.Answer("GetActInfoCallBack", """{"status":200,"data":{"result_status":2}}""");
        Assert.Equal(2, d._result_status);
    }

    [Fact]
    public void SignAnswer_AsksForTheSignInDataAgain()
    {
        using var bed = new RewardBed();
        bed.Answer("SignAddCallBack", """{"status":200,"data":{"reward":{"sign_day":1}}}""");
        // The bed has no `HttpTool`, so the repeated request can't go out; the log line naming it
        // is the evidence that it was asked for.
        Assert.True(bed.F.LogLines.Contains("no HttpTool: GetSignConf not sent"));
        Assert.Equal(["sign1_success"], bed.Events);
    }

    [Fact]
    public void FirstLotteryAnswer_OpensTheSavingPotOnceOnly()
    {
        using var bed = new RewardBed();
        // Without the guide mark a lottery answer with no draws left opens nothing, as the
        // theory's row without setup shows.
        Prefs.SetInt("Guide", 1);
        const string body = """{"status":200,"data":{"user_lottery_num":0}}""";
        bed.Answer("GetLotteryConfigCallBack", body);
        bed.Answer("GetLotteryConfigCallBack", body);
        // Identical bodies, different results: the first answer opens the saving pot and clears
        // both flags checked below, so the second goes to the lottery view.
        Assert.Equal(["Load(SavingPotView)", "LotteryViewSetLotteryData"], bed.Panels.Calls.Select(StripData));
        Assert.False(bed.Data.GetOpenSavingPotView());
        Assert.False(bed.Data.isOpenLotteryView);
    }

    /// <summary>
    /// Two texts crossed with the board flag. Only the daily limit text has an effect: with the
    /// flag set it moves to the next target, without it the toast appears for 1.6 seconds. The
    /// other text leaves panels and board alone in both cases.
    /// </summary>
    [Theory]
    [InlineData("今日次数已达上限", true, "", "NextTarget")]
    [InlineData("今日次数已达上限", false, "ShowPop(今日次数已达上限,1.6)", "")]
    [InlineData("服务器繁忙", true, "", "")]
    [InlineData("服务器繁忙", false, "", "")]
    public void LuckyRedPacketRefusal_AtTheDailyLimitAdvancesTheTargetOrShowsTheToast(string errorMsg, bool nextLevel, string panels, string board)
    {
        using var bed = new RewardBed();
        bed.Board.IsNextLevel = nextLevel;
        bed.Answer("GetLuckHbCallBack", $$"""{"status":500,"data":{},"errorMsg":"{{errorMsg}}"}""");
        Assert.Equal(Split(panels), bed.Panels.Calls);
        Assert.Equal(Split(board), bed.Board.Calls);
        // Checks that the flag is used up exactly when the target advances. Limit text with flag:
        // both sides are true only if the flag was cleared. Other text with flag: the left side is
        // false, so the flag must still be set. In rows without the flag both sides are false and
        // nothing is tested.
        Assert.Equal(nextLevel && board != "", !bed.Board.IsNextLevel && nextLevel);
        // The error text has to be the last log line in all four rows, including those with no
        // visible effect.
        Assert.Equal(errorMsg, bed.F.LogLines.Entries[^1].Message);
    }

    [Fact]
    public void OnlineTimeRefusal_ShowsTheTextForASecondAndSignInRefusalIsNotLogged()
    {
        using var bed = new RewardBed();
        // The envelope has no `data` at all, and the refusal must still be handled.
        bed.Answer("SetOnlineTimeCallBack", """{"status":400,"errorMsg":"未到时间"}""");
        Assert.Equal(["ShowPop(未到时间,1)"], bed.Panels.Calls);
        Assert.Equal("未到时间", bed.F.LogLines.Entries[^1].Message);

        bed.Answer("GetSignConfCallBack", """{"status":400,"errorMsg":"签到关闭"}""");
        // The last log entry must not be the sign-in text, and the single panel call below is
        // still the toast of the first refusal, so this refusal stays silent on both sides.
        Assert.NotEqual("签到关闭", bed.F.LogLines.Entries[^1].Message);
        Assert.Single(bed.Panels.Calls);
    }
}
