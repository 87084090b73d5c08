using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Game.Gameplay.View;

/// <summary>Helpers that place the board's interface in screen pixels (y down) on its 540 x 960 canvas.</summary>
internal static class BoardUi
{
    /// <summary>A rect centred at a screen point, anchored to the canvas's top-left corner.</summary>
    public static RectTransform At(Transform parent, string name, float x, float y, float w, float h)
        => RectTransformUtility.CreateAt(name, parent, new Vector2(x, y), new Vector2(w, h));

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name) => RectTransformUtility.CreateFilling(name, parent);

    public static Image Image(RectTransform rt, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        if (sprite != null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        else img.PreserveAspect = sprite != null;
        return img;
    }

    public static Text Text(RectTransform rt, string value, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = bold ? "<b>" + value + "</b>" : value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }
}
