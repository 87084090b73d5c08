using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Panels.SignIn;

/// <summary>Atlas faces of the reward panels' buttons and cells, by sprite name.</summary>
public static class PanelFaces
{
    /// <summary>
    /// Puts the atlas sprite in the image. A name the atlas lacks leaves a plain image and is logged,
    /// so an unexpected status shows as a visible blank instead of the last face.
    /// </summary>
    public static void SetFace(Image? image, string spriteName)
    {
        if (image == null) return;
        var sprite = PanelAssets.GetSprite(spriteName);
        if (sprite == null) Log.Warning("no atlas sprite " + spriteName);
        image.Sprite = sprite;
    }

    /// <summary>A caption's edge in canvas units: 2 px on the 540-wide screen.</summary>
    public static readonly Vector2 CaptionEdge = new(4, -4);

    /// <summary>Gives a caption its outline colour, adding the outline when the caption has none.</summary>
    public static void SetOutline(Text? caption, Color color)
    {
        if (caption == null) return;
        var outline = caption.GetComponent<Outline>();
        if (outline == null)
        {
            outline = caption.GameObject.AddComponent<Outline>();
            outline.EffectDistance = CaptionEdge;
        }
        outline.EffectColor = color;
    }
}
