/*
 * Plays the reward endpoints as a client would and checks both the answers and the balances they
 * leave behind. Start gives each test its own server with one logged-in player; Ok and Refused
 * then post a form and check the status in the body. Where a result is not visible in an answer,
 * the test reads the player from the server's store by token. Days pass only when a test moves
 * f.Now forward, which is how daily limits and resets are reached. Calls within a test build on
 * each other's state, so their order matters.
 */
using System.Text.Json.Nodes;
using LocalServer.Endpoints.Rewards;

namespace LocalServer.Tests.Rewards;

/// <summary>The stand-in's reward economy: state per player, limits, once-only payments and the daily reset.</summary>
public class RewardEconomyTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it; the tests do so with "await using
    /// var _ = f", since the deconstruction itself cannot.
    /// </summary>
    private static async Task<(ServerFixture F, string Token)> Start()
    {
        var f = await ServerFixture.StartAsync();
        var token = await f.LoginAsync();
        return (f, token);
    }

    /// <summary>
    /// Requires 200 both as the HTTP status and in the body, and returns the data object. A failure
    /// reports the path and the server's errorMsg, which tells apart the many calls in one test.
    /// </summary>
    private static async Task<JsonObject> Ok(ServerFixture f, string token, string path, params (string, string)[] form)
    {
        var (http, body) = await f.PostAsync(path, token, form.Select(x => new KeyValuePair<string, string>(x.Item1, x.Item2)).ToList());
        Assert.Equal(200, http);
        Assert.True(body!["status"]!.GetValue<int>() == 200, path + ": " + body["errorMsg"]);
        return body["data"]!.AsObject();
    }

    /// <summary>
    /// Accepts any body status other than 200 and returns the errorMsg for the caller to compare.
    /// The HTTP status is left unchecked because a refusal is expressed in the body.
    /// </summary>
    private static async Task<string> Refused(ServerFixture f, string token, string path, params (string, string)[] form)
    {
        var (_, body) = await f.PostAsync(path, token, form.Select(x => new KeyValuePair<string, string>(x.Item1, x.Item2)).ToList());
        Assert.NotEqual(200, body!["status"]!.GetValue<int>());
        return body["errorMsg"]!.GetValue<string>();
    }

    /// <summary>
    /// Writes straight to the store, past the endpoints. All three balances are overwritten, so
    /// leaving out cashFen or wx sets them to 0.
    /// </summary>
    private static void SetBalances(ServerFixture f, string token, int tickets, double cashFen = 0, int wx = 0)
    {
        var p = f.Server.Players.FindByServerToken(token)!;
        p.Tickets = tickets;
        p.CashFen = cashFen;
        p.WxBang = wx;
        f.Server.Players.Save(p);
    }

    [Fact]
    public async Task RedPacketWithdrawal_NeedsWeChatThenCostsItsTicketsOnce()
    {
        var (f, token) = await Start();
        await using var _ = f;
        // 3500 tickets pay for the first red packet at 3000 and leave 500, too few for the second.
        SetBalances(f, token, 3500);
        var list = await Ok(f, token, "/task/myHb");
        var first = list["list"]![0]!;
        Assert.Equal((1, 30, 3000, 2), (first["hongbao_id"]!.GetValue<int>(), first["amount"]!.GetValue<int>(), first["ticket"]!.GetValue<int>(), first["task_status"]!.GetValue<int>()));

        // The player has enough tickets here, so the missing WeChat binding is the sole reason for
        // the refusal.
        Assert.Equal(RewardBook.NotBound, await Refused(f, token, "/user/HbTradOut", ("hongbao_id", "1")));
        await Ok(f, token, "/user/wxBind", ("uc_token", "wx_1"));
        var trade = await Ok(f, token, "/user/HbTradOut", ("hongbao_id", "1"));
        Assert.Equal(30, trade["trade_info"]!["draw_amount"]!.GetValue<int>());
        Assert.Equal(1, trade["trade_info"]!["hongbao_template_id"]!.GetValue<int>());
        Assert.Equal("红包已提现", await Refused(f, token, "/user/HbTradOut", ("hongbao_id", "1")));
        // 3500 - 3000 = 500: neither the refusal before binding nor the repeated withdrawal took
        // any tickets.
        Assert.Equal(500, f.Server.Players.FindByServerToken(token)!.Tickets);
        Assert.Equal("红包券不足", await Refused(f, token, "/user/HbTradOut", ("hongbao_id", "2")));
        // The packet's task_status has moved from 2, ready to withdraw, to 3, withdrawn.
        Assert.Equal(3, (await Ok(f, token, "/task/myHb"))["list"]![0]!["task_status"]!.GetValue<int>());
    }

    [Fact]
    public async Task LuckyRedPacket_IsRefusedWithTheDailyLimitTextThenComesBackAtMidnight()
    {
        var (f, token) = await Start();
        await using var _ = f;
        for (var i = 0; i < 5; i++)
        {
            await Ok(f, token, "/task/getLuckHb");
            // The claim without an advert is tried in the first round only; later rounds go
            // straight on to the advert.
            Assert.Equal("请先观看视频", i == 0 ? await Refused(f, token, "/user/luckReward") : "请先观看视频");
            // The data must differ in each round, because an advert whose ad_data was already
            // recorded is refused.
            await Ok(f, token, "/user/adHis", ("ad_type", "luck_ad"), ("ad_data", "luck-" + i));
            Assert.Equal(300, (await Ok(f, token, "/user/luckReward"))["reward"]!["ticket"]!.GetValue<int>());
        }
        Assert.Equal("今日次数已达上限", await Refused(f, token, "/task/getLuckHb"));
        // Five rounds at 300 tickets make 1500, so the refused claim and the refused sixth packet
        // paid nothing.
        Assert.Equal(1500, f.Server.Players.FindByServerToken(token)!.Tickets);

        // The limit counts per day, so the ten hours have to carry the fixture's clock past
        // midnight.
        f.Now = f.Now.AddHours(10);
        await Ok(f, token, "/task/getLuckHb");
    }

    [Fact]
    public async Task AdvertRecords_CountOnceByTheirDataAndFillTheSavingPot()
    {
        var (f, token) = await Start();
        await using var _ = f;
        var first = await Ok(f, token, "/user/adHis", ("ad_type", "stage_ad"), ("ad_data", "ad-1"));
        Assert.Equal("stage_ad", first["ad_type"]!.GetValue<string>());
        Assert.Equal(5, first["reward"]!["save_ticket"]!.GetValue<double>());
        Assert.Equal("广告已记录", await Refused(f, token, "/user/adHis", ("ad_type", "stage_ad"), ("ad_data", "ad-1")));
        Assert.Equal("广告数据为空", await Refused(f, token, "/user/adHis", ("ad_type", "stage_ad"), ("ad_data", "")));
        // One accepted advert adds 5. The repeated and the empty record were refused and must
        // leave the pot as it was.
        Assert.Equal(5, f.Server.Players.FindByServerToken(token)!.CashFen);
        var stage = await Ok(f, token, "/task/stageTask");
        // Progress is sent as text with one decimal, so the comparison is with a string and not a
        // number.
        Assert.Equal("50.0", stage["task"]![0]!["task_progress"]!.GetValue<string>());
        Assert.Equal(9, stage["last_ad"]!.GetValue<int>());
    }

    [Fact]
    public async Task SignIn_OncePerDayWithTheDaysRewardTakenOnce()
    {
        var (f, token) = await Start();
        await using var _ = f;
        var conf = await Ok(f, token, "/sign/getSignConf");
        Assert.Equal(0, conf["sign_day_status"]!.GetValue<int>());
        Assert.Equal(7, conf["sign_day"]!.AsArray().Count);
        Assert.Equal(4, conf["online"]!.AsArray().Count);
        Assert.Equal(1800, conf["max_online_time"]!.GetValue<int>());

        var add = await Ok(f, token, "/sign/add");
        Assert.Equal(1, add["reward"]!["sign_day"]!.GetValue<int>());
        Assert.Equal("今日已签到", await Refused(f, token, "/sign/add"));
        Assert.Equal(500, (await Ok(f, token, "/sign/signReward"))["ticket"]!.GetValue<int>());
        // The day's reward is a separate step after signing in, and it too can be taken once only.
        await Refused(f, token, "/sign/signReward");
        Assert.Equal(1, (await Ok(f, token, "/sign/getSignConf"))["sign_day_status"]!.GetValue<int>());

        f.Now = f.Now.AddDays(1);
        // Signing in on the following day continues the count at 2 instead of starting again at 1.
        Assert.Equal(2, (await Ok(f, token, "/sign/add"))["reward"]!["sign_day"]!.GetValue<int>());
    }

    [Fact]
    public async Task OnlineTier_ClaimableOnceAndOnceMoreAfterAnAdvert()
    {
        var (f, token) = await Start();
        await using var _ = f;
        // No online time has been reported yet; the tier opens only after setOnlineTime has stored
        // the 10 minutes.
        Assert.Equal("在线时长未达到", await Refused(f, token, "/sign/onlineDraw", ("minute", "10"), ("is_ad", "0")));
        Assert.Equal(10, (await Ok(f, token, "/sign/setOnlineTime", ("minute", "10")))["minute"]!.GetValue<int>());
        var claim = await Ok(f, token, "/sign/onlineDraw", ("minute", "10"), ("is_ad", "0"));
        Assert.Equal((200, 2), (claim["reward"]!["ticket"]!.GetValue<int>(), claim["reward"]!["reward_index"]!.GetValue<int>()));
        Assert.Equal("奖励已领取", await Refused(f, token, "/sign/onlineDraw", ("minute", "10"), ("is_ad", "0")));
        // The claim with is_ad=1 is tracked apart from the plain one. It pays 2000 where the plain
        // claim paid 200, and is itself refused the second time.
        Assert.Equal(2000, (await Ok(f, token, "/sign/onlineDraw", ("minute", "10"), ("is_ad", "1")))["reward"]!["ticket"]!.GetValue<int>());
        await Refused(f, token, "/sign/onlineDraw", ("minute", "10"), ("is_ad", "1"));
        // The ten-minute tier is the second entry, at position 1 here, which agrees with the
        // reward_index of 2 that counts from one.
        Assert.Equal(1, (await Ok(f, token, "/sign/getSignConf"))["online"]![1]!["status"]!.GetValue<int>());
        // 200 + 2000 = 2200, so the three refused claims added nothing.
        Assert.Equal(2200, f.Server.Players.FindByServerToken(token)!.Tickets);
    }

    [Fact]
    public async Task Lottery_FreeSpinsThenAdvertsUntilTheDaysSpinsAreGone()
    {
        var (f, token) = await Start();
        await using var _ = f;
        var conf = await Ok(f, token, "/user/getLotteryConfig");
        Assert.Equal(10, conf["user_lottery_num"]!.GetValue<int>());
        Assert.Equal([1, 2, 3, 4, 5, 6], conf["lottery_config"]!.AsArray().Select(x => x!["id"]!.GetValue<int>()));
        for (var i = 0; i < 10; i++)
        {
            // Rounds 0 to 2 are free. From round 3 on, each spin needs a newly recorded advert,
            // seven in all.
            if (i >= 3)
            {
                Assert.Equal("请先观看视频", await Refused(f, token, "/user/lottery"));
                await Ok(f, token, "/user/adHis", ("ad_type", "Lottery_Ad"), ("ad_data", "spin-" + i));
            }
            var spin = await Ok(f, token, "/user/lottery");
            // The prize is not fixed, so the test checks only that its id is one of the six
            // configured.
            Assert.InRange(spin["lottery"]!["id"]!.GetValue<int>(), 1, 6);
            // After round i there are 9 - i spins left, from 9 down to 0. The refusal before an
            // advert must not use up a spin, or this count would fall short.
            Assert.Equal(9 - i, spin["user_lottery_num"]!.GetValue<int>());
        }
        Assert.Equal("今日抽奖次数已用完", await Refused(f, token, "/user/lottery"));
    }

    [Fact]
    public async Task DailyTasks_ClaimOnceAndOpenTheDaysWithdrawalAtAHundredPerCent()
    {
        var (f, token) = await Start();
        await using var _ = f;
        Assert.Equal("任务未完成", await Refused(f, token, "/task/carryDayTask", ("task_id", "1")));
        // Task 1 is met by signing in, which is why the claim just before was refused and the next
        // one succeeds.
        await Ok(f, token, "/sign/add");
        Assert.Equal(20, (await Ok(f, token, "/task/carryDayTask", ("task_id", "1")))["progress"]!.GetValue<int>());
        Assert.Equal("任务奖励已领取", await Refused(f, token, "/task/carryDayTask", ("task_id", "1")));
        var day = await Ok(f, token, "/task/dayTask");
        Assert.Equal(20, day["task_progress"]!.GetValue<int>());
        Assert.Equal(3, day["use_condition"]![0]!["status"]!.GetValue<int>());
        // Both conditions fail at this point, as WeChat is unbound and progress is only 20. The
        // text shows that binding is checked first; once it is done, the progress refusal appears.
        Assert.Equal("请先绑定微信", await Refused(f, token, "/user/dayTaskTradOut", ("task_id", "100")));
        await Ok(f, token, "/user/wxBind", ("uc_token", "wx_1"));
        Assert.Equal("任务进度不足", await Refused(f, token, "/user/dayTaskTradOut", ("task_id", "100")));
    }

    [Fact]
    public async Task DailyReset_TheFirstUserInformationOfANewDayShowsTodaysRedDotsNotYesterdays()
    {
        var (f, token) = await Start();
        await using var _ = f;
        await Ok(f, token, "/sign/add");
        await Ok(f, token, "/user/adHis", ("ad_type", "stage_ad"), ("ad_data", "a"));
        await Ok(f, token, "/user/adHis", ("ad_type", "stage_ad"), ("ad_data", "b"));
        for (var i = 0; i < 2; i++) await Ok(f, token, "/user/updateMix", ("max_mix", "2048"));
        (int NewDay, bool Task, bool Stage, bool Final) Dots(JsonObject d) => (d["is_new_day"]!.GetValue<int>(),
            d["day_task_status"]!.GetValue<bool>(), d["stage_hb_box_status"]!.GetValue<bool>(), d["final_hb_box_status"]!.GetValue<bool>());

        // The day counts as new until user information is first asked for, even though other
        // endpoints were already used today.
        Assert.Equal((1, true, true, true), Dots(await Ok(f, token, "/user/userInfo")));
        await Ok(f, token, "/user/hbBoxReward", ("type", "stage"));
        // Opening the stage box clears its own dot and leaves the goal's dot lit.
        Assert.Equal((0, true, false, true), Dots(await Ok(f, token, "/user/userInfo")));
        f.Now = f.Now.AddDays(1);
        // Nothing else was asked today: the day's task starts again and the stage box can be opened
        // again; the goal's box, never opened, stays.
        Assert.Equal((1, false, true, true), Dots(await Ok(f, token, "/user/userInfo")));
        Assert.Equal((0, false, true, true), Dots(await Ok(f, token, "/user/userInfo")));
    }

    [Theory]
    [InlineData("stage", "/task/stageTask", "stage_hb_box_status", 600)]
    [InlineData("final", "/task/finalTask", "final_hb_box_status", 1000)]
    public async Task Boxes_OpenWhenTheirPanelSaysSo_PayTheirOwnTicketsOnceAndClearTheirRedDots(string type, string panel, string dot, int ticket)
    {
        var (f, token) = await Start();
        await using var _ = f;
        var uid = f.Server.Players.FindByServerToken(token)!.Uid;
        // A fresh player's box reads "can be opened" (0), so opening it must pay.
        Assert.Equal(0, (await Ok(f, token, panel))["hb_box"]!["box_status"]!.GetValue<int>());
        // User information is asked for first so that the red dot is stored before the test reads
        // it.
        await Ok(f, token, "/user/userInfo");
        Assert.Equal("1", f.Server.Players.GetValue(uid, dot));

        // The form claims 99999 tickets, yet the box pays its own 600 or 1000: the amount sent by
        // the client has no effect.
        var box = await Ok(f, token, "/user/hbBoxReward", ("type", type), ("ticket", "99999"));
        Assert.Equal((type, ticket), (box["reward"]!["type"]!.GetValue<string>(), box["reward"]!["ticket"]!.GetValue<int>()));
        Assert.Equal("0", f.Server.Players.GetValue(uid, dot));
        Assert.Equal(1, (await Ok(f, token, panel))["hb_box"]!["box_status"]!.GetValue<int>());
        Assert.Equal("宝箱暂不可开启", await Refused(f, token, "/user/hbBoxReward", ("type", type), ("ticket", "1")));
    }

    [Fact]
    public async Task UltimateGoal_WithdrawsItsRebateOnceTheGoalIsMet_AndOnlyOnce()
    {
        var (f, token) = await Start();
        await using var _ = f;
        Assert.Equal(RewardBook.NotBound, await Refused(f, token, "/user/finalTaskTradOut"));
        await Ok(f, token, "/user/wxBind", ("uc_token", "wx_1"));
        // The goal takes 20 merges of 2048. Nineteen leave task_status at 1, the twentieth raises
        // it to 2, and the withdrawal sets it to 3.
        for (var i = 0; i < 19; i++) await Ok(f, token, "/user/updateMix", ("max_mix", "2048"));
        Assert.Equal("目标未完成", await Refused(f, token, "/user/finalTaskTradOut"));
        Assert.Equal(1, (await Ok(f, token, "/task/finalTask"))["task"]!["task_status"]!.GetValue<int>());

        await Ok(f, token, "/user/updateMix", ("max_mix", "2048"));
        Assert.Equal(2, (await Ok(f, token, "/task/finalTask"))["task"]!["task_status"]!.GetValue<int>());
        var trade = await Ok(f, token, "/user/finalTaskTradOut");
        Assert.Equal(2000, trade["trade_info"]!["draw_amount"]!.GetValue<int>());
        Assert.Equal(3, (await Ok(f, token, "/task/finalTask"))["task"]!["task_status"]!.GetValue<int>());
        Assert.Equal("返现已提现", await Refused(f, token, "/user/finalTaskTradOut"));
    }

    [Fact]
    public async Task SavingPot_WithdrawsFromTheNextDayOnceAndEmptiesTheCashCounter()
    {
        var (f, token) = await Start();
        await using var _ = f;
        await Ok(f, token, "/user/wxBind", ("uc_token", "wx_1"));
        // Six adverts at 5 each fill the pot to 30, the amount paid out below. Their data differs
        // so that every one counts.
        for (var i = 0; i < 6; i++) await Ok(f, token, "/user/adHis", ("ad_type", "SignInClick"), ("ad_data", "s" + i));
        Assert.Equal(1, (await Ok(f, token, "/task/saveMoney"))["task_status"]!.GetValue<int>());
        Assert.Equal("存钱罐暂不可提现", await Refused(f, token, "/user/saveMoneyTradeout"));

        // The pot is already full enough today; only the change of day turns task_status from 1 to
        // 2.
        f.Now = f.Now.AddDays(1);
        Assert.Equal(2, (await Ok(f, token, "/task/saveMoney"))["task_status"]!.GetValue<int>());
        var trade = await Ok(f, token, "/user/saveMoneyTradeout");
        Assert.Equal((30, 3), (trade["trade_info"]!["amount"]!.GetValue<int>(), trade["trade_info"]!["hb_status"]!.GetValue<int>()));
        Assert.Equal(0, f.Server.Players.FindByServerToken(token)!.CashFen);
        await Refused(f, token, "/user/saveMoneyTradeout");
    }

    [Fact]
    public async Task Rankings_PlaceThePlayerAmongOthersAndPropsRunOut()
    {
        var (f, token) = await Start();
        await using var _ = f;
        // Twelve merges of 2048 put the player first among 13 in the ranking "first", but last
        // among 7 in "second".
        for (var i = 0; i < 12; i++) await Ok(f, token, "/user/updateMix", ("max_mix", "2048"));
        var first = await Ok(f, token, "/act/getActRank", ("type", "first"));
        Assert.Equal(13, first["list"]!.AsArray().Count);
        Assert.Equal(1, first["user_self_rank"]!["rank"]!.GetValue<int>());
        var second = await Ok(f, token, "/act/getActRank", ("type", "second"));
        Assert.Equal(7, second["list"]!.AsArray().Count);
        Assert.Equal(7, second["user_self_rank"]!["rank"]!.GetValue<int>());
        // Both rankings are ordered by the count their rows show, today's and every day's.
        foreach (var ranking in new[] { first, second })
        {
            // The shown counts are compared with a sorted copy of themselves, so the test holds
            // whatever numbers the other rows carry.
            var shown = ranking["list"]!.AsArray().Select(x => x!["user_mix"]!.GetValue<int>()).ToList();
            Assert.Equal(shown.OrderByDescending(x => x), shown);
        }
        Assert.Equal(12, first["user_self_rank"]!["user_mix"]!.GetValue<int>());
        f.Now = f.Now.AddDays(1);
        var nextDay = await Ok(f, token, "/act/getActRank", ("type", "first"));
        // The ranking "first" counts a single day, so the player drops to 0 and to the last of 13
        // places, while "second" keeps the 12.
        Assert.Equal((0, 13), (nextDay["user_self_rank"]!["user_mix"]!.GetValue<int>(), nextDay["user_self_rank"]!["rank"]!.GetValue<int>()));
        Assert.Equal(12, (await Ok(f, token, "/act/getActRank", ("type", "second")))["user_self_rank"]!["user_mix"]!.GetValue<int>());
        await Refused(f, token, "/act/getActRank", ("type", "third"));

        // A new player has three props, so the answers run 2, 1, 0 and the fourth use is refused.
        for (var i = 3; i > 0; i--) Assert.Equal(i - 1, (await Ok(f, token, "/user/useProps"))["user_prop"]!.GetValue<int>());
        Assert.Equal("道具不足", await Refused(f, token, "/user/useProps"));
        Assert.Equal(1, (await Ok(f, token, "/user/getUserProp"))["prop_status"]!.GetValue<int>());
    }

    [Fact]
    public async Task ForcedRefusal_LeavesTheStateAlone()
    {
        var (f, token) = await Start();
        await using var _ = f;
        // The forced answer applies to one request: the next sign-in goes through. It still gets
        // day 1, so the refused one was not counted.
        f.Server.Scenario.Force("/sign/add", 500, "服务器繁忙");
        Assert.Equal("服务器繁忙", await Refused(f, token, "/sign/add"));
        Assert.Equal(1, (await Ok(f, token, "/sign/add"))["reward"]!["sign_day"]!.GetValue<int>());
    }

    /// <summary>
    /// A sent score of 500 is answered as it is but leaves the best at 9100, while 13860 raises
    /// both. A negative score is treated like a missing one, and the last reported 9100 is used.
    /// </summary>
    [Theory]
    [InlineData(null, 9100, 9100)]
    [InlineData("13860", 13860, 13860)]
    [InlineData("500", 500, 9100)]
    [InlineData("-1", 9100, 9100)]
    public async Task GameEnd_AnswersTheGamesFinalScoreWhenSent_ElseTheLastReported(string? final, int score, int best)
    {
        var (f, token) = await Start();
        await using var _ = f;
        await Ok(f, token, "/user/updateScore", ("user_score", "9100"));
        var end = await Ok(f, token, "/user/gameEnd", final == null ? [] : [("user_score", final)]);
        Assert.Equal((score, best), (end["score"]!.GetValue<int>(), end["max_score"]!.GetValue<int>()));
    }

    [Fact]
    public async Task NewPlayer_GetsTheGiftOnceOnTheFirstFour()
    {
        var (f, token) = await Start();
        await using var _ = f;
        var mix = await Ok(f, token, "/user/updateMix", ("max_mix", "4"));
        Assert.Equal(2000, mix["new_user_reward"]!["ticket"]!.GetValue<int>());
        Assert.NotEmpty(mix["ball_data"]!.AsArray());
        // The second merge to 4 carries no new_user_reward, since the gift belongs to the first
        // one.
        Assert.Null((await Ok(f, token, "/user/updateMix", ("max_mix", "4")))["new_user_reward"]);
        var end = await Ok(f, token, "/user/gameEnd");
        // Both merges to 4 count in the game's summary, with or without a gift, hence value 4 and
        // num 2.
        Assert.Equal((4, 2), (end["mix_data"]!["value"]!.GetValue<int>(), end["mix_data"]!["num"]!.GetValue<int>()));
    }
}
