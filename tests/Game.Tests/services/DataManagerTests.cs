/*
 * Checks how the data manager applies a user info answer, builds signing texts and decides which
 * endpoints may be sent. Answers go into GetUserInfo as JSON text, and the effects are read from
 * recording doubles handed to DataManager.Connect, from stored Prefs and from the fixture's log.
 * Connect has to come before the answer, since the dots and the loading screen are reached through
 * it. The dispatcher test also starts a server, whose journal shows what was really sent.
 */
using Engine.Storage;
using Game.Services;
using Game.Tests.Services.Rewards;

namespace Game.Tests.Services;

public class DataManagerTests
{
    /// <summary>
    /// The kept keys are compared as a sequence, so the expected lists must follow this order.
    /// </summary>
    private static readonly string[] DayKeys = { "RankingRedDot", "ShowCount", "OnlineTime", "ClickDailyTaskItem", "TimeGoOn" };

    /// <summary>
    /// ShowCount goes in both cases; the other four go only when is_new_day is 1. The ranking dot
    /// is lit only where its key is gone, which is why the clearing has to come first.
    /// </summary>
    [Theory]
    [InlineData(1, new string[0], true)]
    [InlineData(0, new[] { "RankingRedDot", "OnlineTime", "ClickDailyTaskItem", "TimeGoOn" }, false)]
    public void UserInfo_NewDayClearsTheDayKeysBeforeTheRankingDot(int isNewDay, string[] kept, bool rankingDot)
    {
        using var f = ServicesFixture.Create();
        var data = f.Add<DataManager>("DataManager");
        foreach (var k in DayKeys) Prefs.SetString(k, "x");
        var panels = new RecordingRewardPanels();
        DataManager.Connect(null, panels);
        var dots = panels.Dots;

        // The flags arrive in different JSON types: the number 1 lights the final dot, and the
        // boolean false switches the task dot off.
        data.GetUserInfo($"{{\"status\":200,\"data\":{{\"is_new_day\":{isNewDay},\"final_hb_box_status\":1,\"day_task_status\":false}}}}");

        Assert.Equal(kept, DayKeys.Where(Prefs.HasKey));
        Assert.Equal(rankingDot, dots.Contains((DataManager.RedDotType.Ranking, true)));
        Assert.Contains((DataManager.RedDotType.Final, true), dots);
        Assert.Contains((DataManager.RedDotType.Task, false), dots);
        Assert.Equal(1, panels.LoadingEnded);
    }

    [Fact]
    public void UserInfo_AppliesOnlyThePresentKeysAndEndsTheLoadingScreenEvenWhenRefused()
    {
        using var f = ServicesFixture.Create();
        var data = f.Add<DataManager>("DataManager");
        var panels = new RecordingRewardPanels();
        var board = new RecordingRewardBoard();
        DataManager.Connect(board, panels);

        // The ticket count comes as text and must still be stored as the number 30. The empty icon
        // address must start no download coroutine.
        data.GetUserInfo("{\"status\":200,\"data\":{\"save_money\":12.5,\"user_ticket\":\"30\",\"ball_data\":[2,1,3],\"user_icon\":\"\"}}");
        Assert.Equal(12.5f, board.CashSet);
        Assert.Equal(30, data._user_ticket);
        Assert.Equal(new[] { 2, 1, 3 }, data.ball_data);
        Assert.Equal("", data.GetUserName());
        Assert.Null(data._headIconCor);
        Assert.True(f.LogLines.Contains("_ball_data == [2,1,3],ball_data == 2"));

        // A refused answer still ends the loading screen, taking the count to 2, but leaves the
        // stored ticket count alone.
        data.GetUserInfo("{\"status\":401,\"errorMsg\":\"no\"}");
        Assert.Equal(2, panels.LoadingEnded);
        Assert.Equal(30, data._user_ticket);
    }

    [Fact]
    public void UserInfo_WithoutGuideAsksForNoLotteryAndOutsideRedPacketModeForNothing()
    {
        using var f = ServicesFixture.Create();
        var data = f.Add<DataManager>("DataManager");
        data.GetUserInfo("{\"status\":200,\"data\":{}}");
        Assert.True(f.LogLines.Contains("haguide == True"));
        Assert.False(f.LogLines.Contains("GetLotteryConfigCallBack"));
        // The sign-in request is tried (there is no HttpTool here to send it); the lottery one is not.
        Assert.True(f.LogLines.Contains("no HttpTool: GetSignConf not sent"));
        Assert.False(f.LogLines.Contains("no HttpTool: GetLotteryConfig not sent"));
    }

    [Fact]
    public void SigningString_FollowsTheFieldRule()
    {
        using var f = ServicesFixture.Create();
        Assert.Equal("", DataManager.SigningString([]));
        Assert.Equal("7", DataManager.SigningString([("task_id", "7")]));
        // Fields are sorted by key and only their values are joined: ticket comes before type, so
        // 30 precedes stage although it was passed second.
        Assert.Equal("30stage", DataManager.SigningString([("type", "stage"), ("ticket", "30")]));
        Assert.True(f.LogLines.Contains("方法一升序以后的key列表为：ticket, value为：30"));
        Assert.True(f.LogLines.Contains("posStr == 30stage"));
    }

    [Fact]
    public void EndpointTable_HasFiftyThreePathsAndDispatchesThirtyTwo()
    {
        var values = Enum.GetValues<DataManager.WebType>();
        Assert.Equal(53, values.Length);
        // The values must run from 0 to 52 without a gap, in declared order. A new endpoint
        // changes this count and, if it can be sent, the one below.
        Assert.Equal(Enumerable.Range(0, 53), values.Select(v => (int)v));
        Assert.Equal(32, values.Count(DataManager.IsDispatched));
        Assert.False(DataManager.IsDispatched(DataManager.WebType.UpdateLevel));
        Assert.False(DataManager.IsDispatched(DataManager.WebType.UserInfo));
        Assert.Equal("/act/getActRank", EnumTextOf(DataManager.WebType.GetActRankSecond));
        Assert.Equal("/user/HbTradOut", EnumTextOf(DataManager.WebType.HbTradOut));
    }

    [Fact]
    public async Task Dispatcher_SendsNothingForAnUndispatchedValue()
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        // The tool and a live server are both in place, so the empty journal cannot be put down to
        // a missing sender.
        f.Add<HttpTool>("HttpTool");
        var data = f.Add<DataManager>("DataManager");
        data.HttpPost(DataManager.WebType.UpdateLevel, null, "");
        data._intersAd_type = "OpenCashView";
        data._intersAd_data = "{\"type\":\"IntersAd\",\"result\":\"1\"}";
        data.AdScreenHis();
        // The stored advert type is cleared even though no request goes out.
        Assert.Equal("", data._intersAd_type);
        f.Driver.Step(3);
        Assert.Empty(f.Server!.Journal);
    }

    /// <summary>
    /// Reads the path from the member's Description attribute; a member without one fails on the
    /// index.
    /// </summary>
    private static string EnumTextOf(Enum value)
        => ((System.ComponentModel.DescriptionAttribute)value.GetType().GetField(value.ToString())!
            .GetCustomAttributes(typeof(System.ComponentModel.DescriptionAttribute), false)[0]).Description;
}
