/*
 * Builds small pop-up templates in code, instantiates them under the canvas of a per-test
 * UITestScope and moves time on with the scope's driver. The view tests follow a pop-up through
 * activation, scale-in and scale-out, and read the close action, the active flags and the recorded
 * host calls at chosen moments. Two further tests check which classes have hook slots and how
 * UIAdapt spaces a button grid on several screen sizes. The grid test writes the static UIScreen
 * size, so it has to put it back.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Templates;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Foundation.UI;

[Collection(ProcessState.Name)]
public class UIViewTests
{
    /// <summary>
    /// Close sits below Btn, so a lookup has to walk a two-part path. It has Image and Button but
    /// no Text, which lets a test tell a missing component from a missing object.
    /// </summary>
    private static Template PopUp(bool native) => TemplateBuilder.Rect("Pop").Size(600, 400)
        .With("UIPopUpView", ("mIsShowNative", native))
        .Child(TemplateBuilder.Rect("Title").With("Text", ("text", "标题")))
        .Child(TemplateBuilder.Rect("Btn").Child(TemplateBuilder.Rect("Close").With("Image").With("Button")))
        .ToTemplate();

    [Fact]
    public void Views_come_to_the_front_when_activated_and_find_children_by_path()
    {
        using var s = new UITestScope();
        var a = PopUp(false).Instantiate(s.Canvas.Transform).GetComponent<UIView>()!;
        var b = PopUp(false).Instantiate(s.Canvas.Transform).GetComponent<UIView>()!;
        // b was added last and stands at index 1; activating a moves it to the end of the
        // siblings, so index 1 then belongs to a.
        Assert.Equal(1, b.Transform.SiblingIndex);
        a.SetActive(true);
        Assert.Equal(1, a.Transform.SiblingIndex);
        Assert.True(a.mIsActive);
        Assert.Equal("标题", a.GetText("Title")!.Value);
        Assert.NotNull(a.GetButton("Btn/Close"));
        Assert.Null(a.GetText("Btn/Close"));
        Assert.Null(a.GetChild("Btn/Nope"));
        Assert.Null(a.GetImage("Nope"));
        Assert.Same(a.GetChild("Btn"), a.GetRectTransform("Btn"));
    }

    [Fact]
    public void A_pop_up_scales_in_over_0_4_s_overshooting_on_the_way()
    {
        using var s = new UITestScope();
        var view = PopUp(false).Instantiate(s.Canvas.Transform).GetComponent<UIPopUpView>()!;
        Assert.Equal(0f, view.Transform.LocalScale.X);
        var peak = 0f;
        // The peak is sampled after every frame because the overshoot is over by the end, when the
        // scale has settled at 1.
        for (var i = 0; i < 23; i++)
        {
            s.Driver.Step();
            peak = MathF.Max(peak, view.Transform.LocalScale.X);
        }
        Assert.True(view.Transform.LocalScale.X < 1.2f);
        s.Driver.StepSeconds(0.1f);
        Assert.Equal(1f, view.Transform.LocalScale.X, 4);
        Assert.True(peak > 1f, "out-back overshoots");

        // enabled again: starts from 0 every time
        view.GameObject.SetActive(false);
        view.GameObject.SetActive(true);
        Assert.Equal(0f, view.Transform.LocalScale.X);
    }

    [Fact]
    public void Close_runs_its_action_once_after_the_scale_out_even_on_a_double_click()
    {
        using var s = new UITestScope();
        var view = PopUp(false).Instantiate(s.Canvas.Transform).GetComponent<UIPopUpView>()!;
        s.Driver.StepSeconds(0.5f);
        var closed = 0;
        view.SetCloseAct(() => closed++);
        view.Close();
        // The second Close comes 0.2 s into the scale-out. At 0.35 s the action has not run, at
        // 0.45 s it has run once; a restart by the second click would push the end past 0.45 s,
        // and a second queued action would show up in the last wait.
        s.Driver.StepSeconds(0.2f);
        view.Close();
        s.Driver.StepSeconds(0.15f);
        Assert.Equal(0, closed);
        Assert.True(view.GameObject.ActiveSelf);
        s.Driver.StepSeconds(0.1f);
        Assert.Equal(1, closed);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(view.mIsActive);
        s.Driver.StepSeconds(1f);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Close_panel_hides_at_once_without_the_close_action_and_hides_the_native_advert()
    {
        using var s = new UITestScope();
        var view = PopUp(true).Instantiate(s.Canvas.Transform).GetComponent<UIPopUpView>()!;
        var closed = 0;
        view.SetCloseAct(() => closed++);
        view.GameObject.SetActive(false);
        view.GameObject.SetActive(true);
        // One show comes from the instantiation and one from enabling again. The exact list also
        // proves that disabling the object directly makes no host call.
        Assert.Equal(new[] { "NativeAdShow", "NativeAdShow" }, s.HostCalls);

        view.Close();
        // Lets the scale-out begin, so ClosePanel has a running close to cancel; the full second
        // afterwards proves that its action never fires.
        s.Driver.Step();
        view.ClosePanel();
        Assert.False(view.GameObject.ActiveSelf);
        s.Driver.StepSeconds(1f);
        Assert.Equal(0, closed);
        Assert.Equal("NativeAdHide", s.HostCalls[^1]);
    }

    [Fact]
    public void A_close_button_bound_in_the_template_closes_the_pop_up_through_the_event_system()
    {
        using var s = new UITestScope();
        Engine.UI.Events.EventSystem.EnsureExists();
        var t = TemplateBuilder.Rect("Pop").Size(600, 400).With("UIPopUpView")
            .Child(TemplateBuilder.Rect("Close").Size(100, 100).With("Image")
                .With("Button", ("onClick", TemplateBuilder.Call("", "UIPopUpView", "Close"))))
            .ToTemplate();
        var view = t.Instantiate(s.Canvas.Transform).GetComponent<UIPopUpView>()!;
        var closed = 0;
        view.SetCloseAct(() => closed++);
        // Waits out the scale-in, since a pop-up still near scale 0 offers the pointer almost no
        // area to hit.
        s.Driver.StepSeconds(0.5f);
        s.Driver.Press(270, 480);
        s.Driver.Step();
        s.Driver.Release(270, 480);
        s.Driver.Step();
        Assert.True(view.IsClosing);
        s.Driver.StepSeconds(0.5f);
        Assert.Equal(1, closed);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void Only_the_base_view_has_hook_slots()
    {
        Assert.True(Game.Foundation.Hotfix.HotfixClasses.IsHotfixable(typeof(UIView)));
        // UIPopUpView is checked although UIView itself is hotfixable, so the property must not
        // pass down to derived classes.
        foreach (var t in new[] { typeof(UIPopUpView), typeof(UIAdapt), typeof(CustomSV<,>), typeof(UIManager), typeof(BasePanel), typeof(BagPanel),
                     typeof(EventTriggerListener), typeof(MultipleLinkButton), typeof(UnderlineProperty) })
            Assert.False(Game.Foundation.Hotfix.HotfixClasses.IsHotfixable(t), t.Name);
    }

    /// <summary>
    /// The rows go from a height of 2 times the width (2160 / 1080) through 1.9 and 1.85 to below
    /// 1.8, where padding and spacing stay 0. The last row repeats the first screen with cells of
    /// 216, five of which fill 1080, and expects no left padding but the same spacing of 50.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 100, 10, 50)]
    [InlineData(1080, 2052, 100, 20, 80)]
    [InlineData(1080, 1998, 100, 30, 85)]
    [InlineData(1080, 1940, 100, 0, 0)]
    [InlineData(1080, 1920, 100, 0, 0)]
    [InlineData(1080, 2160, 216, 0, 50)]
    public void Bottom_grid_spreads_on_tall_screens(int w, int h, float cell, int left, float spacingX)
    {
        using var s = new UITestScope();
        UIScreen.Width = w;
        UIScreen.Height = h;
        try
        {
            var obj = RectTransform.Create("Adapt", s.Canvas.Transform);
            // Stays inactive until the grid is assigned, so that nothing triggered by activation
            // meets an unset field.
            obj.SetActive(false);
            var grid = obj.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(cell, 100);
            var adapt = obj.AddComponent<UIAdapt>();
            adapt._botBtnGroupGrid = grid;
            obj.SetActive(true);
            adapt.DealBotBtnGroupApadt();
            Assert.Equal(left, grid.Padding.Left);
            Assert.Equal(spacingX, grid.Spacing.X);
            Assert.Equal(spacingX == 0 ? 0 : 80, grid.Spacing.Y);
        }
        finally
        {
            UIScreen.Width = 540;
            UIScreen.Height = 960;
        }
    }
}
