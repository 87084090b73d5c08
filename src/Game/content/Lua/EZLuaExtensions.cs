using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;
using Game.Foundation;

namespace Game.Content.Lua;

/// <summary>Interface operations offered to scripts.</summary>
[NoHotfix]
public static class EZLuaExtensions
{
    /// <summary>
    /// The engine's pointer-event number for "OnPointerEnter" 0, "OnPointerExit" 1,
    /// "OnPointerDown" 2, "OnPointerUp" 3; none for any other text.
    /// </summary>
    /// <summary>Every change of the toggle's value calls the action (without the value).</summary>
    public static void AddListener(Toggle? toggle, Action? action)
    {
        if (toggle == null || action == null) return;
        toggle.OnValueChanged.AddListener(_ => action());
    }

    /// <summary>Appends an entry for the named pointer event to the object's event trigger (added when missing); entries add up.</summary>
    public static void AddEventTrigger(SceneObject? btn, string type, Action? action)
    {
        if (btn == null || action == null) return;
        if (PointerEventType(type) is not { } id) return;
        var trigger = btn.GetComponent<EventTrigger>() ?? btn.AddComponent<EventTrigger>();
        var entry = new EventTriggerEntry { EventID = (EventTriggerType)id };
        entry.Callback.AddListener(_ => action());
        trigger.Triggers.Add(entry);
    }

    public static int? PointerEventType(string? type) => type switch
    {
        "OnPointerEnter" => 0,
        "OnPointerExit" => 1,
        "OnPointerDown" => 2,
        "OnPointerUp" => 3,
        _ => null,
    };
}
