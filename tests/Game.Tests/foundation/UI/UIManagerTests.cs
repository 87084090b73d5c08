/*
 * Follows panels through UIManager: loading from a template, placement in a layer, repeated shows,
 * control lookup and hiding. Scope serves the canvas, event system and panel templates from
 * memory, and must be created before UIManager.GetInstance, which uses the first two. A panel's
 * first show completes over later driver steps, whereas showing a loaded panel calls back at once.
 */
using Engine.Scene;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Events;
using Game.Foundation;

namespace Game.Tests.Foundation.UI;

public class UIManagerTests
{
    /// <summary>
    /// Counts the show and hide calls, so a test can tell a first load from a later show.
    /// </summary>
    public sealed class CountingPanel : BasePanel
    {
        public int shown;
        public int hidden;
        public override void ShowMe() => shown++;
        public override void HideMe() => hidden++;
    }

    private static UITestScope Scope()
    {
        var s = new UITestScope();
        s.AddTemplate("UI/Canvas", TemplateBuilder.Rect("Canvas").With("Canvas")
            .Child(TemplateBuilder.Rect("bot").Stretch())
            .Child(TemplateBuilder.Rect("mid").Stretch())
            .Child(TemplateBuilder.Rect("top").Stretch())
            .ToTemplate());
        s.AddTemplate("UI/EventSystem", TemplateBuilder.Rect("EventSystem").With("EventSystem").ToTemplate());
        // The size and offset are there to be overridden: the test expects the manager to stretch
        // the panel to its layer. The child "Ok" carries several controls, and "Hidden" is
        // inactive so that lookup skips it.
        s.AddTemplate("UI/Bag", TemplateBuilder.Rect("Bag").Size(300, 300).At(40, 40)
            .With("CountingPanel")
            .Child(TemplateBuilder.Rect("Ok").With("Image").With("Button").With("Text"))
            .Child(TemplateBuilder.Rect("Hidden").Inactive().With("Button"))
            .ToTemplate());
        return s;
    }

    [Fact]
    public void Show_loads_once_fills_its_layer_and_later_shows_call_ShowMe()
    {
        using var s = Scope();
        var ui = UIManager.GetInstance();
        Assert.NotNull(EventSystem.Current);
        CountingPanel? got = null;
        ui.ShowPanel<CountingPanel>("Bag", E_UI_Layer.Top, p => got = p);
        Assert.Null(got);
        s.Driver.Step(2);
        Assert.NotNull(got);
        Assert.Same(ui.Top, got!.Transform.Parent);
        var rt = (RectTransform)got.Transform;
        Assert.Equal(System.Numerics.Vector2.Zero, rt.OffsetMin);
        Assert.Equal(System.Numerics.Vector2.Zero, rt.OffsetMax);
        // Arriving for the first time does not call ShowMe; only a show of a panel already loaded
        // does, which makes the count 1 below.
        Assert.Equal(0, got.shown);

        CountingPanel? again = null;
        ui.ShowPanel<CountingPanel>("Bag", E_UI_Layer.Top, p => again = p);
        Assert.Same(got, again);
        Assert.Equal(1, got.shown);

        // controls by carrier name, active ones only, several kinds under one name
        Assert.NotNull(got.GetControl<Button>("Ok"));
        Assert.NotNull(got.GetControl<Text>("Ok"));
        Assert.Null(got.GetControl<Slider>("Ok"));
        Assert.Null(got.GetControl<Button>("Hidden"));

        ui.HidePanel("Bag");
        // Hiding a name that was never shown must do nothing.
        ui.HidePanel("Nobody");
        Assert.Equal(1, got.hidden);
        // The entry goes at once, but the object lives until the next step.
        Assert.False(ui.panelDic.ContainsKey("Bag"));
        s.Driver.Step();
        Assert.False(got.GameObject.IsAlive());
    }

    [Fact]
    public void Two_shows_before_the_panel_arrives_make_one_panel()
    {
        using var s = Scope();
        var ui = UIManager.GetInstance();
        var got = new List<CountingPanel>();
        // The second request comes while the first is still loading. Both callbacks must receive
        // the same panel, and the layer must hold one child, not two.
        ui.ShowPanel<CountingPanel>("Bag", E_UI_Layer.Mit, got.Add);
        ui.ShowPanel<CountingPanel>("Bag", E_UI_Layer.Mit, got.Add);
        s.Driver.Step(3);
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Single(ui.Mid.Children);
    }
}
