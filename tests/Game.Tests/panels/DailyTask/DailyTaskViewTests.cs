/*
 * Tests the daily task panel by feeding it server-style JSON and then reading its texts, sprites
 * and bars or pressing its buttons. The fixture opens the panel through the data manager, as the
 * game would, and keeps the view that the hub ends up holding. Row tests fill the list with a
 * single task, while the last test covers the day's own bar and withdrawal. Bars move with time,
 * so the tests advance the rig's clock before reading them.
 */
using Engine.Storage;
using Game.Panels;
using Game.Panels.DailyTask;
using Game.Services;

namespace Game.Tests.Panels;

public class DailyTaskViewTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly PanelRig Rig = new();
        public readonly DailyTaskView View;

        /// <summary>
        /// Order matters: the shipped panel and its row item have to be in place before the panel
        /// opens, and the hub's view is read only after that. Requests sent while opening are
        /// cleared so that tests can compare Sent exactly, and one driver step lets the first frame
        /// run.
        /// </summary>
        public Fixture()
        {
            ShippedPanel.Use(Rig);
            PanelTemplate.ShipItems("Item/DailyTaskItem");
            Rig.Data.OpenDailyTaskView();
            Rig.Sent.Clear();
            View = Rig.Hub._dailyTaskView!;
            Rig.Driver.Step();
        }

        public DailyTaskItem Row(int i) => View.taskItems[i];

        /// <summary>
        /// The fixed task id 4 and progress 20 come back in the tests as the row's name "4", the
        /// request "CarryDayTask 4" and the "+20%" on the button.
        /// </summary>
        public void Fill(string type, int status, int num = 5, int userNum = 3)
            => View.SetDailyTaskData($$"""{"use_condition":[{"task_id":4,"type":"{{type}}","num":{{num}},"progress":20,"user_num":{{userNum}},"status":{{status}}}]}""");

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The bar is userNum / num, capped at full: 3 of 5 gives 0.6, while 7 of 5 gives 1 although
    /// the text still reads "7/5".
    /// </summary>
    [Theory]
    [InlineData("sign", 3, "完成5次签到", 0.6f, "3/5")]
    [InlineData("online", 5, "领取5次在线奖励", 1f, "5/5")]
    [InlineData("prop", 7, "使用5次锤子道具", 1f, "7/5")]
    [InlineData("lottery", 0, "进行5次幸运抽奖", 0f, "0/5")]
    [InlineData("2048", 1, "合成5次2048", 0.2f, "1/5")]
    [InlineData("stage_ad", 2, "完成5次阶段目标", 0.4f, "2/5")]
    public void ARow_ShowsItsTipCountAndBar(string type, int userNum, string tip, float fill, string count)
    {
        using var f = new Fixture();
        f.Fill(type, 1, 5, userNum);
        var row = f.Row(0);
        Assert.Equal(tip, row._tipTxt!.Value);
        Assert.Equal(count, row._sliderValTxt!.Value);
        // The bar runs up from empty in 0.7 s.
        f.Rig.Seconds(0.35f);
        // Halfway through the run the bar should be near half its target, for example 0.3 of 0.6.
        // One decimal is enough because the time moves in whole frames.
        Assert.Equal(fill / 2, row._sliderForImg!.FillAmount, 1);
        f.Rig.Seconds(0.4f);
        Assert.Equal(fill, row._sliderForImg.FillAmount, 4);
        Assert.Equal("<color=#c7f8fe>提现进度</color><color=#FFF000>+20%</color>", row._btnSignTxt!.Value);
        Assert.Equal("4", row.GameObject.Name);
    }

    [Theory]
    [InlineData(1, "Sprite.btn_02", "前 往")]
    [InlineData(2, "Sprite.btn_01", "领 取")]
    [InlineData(3, "Sprite.btn_03", "已领取")]
    public void TheRowButton_FollowsTheStatus(int status, string face, string caption)
    {
        using var f = new Fixture();
        f.Fill("sign", status);
        Assert.Equal(face, ShippedPanel.Face(f.Row(0)._btnImg));
        Assert.Equal(caption, f.Row(0)._btnTxt!.Value);
        // A status without a caption of its own is still stored, but the button keeps the text it
        // had.
        f.Row(0).DealBtnTxt(9);
        Assert.Equal(9, f.Row(0)._status);
        Assert.Equal(caption, f.Row(0)._btnTxt!.Value);
    }

    [Fact]
    public void TheDaysFirstClaim_GoesOutWithoutAnAdvert_TheNextNeedsASuccessfulOne()
    {
        ShippedPanel.AssertValid("DailyTaskView");
        using var f = new Fixture();
        f.Fill("sign", 2);
        // The first claim needs no advert and leaves ClickDailyTaskItem at 1 in Prefs; with that
        // key set, the next press shows an advert instead.
        f.Row(0).ClickWithDraw();
        Assert.Equal(["CarryDayTask 4"], f.Rig.Sent);
        Assert.Equal(1, Prefs.GetInt("ClickDailyTaskItem", 0));

        f.Row(0).ClickWithDraw();
        Assert.Equal(1, f.Rig.Calls("RewardAdShow"));
        // A failed advert sends nothing. The later success belongs to the same showing and still
        // claims, with the claim going out ahead of the AdHis report, hence index 1.
        GetJavaManager.GetInstance().RewardAdResult(false);
        Assert.Single(f.Rig.Sent);
        GetJavaManager.GetInstance().RewardAdResult(true);
        Assert.Equal("CarryDayTask 4", f.Rig.Sent[1]);
        Assert.Contains(f.Rig.Sent, s => s.StartsWith("AdHis", StringComparison.Ordinal) && s.Contains("dailyTask_ad", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null leadsTo means the panel closes and no other takes its place, so _panelShow ends
    /// false. Sign and online tasks share the sign-in panel.
    /// </summary>
    [Theory]
    [InlineData("prop", 1, null)]
    [InlineData("2048", 3, null)]
    [InlineData("stage_ad", 1, PanelManager.PanelType.DailyRewardView)]
    [InlineData("sign", 3, PanelManager.PanelType.SignInPanel)]
    [InlineData("online", 1, PanelManager.PanelType.SignInPanel)]
    [InlineData("lottery", 1, PanelManager.PanelType.LotteryView)]
    public void ARowThatCannotBeClaimed_ClosesThePanel_AndLeadsToItsTasksPanel(string type, int status, PanelManager.PanelType? leadsTo)
    {
        using var f = new Fixture();
        f.Fill(type, status);
        f.Row(0).ClickWithDraw();
        Assert.False(f.View.GameObject.ActiveSelf);
        Assert.DoesNotContain(f.Rig.Sent, s => s.StartsWith("CarryDayTask", StringComparison.Ordinal));
        if (leadsTo is { } panel) Assert.True(f.Rig.Hub.PanelOf(panel)!.ActiveSelf);
        else Assert.False(PanelManager._panelShow);
    }

    [Fact]
    public void TheDaysBarAndWithdraw_FollowTheDaysStatus()
    {
        using var f = new Fixture();
        // Progress 60 becomes a fill of 0.6. Status 3 means the day is already paid out, so
        // pressing withdraw shows a tip and no cash dialog is created.
        f.View.SetDailyTaskData("""{"task_progress":60,"task_status":3,"task_id":100,"amount":30,"user_icon":"","day_task_status":true}""");
        Assert.Equal("60%", f.View._sliderValTxt!.Value);
        f.Rig.Seconds(0.8f);
        Assert.Equal(0.6f, f.View._sliderForImg!.FillAmount, 3);
        var tip = f.Rig.MakeTipManager();
        f.View.ClickBtnWithDraw();
        Assert.Equal("今日已提现", tip._tipTxt!.Value);
        Assert.Null(f.Rig.Hub._cashView);

        // This message carries only the status, so the task id 100 and the amount must survive
        // from the one before. The amount arrives as 30 and is held as 30 / 100 = 0.3.
        f.View.SetDailyTaskData("""{"task_status":2}""");
        f.View.ClickBtnWithDraw();
        Assert.Equal(100, f.Rig.Data.GetTask_id());
        Assert.Equal(DataManager.BindType.DailyTaskView, f.Rig.Data._bingType);
        Assert.True(f.Rig.Hub._cashView!.GameObject.ActiveSelf);
        Assert.Equal(0.3f, f.View._amount);

        f.View.ChangeTaskStatus(3);
        Assert.Equal(3, f.View._task_status);
    }
}
