/*
 * Checks that SceneObjectCloner copies a live object tree as it is now, not the template it came
 * from. References that point inside the tree must lead to the matching objects in the copy, while
 * those that point outside stay as they are. LivePanel builds the tree for all the tests from the
 * JSON in TemplateTests, and each test creates a HeadlessDriver before calling it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.Templates;
using Engine.UI;

namespace Engine.Tests.Templates;

public sealed class Clicker : Component
{
    public int clicks;
    /// <summary>
    /// LivePanel points this at a component outside the cloned tree, so the copy must hold the very
    /// same instance.
    /// </summary>
    public Holder? outside;
    public void Click() => clicks++;
}

[Collection(ProcessState.Name)]
public class SceneObjectClonerTests
{
    public SceneObjectClonerTests()
    {
        // Runs again for each test, so registering the same type repeatedly has to be harmless.
        ComponentTypes.Register(typeof(Holder));
        ComponentTypes.Register(typeof(Clicker));
    }

    private static SceneObject LivePanel(out Holder outsideHolder)
    {
        var panel = Template.Parse("Panel", TemplateTests.Json).Instantiate();
        outsideHolder = new SceneObject("Elsewhere").AddComponent<Holder>();
        var bar = panel.Transform.Find("Bar")!.GameObject;
        var clicker = bar.AddComponent<Clicker>();
        clicker.outside = outsideHolder;
        var button = bar.AddComponent<Button>();
        button.OnClick.AddPersistentListener(clicker, typeof(Clicker).GetMethod(nameof(Clicker.Click))!);
        // Adds 100 where the persistent listener adds 1, so the totals tell which listener ran.
        // The lambda captures the original's clicker, so a copy that carried it along would raise
        // the original's count.
        button.OnClick.AddListener(() => clicker.clicks += 100);
        // live changes after instantiation are what the copy takes
        var holder = panel.GetComponent<Holder>()!;
        holder.count = 9;
        holder.Label!.Value = "42%";
        ((RectTransform)bar.Transform).AnchoredPosition = new Vector2(5, -250);
        return panel;
    }

    [Fact]
    public void A_copy_points_its_references_into_itself_and_keeps_those_outside()
    {
        _ = new HeadlessDriver();
        var original = LivePanel(out var elsewhere);
        var parent = RectTransform.Create("Content").Transform;
        var copy = SceneObjectCloner.Clone(original, parent);

        var a = original.GetComponent<Holder>()!;
        var b = copy.GetComponent<Holder>()!;
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Same(copy.Transform.Find("Bar/Fill")!.GameObject.GetComponent<Image>(), b.fill);
        Assert.Same(copy.Transform.Find("Bar/Text")!.GameObject.GetComponent<Text>(), b.Label);
        Assert.Same(copy.Transform.Find("Bar")!.GameObject, b.bar);
        Assert.Same(copy.Transform.Find("Bar"), b.barRect);
        // The list itself must be new; if it were shared, adding an image to one panel would
        // change the other.
        Assert.NotSame(a.images, b.images);
        Assert.Equal(new[] { copy.Transform.Find("Bar")!.GameObject, copy.Transform.Find("Bar/Fill")!.GameObject }, b.images.Select(i => i.GameObject));
        // The count of 9 comes from the live change, while the title and the ratio still hold
        // their values from the JSON.
        Assert.Equal((9, "领取", 0.25f), (b.count, b.title, b.ratioAtAwake));
        Assert.Equal("42%", b.Label!.Value);
        Assert.False(b.Label.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(5, -250), ((RectTransform)copy.Transform.Find("Bar")!).AnchoredPosition);
        Assert.Equal(a.fill!.FillAmount, b.fill!.FillAmount);
        Assert.Same(elsewhere, copy.Transform.Find("Bar")!.GameObject.GetComponent<Clicker>()!.outside);
    }

    [Fact]
    public void A_copys_button_calls_its_own_component_and_runtime_listeners_stay_behind()
    {
        _ = new HeadlessDriver();
        var original = LivePanel(out _);
        var copy = SceneObjectCloner.Clone(original);
        var mine = copy.Transform.Find("Bar")!.GameObject;
        mine.GetComponent<Button>()!.OnClick.Invoke();
        // Exactly 1 means the persistent listener was redirected to the copy's own Clicker and the
        // runtime listener was not copied.
        Assert.Equal(1, mine.GetComponent<Clicker>()!.clicks);
        Assert.Equal(0, original.Transform.Find("Bar")!.GameObject.GetComponent<Clicker>()!.clicks);
    }

    [Fact]
    public void A_copy_takes_the_originals_activity_and_wakes_with_its_fields_set()
    {
        _ = new HeadlessDriver();
        var original = LivePanel(out _);
        // The original woke with 0.25 and does not wake again, so 0.75 in the copy's ratioAtAwake
        // shows that its own Awake ran after the fields were copied.
        original.GetComponent<Holder>()!.ratio = 0.75f;
        original.SetActive(false);
        var copy = SceneObjectCloner.Clone(original);
        Assert.False(copy.ActiveSelf);
        copy.SetActive(true);
        Assert.Equal(0.75f, copy.GetComponent<Holder>()!.ratioAtAwake);
    }
}
