/*
 * Runs DataManager and HttpTool against a LocalServer on loopback and compares what the client
 * shows with what the server stores. Bed.StartAsync starts the server, adds the components,
 * connects the recorders and logs a player in. A test then shapes that player with Prepare and
 * sends requests through Exchange, which steps frames until the named handler has logged its
 * answer. The log is therefore the signal that a round trip is complete, and its text is the
 * source of the body that tests inspect.
 */
using System.Text.Json.Nodes;
using Engine.Storage;
using Game.Services;
using LocalServer.Endpoints.Rewards;

namespace Game.Tests.Services.Rewards;

/// <summary>The real client against the real stand-in server on loopback: every reward endpoint and a whole flow per family.</summary>
public class RewardLoopbackTests
{
    /// <summary>
    /// Owns one client, one server and one logged-in player. StartAsync is the way to get a usable
    /// one, since it fills the fields that start as null.
    /// </summary>
    private sealed class Bed : IAsyncDisposable
    {
        public ServicesFixture F = null!;
        public DataManager Data = null!;
        public RecordingRewardPanels Panels = new();
        public RecordingRewardBoard Board = new();
        public RecordingHost Host = new();
        public LocalServer.Players.Player Player = null!;

        /// <summary>The fixture is made by the test itself, so its kernel stays current there.</summary>
        public static async Task<Bed> StartAsync(ServicesFixture f)
        {
            var b = new Bed { F = f };
            // Starting the server also sets the address override of HttpTool, so this comes before
            // the client components are added and long before a request is sent.
            await b.F.StartServerAsync();
            b.F.Add<HttpTool>("HttpTool");
            b.Data = b.F.Add<DataManager>("DataManager");
            Engine.Host.Host.Current = b.Host;
            DataManager.Connect(b.Board, b.Panels);
            Engine.Diagnostics.Log.AddSink(b.Panels);
            // The login is made directly on the server's player store, not through the client's
            // own requests, so the token has to be put in Prefs by hand for the client to act as
            // this player.
            b.Player = b.F.Server!.Players.Login("reg-rewards", new LocalServer.Rules.NewPlayerRules());
            Prefs.SetString("token", b.Player.ServerToken);
            return b;
        }

        /// <summary>Runs a request and waits for its handler's answer; returns the answer body.</summary>
        public JsonObject Exchange(string handler, Action send)
        {
            // Remembering the length of the log keeps an earlier answer of the same handler from
            // being taken for the new one, which matters when a test sends the same request twice.
            var before = F.LogLines.Entries.Count;
            send();
            string? body = null;
            // The condition stores the matching line in body as it looks for it. The failure text
            // is evaluated after RunUntil returns, so it shows the log and the server's journal as
            // they stood when the wait ended.
            Assert.True(F.RunUntil(() => (body = F.LogLines.Entries.Skip(before).Select(e => e.Message)
                .FirstOrDefault(m => m.StartsWith(handler + " == ", StringComparison.Ordinal))) != null),
                handler + " never answered: " + string.Join(" | ", F.LogLines.Entries.Skip(before).Select(e => e.Message)) + " journal " + string.Join(",", F.Server!.Journal.Select(j => j.Path + ":" + j.Verdict)));
            // The 4 is the length of " == ". For "AdHisCallBack", 13 characters long, the JSON
            // starts at index 17.
            return JsonNode.Parse(body![(handler.Length + 4)..])!.AsObject();
        }

        /// <summary>
        /// Edits the stored player and reward state between requests. Day is set to the current day
        /// before the change runs, so daily counts that a test sets belong to today. Both records
        /// are saved, so the callback may alter either one.
        /// </summary>
        public void Prepare(Action<LocalServer.Players.Player, RewardState> change)
        {
            var players = F.Server!.Players;
            var p = players.FindByServerToken(Player.ServerToken)!;
            var s = RewardBook.Load(players, p.Uid);
            s.Day = RewardBook.DayOf(Engine.Core.WallClock.Now);
            change(p, s);
            players.Save(p);
            RewardBook.Save(players, p.Uid, s);
        }

        /// <summary>
        /// Detaches the recorders before the fixture stops the server and clears the data folder.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Engine.Diagnostics.Log.RemoveSink(Panels);
            DataManager.Connect(null, null);
            await F.DisposeAsync();
        }
    }

    // Builder, handler, the "data" fields its handler and panel read (a dot for nested ones).
    public static TheoryData<string, string, string> Endpoints => new()
    {
        { "UpdateScore", "UpdateScoreCallback", "" },
        { "UpdateMix", "UpdateMixCallBack", "max_mix,ball_data,new_user_reward.ticket" },
        { "GetGameEnd", "GameEndCallBack", "ball_data,score,max_score,mix_data.value,mix_data.num" },
        { "GetHBConf", "MyHbCallBack", "user_ticket,list" },
        { "GetHbTradOut", "HbTradOutCallBack", "trade_info.draw_amount,trade_info.hongbao_template_id,user_ticket,first_hb.ticket" },
        { "GetSavingPotViewData", "SaveMoneyCallBack", "save_money,task_status" },
        { "GetSaveMoneyTradeout", "SaveMoneyTradeoutCallBack", "trade_info.amount,trade_info.hb_status" },
        { "GetUltimeGoalData", "FinalTaskCallBack", "hb_box.box_status,hb_box.type,hb_box.ticket,task.task_progress,task.task_status,task.amount,total_amount,total_amount_avg" },
        { "GetFinalTaskTradOutConf", "FinalTaskTradOutCallBack", "" },
        { "GetDailyRewardConf", "StageTaskCallBack", "hb_box.type,hb_box.ticket,hb_box.box_status,task,last_ad" },
        { "GetStageTaskTradOut", "StageTaskTradOutCallBack", "trade_info.draw_amount" },
        { "GetDayTaskTradOut", "DayTaskTradOutCallBack", "trade_info.draw_amount" },
        { "GetSignReward", "SignRewardCallBack", "reward_type,ticket" },
        { "GetBindWX", "WxBindCallBack", "" },
        { "AdHis", "AdHisCallBack", "ad_type,reward.save_ticket" },
        { "AdScreenHis", "AdScreenHisCallBack", "" },
        { "GetUserPropConf", "GetUserPropCallBack", "user_prop,prop_status" },
        { "UsePropsConf", "UsePropsCallBack", "user_prop" },
        { "GetSignConf", "GetSignConfCallBack", "sign_title,sign_day_status,user_sign_day,max_online_time,sign_day,online" },
        { "GetSignAdd", "SignAddCallBack", "user_ticket,first_hb.hongbao_id,reward.sign_day,reward.reward_type,reward.ticket,reward.amount" },
        { "GetSetOnlineTime", "SetOnlineTimeCallBack", "minute" },
        { "GetOnlineDraw", "OnlineDrawCallBack", "user_ticket,first_hb.ticket,reward.ticket,reward.reward_index" },
        { "GetLotteryConf", "GetLotteryConfigCallBack", "user_lottery_num,lottery_config,lottery_msg,need_ad" },
        { "GetLottery", "LotteryCallBack", "user_lottery_num,lottery.id,lottery.reward,lottery.goods_id,need_ad,user_ticket,first_hb.amount" },
        { "GetDailyTaskViewConf", "DayTaskCallBack", "use_condition,task_progress,task_status,user_icon,task_id,amount,day_task_status" },
        { "GetCarryDayTask", "CarryDayTaskCallBack", "progress,task_id" },
        { "GetHBBoxReward", "HBBoxRewardCallBack", "user_ticket,first_hb.task_status,reward.type,reward.ticket" },
        { "GetActInfo", "GetActInfoCallBack", "result_status" },
        { "GetFirstActRankConf", "GetActRankCallBack", "user_self_rank.rank,user_self_rank.user_name,list" },
        { "GetSecondActRankConf", "GetActRankSecondCallBack", "user_self_rank.user_mix,list" },
        { "GetLuckyHbViewData", "GetLuckHbCallBack", "user_ticket,reward.ticket,first_hb.hongbao_id" },
        { "GetLuckyRewardData", "LuckRewardCallBack", "user_ticket,reward.ticket,first_hb.amount" },
    };

    /// <summary>
    /// Each row sends one request and needs status 200, a non-null value for each listed field and
    /// a journal without any verdict other than "ok".
    /// </summary>
    [Theory]
    [MemberData(nameof(Endpoints))]
    public async Task EveryEndpoint_AnswersWithTheFieldsTheClientReads(string builder, string handler, string fields)
    {
        await using var b = await Bed.StartAsync(ServicesFixture.Create());
        // A player for whom every request succeeds: bound, rich, with every daily goal reached.
        b.Prepare((p, s) =>
        {
            p.WxBang = 1;
            p.Tickets = 100000;
            p.CashFen = 100;
            p.IsNewUser = true;
            s.SavingSince = "2000-01-01";
            s.PendingSignDay = 1;
            s.Online[1] = 2;
            s.StageAdverts = 20;
            s.Mix2048 = 30;
            s.LuckyPending = 1;
            s.DayTaskProgress = 100;
            s.TaskCounts["sign"] = 1;
        });
        // These values are read by builders from the client itself, not from arguments. The two
        // ids must not be 0, or GetHbTradOut and GetDayTaskTradOut would log a message and send
        // nothing.
        var d = b.Data;
        d.SetClickHongBao_id(1);
        d.SetTask_id(100);
        d._ad_data = "ad-" + builder;
        d._intersAd_type = "OpenRewardView";
        d._intersAd_data = """{"type":"IntersAd","result":"1"}""";
        // Builders that need arguments are written out. The rest are found by name, and
        // Type.EmptyTypes selects the overload without parameters; a name that doesn't exist fails
        // when send runs.
        Action send = builder switch
        {
            "UpdateScore" => () => d.UpdateScore(500),
            "UpdateMix" => () => d.UpdateMix(4),
            "GetBindWX" => () => d.GetBindWX("""{"success":true,"message":"ok","code":200,"result":{"token":"wx_t","nickName":"n","avatar":""}}"""),
            "AdHis" => () => d.AdHis("stage_ad"),
            "GetUserPropConf" => () => d.GetUserPropConf(false),
            "GetSetOnlineTime" => () => d.GetSetOnlineTime(10),
            "GetOnlineDraw" => () => d.GetOnlineDraw("10", 0),
            "GetCarryDayTask" => () => d.GetCarryDayTask(1),
            "GetHBBoxReward" => () => d.GetHBBoxReward("stage", "600"),
            "GetFirstActRankConf" => () => d.GetFirstActRankConf("first"),
            "GetSecondActRankConf" => () => d.GetSecondActRankConf("second"),
            _ => () => typeof(DataManager).GetMethod(builder, Type.EmptyTypes)!.Invoke(d, null),
        };

        var answer = b.Exchange(handler, send);

        Assert.True(answer["status"]!.GetValue<int>() == 200, handler + ": " + answer["errorMsg"]);
        var data = answer["data"]!.AsObject();
        foreach (var field in fields.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            JsonNode? node = data;
            // The null-conditional step lets a missing parent end in the assertion below, with the
            // full field name, and not in an exception. For "reward.save_ticket", a missing reward
            // leaves node null. A JSON null counts as missing too.
            foreach (var part in field.Split('.')) node = node?[part];
            Assert.True(node != null, $"{handler}: \"{field}\" is missing");
        }
        // Looks at the whole journal, so a follow-up request that a handler sent and the server
        // has already judged must have passed as well.
        Assert.DoesNotContain(b.F.Server!.Journal, e => e.Verdict != "ok");
    }

    /// <summary>
    /// Follows one advert from its report to the reward on the board, then reports the same advert
    /// again.
    /// </summary>
    [Fact]
    public async Task AdvertThenRecordThenLuckyReward_AddsTheTicketsOnce()
    {
        await using var b = await Bed.StartAsync(ServicesFixture.Create());
        b.Data._ad_data = "luck-1";
        b.Exchange("AdHisCallBack", () => b.Data.AdHis("luck_ad"));
        // Nothing is sent here: the answer to the advert report makes the client ask for the lucky
        // reward by itself, and this just waits for that second answer.
        b.Exchange("LuckRewardCallBack", () => { });
        Assert.Equal([5f, 300], new[] { b.Board.Cash, b.Board.Tickets });
        Assert.Contains("Load(RewardView)", b.Panels.Calls);
        // The server's own count must match the 300 on the client's board.
        Assert.Equal(300, b.F.Server!.Players.FindByServerToken(b.Player.ServerToken)!.Tickets);

        // The same advert again is refused, so nothing more is added.
        b.Data._ad_data = "luck-1";
        // The value had to be set again because AdHis empties _ad_data once it has sent it.
        // Without that, the second report would carry no advert data and would not test a repeat.
        b.Exchange("AdHisCallBack", () => b.Data.AdHis("luck_ad"));
        Assert.Equal(300, b.Board.Tickets);
    }

    /// <summary>
    /// Binding is the one request the test sends. Because _bingType is LuckyHBView, the answer
    /// leads the client to send the withdrawal for red packet 1, and a refresh of the lucky view
    /// follows.
    /// </summary>
    [Fact]
    public async Task BindingSendsThePendingRedPacketWithdrawal()
    {
        await using var b = await Bed.StartAsync(ServicesFixture.Create());
        b.Prepare((p, _) => p.Tickets = 3000);
        b.Data._bingType = DataManager.BindType.LuckyHBView;
        b.Data.SetClickHongBao_id(1);
        // Waits for the withdrawal's handler, not the binding's, so the wait spans both round
        // trips.
        b.Exchange("HbTradOutCallBack", () => b.Data.GetBindWX("""{"success":true,"message":"ok","code":200,"result":{"token":"wx_t","nickName":"n","avatar":""}}"""));
        Assert.Equal(1, b.Data.GetWX_Bang());
        // The board was not given the prepared 3000, so it goes from 0 to -3000, while the
        // server's count goes from 3000 to 0.
        Assert.Equal(-3000, b.Board.Tickets);
        Assert.Contains("ArrivalNoticeViewSetData(0.3)", b.Panels.Calls);
        Assert.True(b.F.RunUntil(() => b.F.LogLines.Contains("GetLuckHbCallBack == ")));
        Assert.Equal(0, b.F.Server!.Players.FindByServerToken(b.Player.ServerToken)!.Tickets);
        // The filter on "list_" runs before parsing, so first arguments that are not event JSON
        // are not parsed. The cast needs the first argument of each recorded host call to be a
        // string.
        Assert.Contains("list_1_success", b.Host.Calls.Select(c => (string)c.Args[0]).Where(a => a.Contains("list_")).Select(a => JsonNode.Parse(a)!["event"]!.GetValue<string>()));
    }

    [Fact]
    public async Task SpinAndPrize_MoveTheTicketsTheServerCounts()
    {
        await using var b = await Bed.StartAsync(ServicesFixture.Create());
        // The prize is read from the answer, so the test holds for whatever the server draws. The
        // player starts without tickets, which makes the stored count equal to the prize.
        var answer = b.Exchange("LotteryCallBack", b.Data.GetLottery);
        var reward = answer["data"]!["lottery"]!["reward"]!.GetValue<int>();
        Assert.Equal(reward, b.F.Server!.Players.FindByServerToken(b.Player.ServerToken)!.Tickets);
        Assert.Equal(9, answer["data"]!["user_lottery_num"]!.GetValue<int>());
        // Single also proves that the spin made exactly one panel call.
        Assert.StartsWith("LotteryViewSetStartLotteryData", b.Panels.Calls.Single());
    }

    /// <summary>
    /// With five lucky claims already counted, the server refuses the view. The handler must still
    /// call NextTarget when a level has been passed, clear IsNextLevel and open no panel.
    /// </summary>
    [Fact]
    public async Task DailyLimitRefusal_AdvancesThePassedLevel()
    {
        await using var b = await Bed.StartAsync(ServicesFixture.Create());
        b.Prepare((_, s) => s.LuckyClaims = 5);
        // Set before the exchange because the handler looks at it when the refusal arrives.
        b.Board.IsNextLevel = true;
        b.Exchange("GetLuckHbCallBack", b.Data.GetLuckyHbViewData);
        Assert.Equal(["NextTarget"], b.Board.Calls);
        Assert.False(b.Board.IsNextLevel);
        Assert.Empty(b.Panels.Calls);
    }
}
