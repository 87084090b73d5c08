/*
 * Checks the traffic between the game and its host in both directions. Calls on GetJavaManager go
 * out through Host.Current, which some tests replace with a RecordingHost to read the method names
 * and arguments. Answers come in through the methods of RecieveMessage, which run the completion
 * handed over with the earlier call. One test sends by object and method name through
 * Host.Messages, where delivery waits for a frame.
 */
using Engine.Host;
using Game.Services;

namespace Game.Tests.Services;

public class HostBridgeTests
{
    [Fact]
    public void RewardThenClose_RunsTheCompletionWithTrueThenFalse()
    {
        using var f = ServicesFixture.Create();
        var data = f.Add<DataManager>("DataManager");
        var receiver = f.Add<RecieveMessage>("RecieveMessage");
        var host = new RecordingHost();
        Host.Current = host;
        var results = new List<bool>();
        // The completion adds each outcome to the list, so both the number and the order of its
        // runs can be checked.
        GetJavaManager.GetInstance().RewardAdShow("f6094fdf5d75b7", results.Add);

        receiver.GetAdReward("reward-data-1");
        receiver.AdClosed("{\"type\":\"RewardAd\",\"result\":\"1\",\"progress\":100}");
        // The close of another advert type and the unreadable text that follows must add no entry:
        // four messages leave just two results.
        receiver.AdClosed("{\"type\":\"IntersAd\",\"result\":\"1\",\"progress\":100}");
        receiver.AdPlayFailed("not json");

        Assert.Equal(new[] { true, false }, results);
        Assert.Equal("reward-data-1", data._ad_data);
        Assert.Equal(("RewardAdShow", "f6094fdf5d75b7"), (host.Calls[0].Method, (string)host.Calls[0].Args[0]));
        Assert.True(f.LogLines.Contains("AdClosed: {\"type\":\"IntersAd\""));
    }

    [Fact]
    public void RewardMessage_BeforeAnyAdvertOnlyLogs()
    {
        using var f = ServicesFixture.Create();
        var receiver = f.Add<RecieveMessage>("RecieveMessage");
        // No completion has been registered yet, so the message has nothing to run and must not
        // throw.
        receiver.AdPlayFailed("{\"type\":\"RewardAd\",\"result\":\"0\",\"progress\":0}");
        Assert.True(f.LogLines.Contains("AdPlayFailed: "));
    }

    [Fact]
    public void HostMessages_ReachTheReceiverObjectOnALaterFrame()
    {
        using var f = ServicesFixture.Create();
        f.Add<RecieveMessage>("RecieveMessage");
        var tokens = new List<string>();
        GetJavaManager.GetInstance().GetRegisterToken(tokens.Add);
        Host.Messages.Send("RecieveMessage", "RegisterTokenCallBack", "{\"token\":\"t\"}");
        Host.Messages.Send("RecieveMessage", "NoSuchMessage", "x");
        Host.Messages.Send("Nobody", "AdShow", "x");
        // Sending only queues; the completion runs once the driver steps a frame.
        Assert.Empty(tokens);
        f.Driver.Step();
        Assert.Equal(new[] { "{\"token\":\"t\"}" }, tokens);
        // An unknown method or receiver ends in a log line and does not keep the valid message
        // from arriving.
        Assert.True(f.LogLines.Contains("has no method NoSuchMessage"));
        Assert.True(f.LogLines.Contains("no receiver named Nobody"));
    }

    [Fact]
    public void Events_AreCompactJsonWithTheUserId()
    {
        using var f = ServicesFixture.Create();
        var host = new RecordingHost();
        Host.Current = host;
        GetJavaManager.GetInstance().MobEvent("rank_open");
        // Set between two events to show that the id is read at each call: the first carries 0,
        // the next 42.
        Modules._userId = 42;
        // The trailing space is part of the event name and must come through untrimmed.
        GetJavaManager.GetInstance().MobEvent("redEnvelope_show ");
        GetJavaManager.GetInstance().MobEvenetObj("k", "值");
        Assert.Equal(("MobOnEvent", "{\"event\":\"rank_open\",\"id\":0}"), (host.Calls[0].Method, (string)host.Calls[0].Args[0]));
        Assert.Equal("{\"event\":\"redEnvelope_show \",\"id\":42}", host.Calls[1].Args[0]);
        // This event form carries a value instead of the user id, and the Chinese character is
        // written as itself, not as an escape.
        Assert.Equal(("MobOnEventObj", "{\"event\":\"k\",\"value\":\"值\"}"), (host.Calls[2].Method, (string)host.Calls[2].Args[0]));
    }

    [Fact]
    public async Task InterstitialClose_StoresTheTextAndReportsOnlyForIntersAd()
    {
        await using var f = ServicesFixture.Create();
        await f.StartServerAsync();
        f.Add<HttpTool>("HttpTool");
        var data = f.Add<DataManager>("DataManager");
        var receiver = f.Add<RecieveMessage>("RecieveMessage");

        data._intersAd_type = "OpenCashView";
        // Two near misses come first: the wrong type, then the right type without a result. Both
        // must leave the stored advert type for the real close.
        receiver.InsertAdCloseData("{\"type\":\"RewardAd\",\"result\":\"1\"}");
        Assert.Equal("OpenCashView", data._intersAd_type);
        receiver.InsertAdCloseData("{\"type\":\"IntersAd\"}");
        Assert.Equal("OpenCashView", data._intersAd_type);

        receiver.InsertAdCloseData("{\"type\":\"IntersAd\",\"result\":\"1\"}");
        Assert.True(f.LogLines.Contains("InsersAd == 1"));
        Assert.Equal("", data._intersAd_type);
        Assert.Equal("", data._intersAd_data);
        // The signing text holds the host's message followed by the advert type, so it was built
        // before the two fields were cleared.
        Assert.True(f.LogLines.Contains("posStr == {\"type\":\"IntersAd\",\"result\":\"1\"}OpenCashView"));
    }

    [Fact]
    public void TwoBindings_TheAnswerGoesToTheSecondCompletionOnly()
    {
        using var f = ServicesFixture.Create();
        var receiver = f.Add<RecieveMessage>("RecieveMessage");
        var first = new List<string>();
        var second = new List<string>();
        GetJavaManager.GetInstance().BindWechat(first.Add);
        // Replaces the first completion, as only one is held; the answer is then passed on
        // unchanged, even a failure.
        GetJavaManager.GetInstance().BindWechat(second.Add);
        receiver.OnWXBindResult("bindFail");
        Assert.Empty(first);
        Assert.Equal(new[] { "bindFail" }, second);
    }
}
