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
    public static int? PointerEventType(string? type) => type switch
    {
        "OnPointerEnter" => 0,
        "OnPointerExit" => 1,
        "OnPointerDown" => 2,
        "OnPointerUp" => 3,
        _ => null,
    };
}
