using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Gameplay.View;

/// <summary>
/// The sky behind the board: a picture of its own bundle, not of the atlas, so the board's template
/// cannot name it; it joins the template's other world pictures under "Scenery".
/// </summary>
internal static class BoardScenery
{
    public const string Name = "Scenery";

    public static void Build(BoardView view, Game game)
    {
        var look = game.Transform.Find(Name)?.GameObject;
        if (look == null)
        {
            look = new SceneObject(Name);
            look.Transform.SetParent(game.Transform, false);
        }
        if (view.Pictures("bg_main") is not { } sky) return;
        // A copy centred at world scale: the loaded picture keeps its own settings.
        var centred = new Sprite(sky.Name, sky.Texture, sky.Rect) { Pivot = new Vector2(0.5f), PixelsPerUnit = BoardArt.WorldPixelsPerUnit };
        BoardView.Sprite(look, "Sky", centred, BoardView.Order.Backdrop, Color.White);
    }
}
