/*
 * Exercises the toast bar, the image word and the red dots. The toast and image tests build a
 * PanelRig, take a TipManager from it, call ShowPop or ShowImgPop, and then move time on with
 * rig.Seconds, reading the bound objects between steps. The checkpoints sit close to the expected
 * moments, so a changed duration in the panel can break several of them at once. The red dot test
 * needs no clock: it fills a RedDotControl by hand and looks at which objects become active.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Templates;
using Game.Panels;
using Game.Services;

namespace Game.Tests.Panels;

public class TipManagerTests
{
    [Fact]
    public void TheShippedTemplates_CheckOutAgainstTheGameTypes_AndBindTheToastParts()
    {
        using var rig = new PanelRig();
        foreach (var name in new[] { "TipManager", "PanelManager" })
        {
            // Validated before a panel is made, so a template that no longer fits the game types
            // fails with the validator's own text.
            var check = TemplateValidator.Validate(name, File.ReadAllText(PanelRig.RepoFile($"assets/templates/{name}.json")));
            Assert.True(check.Ok, check.ToString());
        }
        var tip = rig.MakeTipManager();
        Assert.NotNull(tip._tipBgObj);
        Assert.False(tip._tipBgObj!.ActiveSelf);
        Assert.NotNull(tip._tipTxt);
        Assert.NotNull(tip._tipImg);
        Assert.False(tip._tipImg!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASecondToast_ReplacesTheFirstAtOnce_AndHides1Point6sAfterItself()
    {
        using var rig = new PanelRig();
        var tip = rig.MakeTipManager();
        tip.ShowPop("第一条", 1.6f, 0);
        Assert.True(tip._tipBgObj!.ActiveSelf);
        Assert.Equal("第一条", tip._tipTxt!.Value);

        rig.Seconds(0.5f);
        tip.ShowPop("第二条", 1.6f, 0);
        Assert.Equal("第二条", tip._tipTxt.Value);

        // The first toast's 1.6 s are over here, so a timer left running from it would have hidden
        // the bar; the second toast has had only 1.3 s.
        rig.Seconds(1.3f); // 1.8 s after the first
        Assert.True(tip._tipBgObj.ActiveSelf);
        rig.Seconds(0.35f); // 1.65 s after the second
        Assert.False(tip._tipBgObj.ActiveSelf);
    }

    [Fact]
    public void ScaleInStyle_StartsAtHalfAndGrowsToFull_OtherStylesAreFullAtOnce()
    {
        using var rig = new PanelRig();
        var tip = rig.MakeTipManager();
        var bar = tip._tipBgObj!.Transform;
        tip.ShowPop("a", 1f, 1);
        Assert.Equal(new Vector3(0.5f), bar.LocalScale);
        rig.Seconds(0.45f);
        Assert.Equal(Vector3.One, bar.LocalScale);

        // The earlier toast left the bar at full size. Shrinking it by hand makes the next check
        // prove that style 0 sets the scale itself.
        bar.LocalScale = new Vector3(0.2f);
        tip.ShowPop("b", 1f, 0);
        Assert.Equal(Vector3.One, bar.LocalScale);
    }

    [Fact]
    public void DisablingThePanel_StopsTheToastTimer_SoTheBarStays()
    {
        using var rig = new PanelRig();
        var tip = rig.MakeTipManager();
        tip.ShowPop("a", 0.5f, 0);
        // The toast's 0.5 s would run out during the disabled second. The further second after
        // enabling shows that the timer does not resume either. ActiveSelf is the bar's own flag,
        // so hiding the parent does not change it.
        tip.GameObject.SetActive(false);
        rig.Seconds(1f);
        tip.GameObject.SetActive(true);
        rig.Seconds(1f);
        Assert.True(tip._tipBgObj!.ActiveSelf);
    }

    [Fact]
    public void ImageWord_GrowsSettlesHoldsAndFadesAway_In1Point18s()
    {
        using var rig = new PanelRig();
        var tip = rig.MakeTipManager();
        var img = tip._tipImg!;
        var trans = img.Transform;

        tip.ShowImgPop(3);
        Assert.Equal(["Sprite.main_word_3"], rig.SpritesAsked);
        Assert.True(img.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, trans.LocalScale);

        // Near the peak of the growth, which overshoots the resting scale of 1.5; a range is used
        // because the value is still moving.
        rig.Seconds(0.28f);
        Assert.InRange(trans.LocalScale.X, 1.8f, 2f);
        rig.Seconds(0.16f); // settled, holding
        Assert.Equal(1.5f, trans.LocalScale.X, 0.001f);
        // 0.28 + 0.16 + 0.4 = 0.84 s in: still holding, and the fade has not begun.
        rig.Seconds(0.4f);
        Assert.Equal(1.5f, trans.LocalScale.X, 0.001f);
        Assert.Equal(1f, img.Color.A);

        rig.Seconds(0.2f); // about 1.04 s: growing and fading
        Assert.True(trans.LocalScale.X > 1.5f);
        Assert.True(img.Color.A < 1f);
        Assert.True(img.GameObject.ActiveSelf);

        // Past the 1.18 s end. Scale and colour are put back along with the hiding, so the next
        // word starts from nothing and fully opaque.
        rig.Seconds(0.2f); // about 1.24 s
        Assert.False(img.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, trans.LocalScale);
        Assert.Equal(Color.White, img.Color);
    }

    [Fact]
    public void ANewImageWord_CutsTheOldChain()
    {
        using var rig = new PanelRig();
        var tip = rig.MakeTipManager();
        tip.ShowImgPop(1);
        rig.Seconds(0.6f);
        tip.ShowImgPop(2);
        // The first word would be 1.1 s old and fading, while the second is 0.5 s old and holding
        // at 1.5. A surviving first chain would disturb that scale.
        rig.Seconds(0.5f); // the first chain would have ended its hold by now
        Assert.True(tip._tipImg!.GameObject.ActiveSelf);
        Assert.Equal(1.5f, tip._tipImg.Transform.LocalScale.X, 0.001f);
        // Brings the second word to 1.3 s, beyond its own end.
        rig.Seconds(0.8f);
        Assert.False(tip._tipImg.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(DataManager.RedDotType.Task, "task")]
    [InlineData(DataManager.RedDotType.SignIn, "sign")]
    [InlineData(DataManager.RedDotType.Lottery, "lottery")]
    [InlineData(DataManager.RedDotType.DailyReward, "daily")]
    [InlineData(DataManager.RedDotType.Ranking, "ranking")]
    [InlineData(DataManager.RedDotType.Ticket, "ticket")]
    [InlineData(DataManager.RedDotType.Cash, "cash")]
    [InlineData(DataManager.RedDotType.Final, "final")]
    [InlineData(DataManager.RedDotType.None, null)]
    public void ControlRedDot_SwitchesOnlyTheDotOfItsType(DataManager.RedDotType type, string? expected)
    {
        using var rig = new PanelRig();
        var dots = new SceneObject("dots").AddComponent<RedDotControl>();
        var all = new Dictionary<string, SceneObject>();
        // Each dot starts hidden and is filed under a short name, so a dot found active later was
        // switched on by the call under test.
        SceneObject Dot(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            all[name] = o;
            return o;
        }
        dots._btnTaskRedDotObj = Dot("task");
        dots._btnSignInRedDotObj = Dot("sign");
        dots._btnLotteryRedDotObj = Dot("lottery");
        dots._btnDailyRewardRedDotObj = Dot("daily");
        dots._btnRankingRedDotObj = Dot("ranking");
        dots._ticketRedDotObj = Dot("ticket");
        dots._cashRedDotObj = Dot("cash");
        dots._finalRedDotObj = Dot("final");

        dots.ControlRedDot(type, true);

        // Lists all active dots, not just the expected one, so a wrong dot switched on as well
        // fails too. For None the list must be empty.
        Assert.Equal(expected == null ? [] : new[] { expected }, all.Where(p => p.Value.ActiveSelf).Select(p => p.Key).ToArray());
        if (expected == null) return;
        dots.ControlRedDot(type, false);
        Assert.False(all[expected].ActiveSelf);
    }
}
