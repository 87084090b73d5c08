using Engine.Diagnostics;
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
}
