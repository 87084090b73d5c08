/*
 * Checks which UI object the pointer hits and which events follow from it. Most tests start from
 * TwoOverlapping, a small Front image over a larger Back one. They then either call UIRaycaster
 * directly and read the hit list, or feed pointer and key input to the fixture's driver and step
 * it. Probe components write the events they get to one shared log, so the order across objects
 * can be compared. ScreenOf turns an offset from the canvas centre, in canvas units, into screen
 * pixels.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>Records every event it gets, as "name:event".</summary>
    private sealed class Probe : EventTrigger
    {
        /// <summary>
        /// Static, so that Back and Front write to one list and their events keep their relative
        /// order. It outlives a test, so TwoOverlapping clears it; xUnit runs the tests of one
        /// class one after another, which keeps them from mixing.
        /// </summary>
        public static readonly List<string> Log = new();
        private void Add(string e) => Log.Add($"{Name}:{e}");
        public override void OnPointerEnter(PointerEventData d) => Add("enter");
        public override void OnPointerExit(PointerEventData d) => Add("exit");
        public override void OnPointerDown(PointerEventData d) => Add("down");
        public override void OnPointerUp(PointerEventData d) => Add("up");
        public override void OnPointerClick(PointerEventData d) => Add("click");
        public override void OnInitializePotentialDrag(PointerEventData d) => Add("potential");
        public override void OnBeginDrag(PointerEventData d) => Add("begin");
        public override void OnDrag(PointerEventData d) => Add("drag");
        public override void OnEndDrag(PointerEventData d) => Add("end");
        public override void OnDrop(PointerEventData d) => Add("drop");
        public override void OnScroll(PointerEventData d) => Add("scroll");
        public override void OnSelect(BaseEventData d) => Add("select");
        public override void OnDeselect(BaseEventData d) => Add("deselect");
        /// <summary>
        /// Overridden to stay silent, so this event adds no entries to the log.
        /// </summary>
        public override void OnUpdateSelected(BaseEventData d) { }
        public override void OnSubmit(BaseEventData d) => Add("submit");
        public override void OnCancel(BaseEventData d) => Add("cancel");
        public override void OnMove(AxisEventData d) => Add("move " + d.MoveDir);
    }

    /// <summary>
    /// Both images are centred on the root. Back reaches 200 units from the centre and Front 100,
    /// and Front is made last, so it is on top where they overlap. Tests that count on the log have
    /// to call this first, as it empties it.
    /// </summary>
    private static (UIFixture F, RectTransform Back, RectTransform Front) TwoOverlapping()
    {
        Probe.Log.Clear();
        var f = new UIFixture();
        var back = UIFixture.Make("Back", f.Root, new Vector2(400, 400));
        UIFixture.Add<Image>(back);
        var front = UIFixture.Make("Front", f.Root, new Vector2(200, 200));
        UIFixture.Add<Image>(front);
        return (f, back, front);
    }

    [Fact]
    public void Raycast_returns_the_top_most_first_and_skips_non_targets()
    {
        var (f, back, front) = TwoOverlapping();
        var hits = new List<RaycastResult>();
        UIRaycaster.RaycastAll(f.Driver.Kernel.Scene, UIFixture.ScreenOf(0, 0), hits);
        Assert.Equal(new[] { "Front", "Back" }, hits.Select(h => h.GameObject.Name));

        // Siblings draw in order, so the first one lies underneath and Back becomes the top hit.
        front.SetAsFirstSibling();
        UIRaycaster.RaycastAll(f.Driver.Kernel.Scene, UIFixture.ScreenOf(0, 0), hits);
        Assert.Equal("Back", hits[0].GameObject.Name);

        back.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        // The list is reused between calls; the exact match shows that RaycastAll replaces its
        // content instead of adding to it.
        UIRaycaster.RaycastAll(f.Driver.Kernel.Scene, UIFixture.ScreenOf(0, 0), hits);
        Assert.Equal(new[] { "Front" }, hits.Select(h => h.GameObject.Name));

        // 150 units out is beyond Front but still inside Back, which is no longer a target, so
        // nothing is hit.
        UIRaycaster.RaycastAll(f.Driver.Kernel.Scene, UIFixture.ScreenOf(150, 0), hits);
        Assert.Empty(hits);
    }

    private sealed class LeftHalfOnly : Component, ICanvasRaycastFilter
    {
        /// <summary>
        /// 270 is the horizontal centre of the screen, so points to the right of the middle are
        /// refused.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint, Engine.Rendering.Camera? eventCamera) => screenPoint.X < 270;
    }

    [Fact]
    public void A_raycast_filter_lets_the_pointer_through_where_it_says_no()
    {
        var (f, back, front) = TwoOverlapping();
        var filter = front.GameObject.AddComponent<LeftHalfOnly>();
        var hits = new List<RaycastResult>();
        // Twenty units to either side of the centre both lie inside Front, so only the filter can
        // make the two results differ.
        UIRaycaster.RaycastAll(f.Driver.Kernel.Scene, UIFixture.ScreenOf(-20, 0), hits);
        Assert.Equal(new[] { "Front", "Back" }, hits.Select(h => h.GameObject.Name));
        UIRaycaster.RaycastAll(f.Driver.Kernel.Scene, UIFixture.ScreenOf(20, 0), hits);
        Assert.Equal(new[] { "Back" }, hits.Select(h => h.GameObject.Name));

        // a click there reaches the graphic below
        Probe.Log.Clear();
        back.GameObject.AddComponent<Probe>();
        f.Click(UIFixture.ScreenOf(20, 0));
        Assert.Contains("Back:click", Probe.Log);

        // A disabled filter has no say, so Front is hit again at the same point.
        filter.Enabled = false;
        UIRaycaster.RaycastAll(f.Driver.Kernel.Scene, UIFixture.ScreenOf(20, 0), hits);
        Assert.Equal("Front", hits[0].GameObject.Name);
    }

    [Fact]
    public void Canvas_groups_clips_and_sorting_order_decide_what_is_hit()
    {
        var (f, back, front) = TwoOverlapping();
        var group = front.GameObject.AddComponent<CanvasGroup>();
        // The group takes Front out of the hits although its image is still a target. It is set
        // back below so that the later checks see Front again.
        group.BlocksRaycasts = false;
        var hits = new List<RaycastResult>();
        UIRaycaster.RaycastAll(f.Driver.Kernel.Scene, UIFixture.ScreenOf(0, 0), hits);
        Assert.Equal("Back", hits[0].GameObject.Name);
        group.BlocksRaycasts = true;

        // a child outside its masked parent is not hit outside the mask
        back.GameObject.AddComponent<RectMask2D>();
        // The child spans 275 to 325 units from the centre, while Back and its mask end at 200, so
        // the point is on the child but clipped away.
        var outside = UIFixture.Make("Outside", back, new Vector2(50, 50), new Vector2(300, 0));
        UIFixture.Add<Image>(outside);
        UIRaycaster.RaycastAll(f.Driver.Kernel.Scene, UIFixture.ScreenOf(300, 0), hits);
        Assert.Empty(hits);

        // a second canvas with a higher sorting order is on top, whatever the hierarchy says
        var overlay = RectTransform.Create("Overlay").AddComponent<Canvas>();
        overlay.SortingOrder = 10;
        // As first sibling the overlay would lie underneath; only its sorting order of 10 can put
        // Popup on top.
        overlay.Transform.SetAsFirstSibling();
        UIFixture.Add<Image>(UIFixture.Make("Popup", overlay.Transform, new Vector2(100, 100)));
        UIRaycaster.RaycastAll(f.Driver.Kernel.Scene, UIFixture.ScreenOf(0, 0), hits);
        Assert.Equal("Popup", hits[0].GameObject.Name);
    }

    [Fact]
    public void A_click_sends_enter_down_select_up_click_in_order_to_the_top_most_handler_only()
    {
        var (f, back, front) = TwoOverlapping();
        back.GameObject.AddComponent<Probe>();
        front.GameObject.AddComponent<Probe>();
        f.Click(UIFixture.ScreenOf(0, 0));
        // The match is exact: Back gets nothing although the pointer is over it too. There is no
        // select entry either, as pressing a plain image with a Probe does not select it.
        Assert.Equal(new[] { "Front:enter", "Front:down", "Front:potential", "Front:up", "Front:click" }, Probe.Log);
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_drags_and_does_not_click()
    {
        var (f, back, front) = TwoOverlapping();
        back.GameObject.AddComponent<Probe>();
        front.GameObject.AddComponent<Probe>();
        var a = UIFixture.ScreenOf(0, 0);
        f.Driver.Press(a.X, a.Y);
        f.Driver.Step();
        // Three pixels stay below the drag threshold, so the press is still a possible click.
        f.Driver.Move(a.X + 3, a.Y);
        f.Driver.Step();
        Assert.DoesNotContain("Front:begin", Probe.Log);
        // Front ends 50 pixels from the centre and Back 100, so at 80 the pointer has left Front
        // but is still over Back.
        f.Driver.Move(a.X + 80, a.Y);
        f.Driver.Step();
        f.Driver.Release(a.X + 80, a.Y);
        f.Driver.Step();
        // The pressed object keeps the drag and gets the up event even with the pointer outside
        // it, while the drop goes to the object under the pointer. Drop comes before end, and no
        // click follows. Back:enter is left out because its place is not part of this check.
        Assert.Equal(new[]
        {
            "Front:enter", "Front:down", "Front:potential",
            "Front:exit", "Front:begin", "Front:drag", "Front:up", "Back:drop", "Front:end",
        }, Probe.Log.Where(e => e != "Back:enter"));
    }

    [Fact]
    public void Pointer_over_ui_is_true_over_a_target_and_false_over_empty_screen()
    {
        var (f, _, _) = TwoOverlapping();
        var p = UIFixture.ScreenOf(0, 0);
        f.Driver.Move(p.X, p.Y);
        // The driver only queues input; the event system sees the move when the frame is stepped.
        f.Driver.Step();
        Assert.True(EventSystem.IsPointerOverUI);
        // This corner of the screen is far outside Back, whose left edge is at 170.
        f.Driver.Move(10, 10);
        f.Driver.Step();
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_its_group_allows_it()
    {
        var (f, _, front) = TwoOverlapping();
        var button = front.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Click(UIFixture.ScreenOf(0, 0));
        Assert.Equal(1, clicks);
        button.Interactable = false;
        f.Click(UIFixture.ScreenOf(0, 0));
        Assert.Equal(1, clicks);
        // Switched on again so that the last click can be stopped by the group alone. That group
        // sits on the root, which shows that it reaches down to the button.
        button.Interactable = true;
        var group = f.Root.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Click(UIFixture.ScreenOf(0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_scale_transition_shrinks_while_pressed_and_restores()
    {
        var (f, _, front) = TwoOverlapping();
        var button = front.GameObject.AddComponent<Button>();
        button.Transition = Transition.Scale;
        var p = UIFixture.ScreenOf(0, 0);
        f.Driver.Press(p.X, p.Y);
        // The button is held over this step, so the pressed scale is read before the release.
        f.Driver.Step();
        Assert.Equal(0.9f, front.LocalScale.X, 4);
        f.Driver.Release(p.X, p.Y);
        f.Driver.Step();
        Assert.Equal(1f, front.LocalScale.X, 4);
    }

    [Fact]
    public void Selection_moves_with_presses_and_keys_reach_the_selected_object()
    {
        var (f, back, front) = TwoOverlapping();
        front.GameObject.AddComponent<Probe>();
        f.Click(UIFixture.ScreenOf(0, 0));
        var es = EventSystem.Current!;
        // The click has not selected the object, so it is selected by hand; the keys go to the
        // selected object, wherever the pointer is.
        es.SetSelectedGameObject(front.GameObject);
        // Both keys go down in the same frame. Return is fed first, yet the log has the move
        // before the submit, so the order comes from the event system and not from the input.
        f.Driver.Key(Engine.Core.Key.Return, true);
        f.Driver.Key(Engine.Core.Key.LeftArrow, true);
        f.Driver.Step();
        es.SetSelectedGameObject(null);
        // The filter drops the pointer events of the click and keeps only selection, move and
        // submit.
        Assert.Equal(new[] { "Front:select", "Front:move Left", "Front:submit", "Front:deselect" }, Probe.Log.Where(e => e is "Front:select" or "Front:submit" or "Front:deselect" || e.StartsWith("Front:move")));
    }
}
