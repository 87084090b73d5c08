/*
 * Checks the helpers that attach callbacks to UI objects, for event triggers and for toggles. Each
 * test creates a headless driver first, builds a scene object and counts how often its callbacks
 * run.
 */
using Engine.Core;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;
using Game.Content.Lua;

namespace Game.Tests.Content.Lua;

public class EZLuaExtensionsTests
{
    [Fact]
    public void Event_triggers_add_up_per_type_and_unknown_types_add_nothing()
    {
        _ = new HeadlessDriver();
        var btn = new SceneObject("Btn", static () => new RectTransform());
        var calls = 0;
        EZLuaExtensions.AddEventTrigger(btn, "OnPointerDown", () => calls++);
        EZLuaExtensions.AddEventTrigger(btn, "OnPointerDown", () => calls++);
        EZLuaExtensions.AddEventTrigger(btn, "OnPointerClick", () => calls++);
        EZLuaExtensions.AddEventTrigger(btn, "OnPointerUp", null);
        var trigger = btn.GetComponent<EventTrigger>()!;
        // The two OnPointerDown callbacks share one entry and OnPointerClick has its own; the
        // OnPointerUp call with a null callback adds none.
        Assert.Equal(2, trigger.Triggers.Count);
        trigger.OnPointerDown(new PointerEventData(EventSystem.EnsureExists()));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_toggle_listener_runs_on_every_change()
    {
        _ = new HeadlessDriver();
        var toggle = new SceneObject("T", static () => new RectTransform()).AddComponent<Toggle>();
        var calls = 0;
        EZLuaExtensions.AddListener(toggle, () => calls++);
        EZLuaExtensions.AddListener(toggle, null);
        // Flipping twice changes the value both times, whatever it was at first; the null listener
        // must not break either change.
        toggle.IsOn = !toggle.IsOn;
        toggle.IsOn = !toggle.IsOn;
        Assert.Equal(2, calls);
    }
}
