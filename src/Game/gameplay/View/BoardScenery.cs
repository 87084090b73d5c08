using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Gameplay.View;

/// <summary>
/// The board's world pictures that are not balls: the sky, the glass box, the grass floor, the
/// warning and red lines, the target slot's plate and the banner and hint panels. Each hangs under
/// the board object it shows, so it moves, scales and hides with it.
/// </summary>
internal static class BoardScenery
{
    public static void Build(BoardView view, Game game)
    {
        var root = game.GameObject;
        var look = new SceneObject("Scenery");
        look.Transform.SetParent(root.Transform, false);

        var sky = PackagedAtlas.Single("bg_main", BoardArt.WorldPixelsPerUnit);
        if (sky != null) BoardView.Sprite(look, "Sky", sky, BoardView.Order.Backdrop, Color.White);

        // The box: from the floor up to a little above the red line, the full width of the screen.
        var boxTopPx = 480f - (BoardBuilder.RedlineY + 0.9f) * 50f;
        var boxHeight = (int)(840 - boxTopPx + 24);
        var box = BoardView.Sprite(look, "Box", BoardArt.Panel("box", 528, boxHeight, 26, Color.FromHex("#FFFFFF40"), Color.FromHex("#FFFFFFB0"), 4, Color.FromHex("#FFFFFF18")), BoardView.Order.Box, Color.White);
        box.Transform.LocalPosition = new Vector3(0, (480f - (boxTopPx + boxHeight / 2f)) / 50f, 0);

        var floor = BoardView.Sprite(look, "Floor", BoardArt.Panel("floor", 580, 136, 20, Color.FromHex("#6FBF4BFF"), Color.FromHex("#4E9A33FF"), 5, Color.FromHex("#A6E07AFF")), BoardView.Order.Floor, Color.White);
        floor.Transform.LocalPosition = new Vector3(0, BoardBuilder.FloorTop - 136 / 100f + 0.08f, 0);
        var soil = BoardView.Sprite(look, "Soil", BoardArt.Panel("soil", 580, 80, 10, Color.FromHex("#C98B4EFF"), Color.FromHex("#A86B34FF"), 4, Color.FromHex("#D9A066FF")), BoardView.Order.Floor + 1, Color.White);
        soil.Transform.LocalPosition = new Vector3(0, BoardBuilder.FloorTop - 0.6f - 0.8f, 0);

        var background = game._background;
        if (background?._detectionLineTrans != null)
            BoardView.Sprite(background._detectionLineTrans.GameObject, "WarningLineImg", BoardArt.Dashes("warn", 4, 16, 12, Color.FromHex("#FFB05AA8"), false), BoardView.Order.WarningLine, Color.White);
        if (background?._redlineTrans != null)
        {
            var red = BoardView.Sprite(background._redlineTrans, "Line", BoardArt.Dashes("red", 6, 22, 10, Color.FromHex("#FF3B3BFF"), true), BoardView.Order.RedLine, Color.White);
            red.GameObject.AddComponent<Pulse>().period = 0.6f;
        }

        if (game._targetImg != null)
        {
            // Beside the slot, not in it: the icons parked in the slot are its children.
            var slot = BoardView.Sprite(look, "SlotPlate", BoardArt.Panel("slot", 86, 86, 43, Color.FromHex("#FFF8EAFF"), Color.FromHex("#FFB347FF"), 5), BoardView.Order.Slot, Color.White);
            slot.Transform.Position = game._targetImg.Position;
        }

        var banner = game._collectTarget;
        if (banner != null)
        {
            if (banner._collectTargetTans != null)
                BoardView.Sprite(banner._collectTargetTans.GameObject, "Panel", BoardArt.Panel("banner", 420, 230, 30, Color.FromHex("#FFF6E3FF"), Color.FromHex("#FFB03BFF"), 6, Color.White), BoardView.Order.Banner, Color.White)
                    .Transform.LocalPosition = new Vector3(0, -0.35f, 0);
            if (banner._titleBgTans != null)
                BoardView.Sprite(banner._titleBgTans.GameObject, "Ribbon", BoardArt.Panel("ribbon", 300, 62, 31, Color.FromHex("#FF6B3DFF"), Color.FromHex("#D9481FFF"), 4, Color.FromHex("#FF9A5EFF")), BoardView.Order.BannerTitle, Color.White)
                    .Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        }

        var hint = game._itemsThat;
        if (hint != null)
        {
            if (hint._bgTrans != null)
                BoardView.Sprite(hint._bgTrans.GameObject, "Panel", BoardArt.Panel("hint", 460, 120, 30, Color.FromHex("#3B2A5CE8"), Color.FromHex("#FFFFFFB0"), 4, Color.FromHex("#4F3A78E8")), BoardView.Order.Banner, Color.White);
            if (hint._titleBgTrans != null)
                BoardView.Sprite(hint._titleBgTrans.GameObject, "Ribbon", BoardArt.Panel("hint_title", 220, 50, 25, Color.FromHex("#FFC83DFF"), Color.FromHex("#E89B12FF"), 4, Color.FromHex("#FFE07AFF")), BoardView.Order.BannerTitle, Color.White)
                    .Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        }
    }
}
