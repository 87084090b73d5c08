/*
 * Checks the outgoing side of DataManager without a server: which path and fields a builder sends,
 * which text is signed and which values stay behind for later. A RewardBed records each request as
 * one line, and Builders maps a test name to the call that produces it. The remaining tests cover
 * state that lasts between calls: kept arguments, advert data that is used up, and guards that
 * stop a request before it is sent.
 */
using Game.Services;

namespace Game.Tests.Services.Rewards;

/// <summary>What each reward builder puts on the wire: path, fields in form order and the signing string.</summary>
public class RewardRequestTests
{
    /// <summary>
    /// The keys are test names, not always method names: GetOnlineDraw0 and GetOnlineDraw1 are the
    /// same builder with is_ad 0 and 1. Entries that need an id or advert data set it first,
    /// because a fresh bed has none.
    /// </summary>
    private static readonly Dictionary<string, Action<DataManager>> Builders = new()
    {
        ["UpdateScore"] = d => d.UpdateScore(1200),
        ["UpdateMix"] = d => d.UpdateMix(64),
        ["GetGameEnd"] = d => d.GetGameEnd(),
        ["GetHbTradOut"] = d => { d.SetClickHongBao_id(12); d.GetHbTradOut(); },
        ["GetSavingPotViewData"] = d => d.GetSavingPotViewData(),
        ["GetSaveMoneyTradeout"] = d => d.GetSaveMoneyTradeout(),
        ["GetUltimeGoalData"] = d => d.GetUltimeGoalData(),
        ["GetDailyRewardConf"] = d => d.GetDailyRewardConf(),
        ["GetDayTaskTradOut"] = d => { d.SetTask_id(3); d.GetDayTaskTradOut(); },
        ["GetSignReward"] = d => d.GetSignReward(),
        ["GetFinalTaskTradOutConf"] = d => d.GetFinalTaskTradOutConf(),
        ["GetStageTaskTradOut"] = d => d.GetStageTaskTradOut(),
        ["GetBindWX"] = d => d.GetBindWX("""{"success":true,"message":"ok","code":200,"result":{"token":"wx_abc","nickName":"n","avatar":""}}"""),
        ["AdHis"] = d => { d._ad_data = "reward-1"; d.AdHis("luck_ad"); },
        ["GetUserPropConf"] = d => d.GetUserPropConf(false),
        ["UsePropsConf"] = d => d.UsePropsConf(),
        ["GetSignAdd"] = d => d.GetSignAdd(),
        ["GetOnlineDraw0"] = d => d.GetOnlineDraw("10", 0),
        ["GetOnlineDraw1"] = d => d.GetOnlineDraw("10", 1),
        ["GetSetOnlineTime"] = d => d.GetSetOnlineTime(20),
        ["GetLottery"] = d => d.GetLottery(),
        ["GetDailyTaskViewConf"] = d => d.GetDailyTaskViewConf(),
        ["GetCarryDayTask"] = d => d.GetCarryDayTask(4),
        ["GetHBBoxReward"] = d => d.GetHBBoxReward("stage", "30"),
        ["GetFirstActRankConf"] = d => d.GetFirstActRankConf("first"),
        ["GetSecondActRankConf"] = d => d.GetSecondActRankConf("second"),
        ["GetHBConf"] = d => d.GetHBConf(),
        ["GetLuckyHbViewData"] = d => d.GetLuckyHbViewData(),
        ["GetLuckyRewardData"] = d => d.GetLuckyRewardData(),
    };

    /// <summary>
    /// The part before the bar lists the fields in the order they are sent; the part after it joins
    /// their values in order of field name. For the online draw, minute=10 and is_ad=0 give "010",
    /// since is_ad sorts before minute. In the same way type=stage and ticket=30 give "30stage".
    /// </summary>
    [Theory]
    [InlineData("UpdateScore", "/user/updateScore user_score=1200 | 1200")]
    [InlineData("UpdateMix", "/user/updateMix max_mix=64 | 64")]
    [InlineData("GetGameEnd", "/user/gameEnd")]
    [InlineData("GetHbTradOut", "/user/HbTradOut hongbao_id=12 | 12")]
    [InlineData("GetSavingPotViewData", "/task/saveMoney")]
    [InlineData("GetSaveMoneyTradeout", "/user/saveMoneyTradeout")]
    [InlineData("GetUltimeGoalData", "/task/finalTask")]
    [InlineData("GetDailyRewardConf", "/task/stageTask")]
    [InlineData("GetDayTaskTradOut", "/user/dayTaskTradOut task_id=3 | 3")]
    [InlineData("GetSignReward", "/sign/signReward")]
    [InlineData("GetFinalTaskTradOutConf", "/user/finalTaskTradOut")]
    [InlineData("GetStageTaskTradOut", "/user/stageTaskTradOut")]
    [InlineData("GetBindWX", "/user/wxBind uc_token=wx_abc | wx_abc")]
    [InlineData("AdHis", "/user/adHis ad_type=luck_ad ad_data=reward-1 | reward-1luck_ad")]
    [InlineData("GetUserPropConf", "/user/getUserProp")]
    [InlineData("UsePropsConf", "/user/useProps")]
    [InlineData("GetSignAdd", "/sign/add")]
    [InlineData("GetOnlineDraw0", "/sign/onlineDraw minute=10 is_ad=0 | 010")]
    [InlineData("GetOnlineDraw1", "/sign/onlineDraw minute=10 is_ad=1 | 110")]
    [InlineData("GetSetOnlineTime", "/sign/setOnlineTime minute=20 | 20")]
    [InlineData("GetLottery", "/user/lottery")]
    [InlineData("GetDailyTaskViewConf", "/task/dayTask")]
    [InlineData("GetCarryDayTask", "/task/carryDayTask task_id=4 | 4")]
    [InlineData("GetHBBoxReward", "/user/hbBoxReward type=stage ticket=30 | 30stage")]
    [InlineData("GetFirstActRankConf", "/act/getActRank type=first | first")]
    [InlineData("GetSecondActRankConf", "/act/getActRank type=second | second")]
    [InlineData("GetHBConf", "/task/myHb")]
    [InlineData("GetLuckyHbViewData", "/task/getLuckHb")]
    [InlineData("GetLuckyRewardData", "/user/luckReward")]
    public void Builder_SendsItsFieldsAndSigningString(string builder, string expected)
    {
        using var bed = new RewardBed();
        Builders[builder](bed.Data);
        // Compares the whole list, so a second request would fail the test as well.
        Assert.Equal([expected], bed.Sent);
    }

    /// <summary>
    /// An answer arrives after its builder has returned, so the arguments that its handler needs
    /// must be kept on the client.
    /// </summary>
    [Fact]
    public void Builders_KeepWhatTheAnswersRead()
    {
        using var bed = new RewardBed();
        var d = bed.Data;
        d.GetOnlineDraw("20", 1);
        Assert.Equal("20", d.GetSignRewardMinute());
        Assert.Equal(1, d.GetIsAd());
        d.GetHBBoxReward("final", "5");
        Assert.Equal("final", d._hbBoxType);
        d.GetUserPropConf(true);
        Assert.True(d._isOpenRisk);
        // The flag is logged as .NET writes a bool, with a capital T.
        Assert.True(bed.F.LogLines.Contains("isRisk == True"));
    }

    /// <summary>
    /// The overload without parameters takes both the minute and the advert flag from the previous
    /// call. The signed text "15" is is_ad 1 followed by minute 5.
    /// </summary>
    [Fact]
    public void OnlineDrawWithoutArguments_ClaimsTheKeptTierOnItsOwnEndpoint()
    {
        using var bed = new RewardBed();
        bed.Data.GetOnlineDraw("5", 1);
        bed.Data.GetOnlineDraw();
        Assert.Equal("/sign/onlineDraw minute=5 is_ad=1 | 15", bed.Sent[^1]);
    }

    /// <summary>
    /// Sending uses up the advert data, but a second call still sends a request. Its ad_data is
    /// empty and adds nothing to the signed text, which leaves "stage_ad".
    /// </summary>
    [Fact]
    public void AdvertReward_IsSentOnceThenEmpty()
    {
        using var bed = new RewardBed();
        bed.Data._ad_data = "watched";
        bed.Data.AdHis("stage_ad");
        bed.Data.AdHis("stage_ad");
        Assert.Equal(["/user/adHis ad_type=stage_ad ad_data=watched | watchedstage_ad", "/user/adHis ad_type=stage_ad ad_data= | stage_ad"], bed.Sent);
        Assert.Equal("", bed.Data._ad_data);
    }

    /// <summary>
    /// Each case must leave Sent empty and log its own message, so a silent return would fail too.
    /// </summary>
    [Theory]
    [InlineData("hongbao", "红包id有误")]
    [InlineData("task", "_task_id == 0")]
    [InlineData("bindNoResult", "微信绑定结果没有result")]
    [InlineData("bindNotJson", "微信绑定结果无法读取")]
    public void Guards_SendNothingAndSaySo(string guard, string log)
    {
        using var bed = new RewardBed();
        switch (guard)
        {
            // The bed is new and no id has been set, which is the state that this guard and the
            // next one catch.
            case "hongbao": bed.Data.GetHbTradOut(); break;
            case "task": bed.Data.GetDayTaskTradOut(); break;
            // Valid JSON without a "result" is told apart from text that is not JSON at all, as in
            // the next case, and the two log different messages.
            case "bindNoResult": bed.Data.GetBindWX("""{"success":false,"message":"no","code":1}"""); break;
            case "bindNotJson": bed.Data.GetBindWX("BindFail"); break;
        }
        Assert.Empty(bed.Sent);
        Assert.True(bed.F.LogLines.Contains(log));
    }
}
