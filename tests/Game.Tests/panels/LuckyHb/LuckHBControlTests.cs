/*
 * Exercises the lucky red packet control, which opens its panel after ten idle seconds, and that
 * panel's own progress, claim and close steps. Control() builds the control by hand and puts it in
 * the rig's scene, and the tests then move time with Seconds and read the requests the rig
 * recorded. The idle timer depends on shared static state, Modules.isHbVersion and
 * PanelManager._panelShow, as well as on the PlayerActing callback.
 */
using Engine.Scene;
using Engine.UI;
using Game.Panels;
using Game.Panels.LuckyHb;
using Game.Services;
using Game.Tests.Panels.Rewards;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Tests.Panels.LuckyHb;

public class LuckHBControlTests
{
    /// <summary>A control with its button parts, on the board the hub holds.</summary>
    internal static LuckHBControl Control(PanelRig rig)
    {
        // The button hangs under the board object, which the rig keeps inactive, while the control
        // sits on a separate root holder so that it still gets its updates.
        var obj = new SceneObject("LuckHb", static () => new RectTransform());
        obj.Transform.SetParent(rig.Hub._gameManagerObj!.Transform, false);
        var holder = new SceneObject("Holder", static () => new RectTransform());
        var control = holder.AddComponent<LuckHBControl>();
        control._btnGet = obj.AddComponent<Button>();
        control._getTxt = new SceneObject("Count", static () => new RectTransform()).AddComponent<Text>();
        control._getTxt.GameObject.SetActive(false);
        control._imgTxtObj = new SceneObject("Face", static () => new RectTransform());
        control.PlayerActing = () => false;
        return control;
    }

    [Fact]
    public void TenIdleSeconds_OpenTheLuckyRedPacketOnce()
    {
        // The request comes between 9.9 and 10.2 seconds. The raised panel flag then holds the
        // timer, so 30 more seconds, three times the limit, add no second request.
        using var r = new RewardRig();
        Control(r.Rig);
        r.Rig.Seconds(9.9f);
        Assert.Empty(r.Rig.Sent);
        r.Rig.Seconds(0.3f);
        Assert.Equal(["GetLuckHb"], r.Rig.Sent);
        Assert.True(PanelManager._panelShow);
        r.Rig.Seconds(30f);
        Assert.Single(r.Rig.Sent);
    }

    [Fact]
    public void PlayerActionOrAPanel_HoldTheTimerAtZero_AndOutsideRedPacketModeItNeverCounts()
    {
        using var r = new RewardRig();
        var control = Control(r.Rig);
        var acting = false;
        control.PlayerActing = () => acting;
        // Six seconds, an action, then nine seconds make 15 in total, so an empty list shows that
        // the action restarted the count and did not just pause it.
        r.Rig.Seconds(6f);
        acting = true;
        r.Rig.Seconds(1f);
        Assert.Equal(0f, control.timer);
        acting = false;
        r.Rig.Seconds(9f);
        Assert.Empty(r.Rig.Sent);

        // About nine seconds have built up by now. Leaving the mode must put them back to zero,
        // not freeze them.
        Modules.isHbVersion = false;
        r.Rig.Seconds(20f);
        Assert.Empty(r.Rig.Sent);
        Assert.Equal(0f, control.timer);
    }

    [Fact]
    public void TakingALuckyReward_CountsTheButtonDownFrom5_ThenFreesIt()
    {
        using var r = new RewardRig();
        var control = Control(r.Rig);
        Modules.isHbVersion = false;
        // The first text is read before any step, so the callback itself must write 00:05 without
        // waiting for a tick.
        control.GetLuckHbCallBack();
        var seen = new List<string> { control._getTxt!.Value };
        for (var i = 0; i < 4; i++)
        {
            r.Rig.Seconds(1f);
            seen.Add(control._getTxt.Value);
        }
        Assert.Equal(["00:05", "00:04", "00:03", "00:02", "00:01"], seen);
        Assert.False(control._btnGet!.Interactable);
        Assert.False(control._imgTxtObj!.ActiveSelf);

        // The four earlier steps plus 1.1 make 5.1 seconds, just past the end of the countdown.
        // The button, its face and the hidden count must change over together.
        r.Rig.Seconds(1.1f);
        Assert.True(control._btnGet.Interactable);
        Assert.True(control._imgTxtObj.ActiveSelf);
        Assert.False(control._getTxt.GameObject.ActiveSelf);
        Assert.True(Engine.Storage.Prefs.HasKey(LuckHBControl.ShowHBTimeKey));
    }

    [Fact]
    public void ThePanel_ShowsProgress_ClaimsAfterTheAdvert_AndClosesToAPendingTarget()
    {
        using var r = new RewardRig();
        r.Rig.Data.GetLuckyHbViewObj(null);
        var view = r.Rig.Hub._luckyHbView!;
        r.Rig.Hub.Show(PanelType.LuckyHbView, true);
        // The target of 100 comes from first_hb, not from the 300 in reward. The bar starts empty
        // and reaches 45 / 100 = 0.45 within 0.75 seconds, and the amount of 30 is shown divided
        // by 100, as 0.3.
        view.SetLuckyHbData("""{"user_ticket": 45, "reward": {"ticket": 300}, "first_hb": {"hongbao_id": 1, "ticket": 100, "amount": 30, "task_status": 1}}""");
        Assert.Equal("45/100", view._sliderValTxt!.Value);
        Assert.Equal(0f, view._sliderForImg!.FillAmount);
        r.Rig.Seconds(0.75f);
        Assert.Equal(0.45f, view._sliderForImg.FillAmount, 0.0001f);
        Assert.Equal("0.3", view._tipMoneyNumTxt!.Value);
        Assert.Contains("lucky_red", r.Sounds);

        view.ClickBtnWithDraw();
        Assert.Null(r.Rig.Hub._cashView);

        // A failed advert leaves the panel up, and a repeated success must not claim twice. The
        // blank at the end of the expected text is an empty last field, since the rig puts a space
        // before each value.
        view.ClickButGet();
        GetJavaManager.GetInstance().RewardAdResult(false);
        Assert.True(view.GameObject.ActiveSelf);
        GetJavaManager.GetInstance().RewardAdResult(true);
        GetJavaManager.GetInstance().RewardAdResult(true);
        Assert.Equal(["AdHis luck_ad "], r.Rig.Sent);
        Assert.False(view.GameObject.ActiveSelf);

        r.Rig.Hub.Show(PanelType.LuckyHbView, true);
        r.Rig.Board.isNextLevel = true;
        view.CloseLuckyHbView();
        Assert.False(r.Rig.Board.isNextLevel);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(PanelManager._panelShow);
    }
}
