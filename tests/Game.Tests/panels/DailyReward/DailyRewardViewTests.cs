using Engine.Storage;
using Engine.UI;
using Game.Panels;
using Game.Panels.DailyReward;
using Game.Panels.DailyTask;
using Game.Services;

namespace Game.Tests.Panels;

public class DailyRewardViewTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly PanelRig Rig = new();
        public readonly DailyRewardView View;

        public Fixture()
        {
            ShippedPanel.Use(Rig);
            PanelTemplate.ShipItems("Item/DailyRewardItem");
            Rig.Data.OpenDailyRewardView();
            Rig.Sent.Clear();
            View = Rig.Hub._dailyRewardView!;
            Rig.Driver.Step();
        }

        public DailyRewardItem Row(int i) => View.dailyItems[i];

        public void Dispose() => Rig.Dispose();
    }

    private static string Stages(int n, int status = 1, int amount = 30, string progress = "35.5")
        => "[" + string.Join(",", Enumerable.Range(1, n).Select(i =>
            $$"""{"stage_id":{{i}},"uid":7,"amount":{{amount}},"task_id":{{i}},"task_progress":"{{progress}}","task_status":{{status}}}""")) + "]";

    [Fact]
    public void TheFirstLongList_ShowsSevenRowsThenTheRest_AndAfterThatBothListsShowAllAtOnce()
    {
        using var f = new Fixture();
        ShippedPanel.AssertValid("DailyRewardView");
        f.View.SetDailyRewardData($$"""{"task":{{Stages(10)}}}""");

        var rows = f.View.content!;
        Assert.Equal(10, rows.ChildCount);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < 7), Enumerable.Range(0, 10).Select(i => rows.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal(-236f * 9, f.Row(9).Transform.LocalPosition.Y);
        Assert.Equal("10", f.Row(9).GameObject.Name);
        Assert.False(Prefs.HasKey("MainBFresh"));

        f.Rig.Seconds(1.6f);
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(rows.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal("MainBPelto", Prefs.GetString("MainBFresh", ""));

        PanelTemplate.ShipItems("Item/DailyTaskItem");
        var task = ShippedPanel.Make("DailyTaskView").GetComponent<DailyTaskView>()!;
        task.SetDailyTaskData("""{"use_condition":[""" + string.Join(",", Enumerable.Range(1, 9).Select(i => $$"""{"task_id":{{i}},"type":"sign","num":1,"progress":10,"user_num":0,"status":1}""")) + "]}");
        Assert.All(Enumerable.Range(0, 9), i => Assert.True(task.content!.GetChild(i).GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(2, 5, "0.05元", "Sprite.btn_02", "提 现", "#009215FF")]
    [InlineData(1, 100, "1元", "Sprite.btn_02", "提 现", "#009215FF")]
    [InlineData(3, 30, "0.3元", "Sprite.btn_03", "已提现", "#676767FF")]
    public void ARow_ShowsItsCashTwiceAndItsButtonByStatus(int status, int fen, string cash, string face, string caption, string edge)
    {
        using var f = new Fixture();
        f.View.SetDailyRewardData($$"""{"task":{{Stages(1, status, fen)}}}""");
        var row = f.Row(0);
        Assert.Equal(cash, row._MoneyCountTxt!.Value);
        Assert.Equal(cash, row._tipMoneyNumTxt!.Value);
        Assert.Equal(face, ShippedPanel.Face(row._btnWithDrawImg));
        Assert.Equal(caption, row._btnTxt!.Value);
        Assert.Equal(edge, row._btnTxt.GetComponent<Outline>()?.EffectColor.ToHex());
        Assert.Equal("35.5%", row._sliderValTxt!.Value);
    }

    [Fact]
    public void TheRowBar_FillsToTheProgressIn0Point7s_AndABadProgressStopsTheRows()
    {
        using var f = new Fixture();
        f.View.SetDailyRewardData($$"""{"task":{{Stages(2)}}}""");
        f.Rig.Seconds(0.35f);
        var half = f.Row(0)._sliderForImg!.FillAmount;
        Assert.InRange(half, 0.12f, 0.23f);
        f.Rig.Seconds(0.5f);
        Assert.Equal(0.355f, f.Row(0)._sliderForImg!.FillAmount, 3);

        Assert.ThrowsAny<FormatException>(() => f.View.SetDailyRewardData($$"""{"task":{{Stages(2, progress: "abc")}}}"""));
    }

    [Fact]
    public void ARowInStatus2_HandsItsYuanToTheCashDialog_OtherStatusesOnlyClick()
    {
        using var f = new Fixture();
        f.View.SetDailyRewardData($$"""{"task":{{Stages(1, 1)}}}""");
        f.Row(0).ClickBtnWithDraw();
        Assert.Null(f.Rig.Hub._cashView);
        Assert.Equal(1, f.View.GetClickTask_id());

        f.View.SetDailyRewardData($$"""{"task":{{Stages(1, 2)}}}""");
        f.Row(0).ClickBtnWithDraw();
        Assert.True(f.Rig.Hub._cashView!.GameObject.ActiveSelf);
        Assert.Equal(DataManager.BindType.DailyRewardView, f.Rig.Data._bingType);
    }

    [Fact]
    public void Rows_are_copies_of_the_panels_hidden_row_and_each_button_presses_its_own_row()
    {
        using var f = new Fixture();
        f.View.SetDailyRewardData($$"""{"task":{{Stages(3)}}}""");
        var template = f.View._rowTemplate!;
        Assert.False(template.ActiveSelf);
        Assert.Same(f.View.Transform, template.Transform.Parent);
        Assert.Equal(3, f.View.content!.ChildCount);
        Assert.All(f.View.dailyItems, r => Assert.NotSame(template, r.GameObject));
        Assert.All(f.View.dailyItems, r => Assert.Same(r.Transform.Find("Money")!.GameObject.GetComponent<Engine.UI.Text>(), r._MoneyCountTxt));

        f.Row(1).Transform.Find("BtnWithDraw")!.GameObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(2, f.View.GetClickTask_id());
    }

    [Fact]
    public void TheBox_ShowsItsStatus_AndOpensOnlyWhenClosed()
    {
        using var f = new Fixture();
        f.View.SetDailyRewardData("""{"hb_box":{"type":"stage","ticket":600,"box_status":1}}""");
        Assert.Equal("Sprite.box_02", ShippedPanel.Face(f.View._boxImg));
        Assert.Equal("已领取", f.View._getTxt!.Value);
        Assert.False(f.View._redDotObj!.ActiveSelf);
        f.View.ClickBtnTreasureBox();
        Assert.Empty(f.Rig.Sent);

        f.View.SetDailyRewardData("""{"hb_box":{"box_status":0}}""");
        Assert.Equal("Sprite.box_01", ShippedPanel.Face(f.View._boxImg));
        Assert.True(f.View._redDotObj.ActiveSelf);
        f.View.ClickBtnTreasureBox();
        Assert.Equal(["HBBoxReward stage 600"], f.Rig.Sent);
        Assert.Equal(DataManager.RewardType.DailyRewardHbBox, f.Rig.Data._rewardType);
    }

    [Fact]
    public void TheAdvertButton_NeedsAdvertsLeft_LocksDuringAnAdvert_AndUnlocks5sAfterSuccessOrAtOnceOnFailure()
    {
        using var f = new Fixture();
        f.View.SetDailyRewardData("""{"last_ad":0}""");
        Assert.Equal("0次", f.View._numTimesTxt!.Value);
        Assert.Equal("Sprite.btn_03", ShippedPanel.Face(f.View._btnImg));
        Assert.False(f.View._btnAdAnitor!.Enabled);
        f.View.ClickBtnAd();
        Assert.Equal(0, f.Rig.Calls("RewardAdShow"));

        f.View.SetDailyRewardData("""{"last_ad":3}""");
        Assert.Equal("Sprite.btn_01", ShippedPanel.Face(f.View._btnImg));
        Assert.True(f.View._btnAdAnitor.Enabled);
        f.View.ClickBtnAd();
        f.View.ClickBtnAd();
        Assert.Equal(1, f.Rig.Calls("RewardAdShow"));

        GetJavaManager.GetInstance().RewardAdResult(true);
        GetJavaManager.GetInstance().RewardAdResult(false);
        Assert.Contains(f.Rig.Sent, s => s.StartsWith("AdHis", StringComparison.Ordinal) && s.Contains("stage_ad", StringComparison.Ordinal));
        Assert.Contains("target_ad_success", f.Rig.Events);
        Assert.False(f.View.isCanClick);
        f.Rig.Seconds(5.1f);
        Assert.True(f.View.isCanClick);

        f.View.ClickBtnAd();
        GetJavaManager.GetInstance().RewardAdResult(false);
        Assert.True(f.View.isCanClick);
    }

    [Fact]
    public void Closing_HidesThroughTheHub()
    {
        using var f = new Fixture();
        Assert.Equal("OpenDailyReward", f.Rig.Data._intersAd_type);
        f.View.CloseDailyRewardView();
        Assert.False(f.View.GameObject.ActiveSelf);
        Assert.False(PanelManager._panelShow);
        Assert.Equal("CloseDailyReward", f.Rig.Data._intersAd_type);
    }
}
