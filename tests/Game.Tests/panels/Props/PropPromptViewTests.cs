/*
 * Checks how the hammer prompt turns its JSON into count, caption, icon and button face, and what
 * a click does for a free hammer and for none at all. The prompt is opened through the data
 * manager and filled by the callback given there. PanelRig keeps the sprites asked for, the host
 * calls and the sent messages, and the assertions read those records next to the view's own
 * fields. Advert results come in through GetJavaManager, as if the host had answered.
 */
using System.Numerics;
using Game.Panels;
using Game.Panels.Props;
using Game.Services;
using Game.Tests.Panels.Withdraw;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Tests.Panels.Props;

public class PropPromptViewTests
{
    /// <summary>
    /// The first callback puts the view in the hub's field and the second opens it through the data
    /// manager, whose own callback hands over the JSON.
    /// </summary>
    private static PropPromptView Prompt(PanelRig rig, string data)
        => TemplatePanel.Opened<PropPromptView>("PropsPromptView", v => rig.Hub._propPromptView = v, v => rig.Data.OpenPropsPromptView(() => v.SetPropPromptViewData(data)));

    /// <summary>
    /// Icon, face and caption place follow prop_status alone: 1 gives the icon, btn_02 and x 58.1,
    /// while 0 gives no icon, btn_03 and x 0. The held count chooses the caption only while the
    /// status is 1.
    /// </summary>
    [Theory]
    [InlineData("{\"user_prop\":0,\"prop_status\":1}", "0", "免费获取", true, "Sprite.btn_02", 58.1f)]
    [InlineData("{\"user_prop\":0,\"prop_status\":0}", "0", "次数已用完", false, "Sprite.btn_03", 0f)]
    [InlineData("{\"user_prop\":2,\"prop_status\":1}", "2", "立即使用", true, "Sprite.btn_02", 58.1f)]
    // The free hammers being used up overwrites the caption of a hammer that is held.
    [InlineData("{\"user_prop\":2,\"prop_status\":0}", "2", "次数已用完", false, "Sprite.btn_03", 0f)]
    public void ThePromptData_SetsCountCaptionIconFaceAndCaptionPlace(string data, string count, string caption, bool icon, string face, float x)
    {
        using var rig = new PanelRig();
        var view = Prompt(rig, data);

        Assert.Equal(count, view._propsNumTxt!.Value);
        Assert.Equal(caption, view._btnTxt!.Value);
        Assert.Equal(icon, view._btnIconImg!.GameObject.ActiveSelf);
        // Opening may ask for other sprites first, so the last one asked for is compared.
        Assert.Equal(face, rig.SpritesAsked[^1]);
        Assert.Equal(x, view._btnTxt.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void OnlyTheHammerCount_LeavesTheStatusAndFaceAsTheyWere()
    {
        using var rig = new PanelRig();
        var view = Prompt(rig, "{\"user_prop\":0,\"prop_status\":0}");
        var asked = rig.SpritesAsked.Count;

        // Without prop_status the caption is chosen from the count of 2, but the icon stays hidden
        // and no new face is asked for, because the earlier status 0 is kept.
        view.SetPropPromptViewData("{\"user_prop\":2}");

        Assert.Equal(0, view._prop_status);
        Assert.Equal("2", view._propsNumTxt!.Value);
        Assert.Equal("立即使用", view._btnTxt!.Value);
        Assert.False(view._btnIconImg!.GameObject.ActiveSelf);
        Assert.Equal(asked, rig.SpritesAsked.Count);
    }

    [Fact]
    public void AFreeHammer_AsksForTheAdvert_AndOnlyARewardClosesAndReports()
    {
        using var rig = new PanelRig();
        var view = Prompt(rig, "{\"user_prop\":0,\"prop_status\":1}");

        view.ClickBtn();
        // Single also fails the test if one click asks for the advert twice.
        Assert.Equal("f6094fdf5d75b7", rig.Host.Calls.Single(c => c.Method == "RewardAdShow").Args[0]);
        // A false result must leave the prompt open and send nothing.
        GetJavaManager.GetInstance().RewardAdResult(false);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Empty(rig.Sent);

        GetJavaManager.GetInstance().RewardAdResult(true);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(["AdHis prop_ad "], rig.Sent);
        // The host's closing call after the reward changes nothing.
        GetJavaManager.GetInstance().RewardAdResult(false);
        Assert.Single(rig.Sent);
    }

    [Fact]
    public void NoHammerAndNoFreeOne_ShowsNotUsableForOneSecond()
    {
        using var rig = new PanelRig();
        var tip = rig.MakeTipManager();
        var view = Prompt(rig, "{\"user_prop\":0,\"prop_status\":0}");

        view.ClickBtn();

        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal("不可使用", tip._tipTxt!.Value);
        Assert.True(rig.ErrorLogged("不可使用"));
        // The two waits bracket the one second: the tip is still up at 0.95 s and gone at 1.05 s.
        rig.Seconds(0.95f);
        Assert.True(tip._tipBgObj!.ActiveSelf);
        rig.Seconds(0.1f);
        Assert.False(tip._tipBgObj.ActiveSelf);
    }

    [Fact]
    public void TheRiskTip_ShowsOnRequest_AndHidesWithThePrompt_WhichCarriesTheNativeAdvert()
    {
        using var rig = new PanelRig();
        var view = Prompt(rig, "{\"user_prop\":1}");
        // Opening the prompt has already asked for the native advert once, so the counts below are
        // totals since then.
        Assert.Equal(1, rig.Calls("NativeAdShow"));
        Assert.False(view._titleTipImgObj!.ActiveSelf);

        view.ControlRiskTip(true);
        Assert.True(view._titleTipImgObj.ActiveSelf);
        view.ClosePropsPromptView();

        Assert.False(view._titleTipImgObj.ActiveSelf);
        Assert.Equal(1, rig.Calls("NativeAdHide"));
        // The same view is shown again below, so closing must leave it at full scale.
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        rig.Hub.Show(PanelType.PropPromptView, true);
        Assert.Equal(2, rig.Calls("NativeAdShow"));
    }
}
