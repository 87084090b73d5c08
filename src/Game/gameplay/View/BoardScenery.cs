using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Gameplay.View;

/// <summary>
/// The board's world pictures that are not balls: the sky, the glass box, the grass floor, the red
/// line, the target slot's plate and the banner and hint panels, all drawn by the content build at the
/// size they are shown. Each hangs under the board object it shows, so it moves, scales and hides with it.
/// </summary>
internal static class BoardScenery
{
    /// <summary>The box picture's size; its posts' inner faces are the board's walls, its glass starts <see cref="BoxGlassTop"/> below its top.</summary>
    public const float BoxWidthPx = 540, BoxHeightPx = 660, BoxGlassTop = 11;

    public static void Build(BoardView view, Game game)
    {
        var root = game.GameObject;
        var look = new SceneObject("Scenery");
        look.Transform.SetParent(root.Transform, false);

        if (view.Pictures("bg_main") is { } sky)
        {
            // A copy centred at world scale: the loaded picture keeps its own settings.
            var centred = new Sprite(sky.Name, sky.Texture, sky.Rect) { Pivot = new Vector2(0.5f), PixelsPerUnit = BoardArt.WorldPixelsPerUnit };
            BoardView.Sprite(look, "Sky", centred, BoardView.Order.Backdrop, Color.White);
        }

        // The box's glass starts a little above the red line and goes down behind the floor.
        var glassTopPx = 480f - (BoardBuilder.RedlineY + 0.9f) * 50f;
        Picture(view, look, "Box", "board_box", BoardView.Order.Box, BoxWidthPx, BoxHeightPx)
            .Transform.LocalPosition = new Vector3(0, (480f - (glassTopPx - BoxGlassTop + BoxHeightPx / 2f)) / 50f, 0);

        // The grass's top edge is the floor the balls rest on.
        Picture(view, look, "Floor", "board_floor", BoardView.Order.Floor, 580, 216)
            .Transform.LocalPosition = new Vector3(0, BoardBuilder.FloorTop - 216 / 100f, 0);

        // The red line the guide speaks of is always in view; on a warning a glowing one pulses over it.
        Picture(view, look, "RedLine", "board_redline", BoardView.Order.RedLine - 1, BoardBuilder.BoxHalfWidth * 100f, 14)
            .Transform.LocalPosition = new Vector3(0, BoardBuilder.RedlineY, 0);
        var background = game._background;
        if (background?._redlineTrans != null)
        {
            var lit = Picture(view, background._redlineTrans, "Line", "board_redline_lit", BoardView.Order.RedLine, BoardBuilder.BoxHalfWidth * 100f, 40);
            lit.GameObject.AddComponent<Pulse>().period = 0.6f;
        }

        if (game._targetImg != null)
        {
            // Beside the slot, not in it: the icons parked in the slot are its children.
            var slot = Picture(view, look, "SlotPlate", "board_slot", BoardView.Order.Slot, 90, 90);
            slot.Transform.Position = game._targetImg.Position;
        }

        if (game._lightAniObj != null)
        {
            // Behind the reached target while it is held up big, before it flies to the slot.
            var light = game._lightAniObj.AddComponent<TargetLight>();
            light.rays = BoardView.Sprite(game._lightAniObj, "Rays", view.Sprites("Sprite.reward_glow"), BoardView.Order.Effects + 5, Color.White);
            light.glow = BoardView.Sprite(game._lightAniObj, "Glow", BoardArt.Glow, BoardView.Order.Effects + 6, Color.White);
            for (var i = 0; i < 8; i++)
                light.sparkles.Add(BoardView.Sprite(game._lightAniObj, "Sparkle" + i, BoardArt.Glow, BoardView.Order.Effects + 7, Color.White));
        }

        var banner = game._collectTarget;
        if (banner != null)
        {
            if (banner._collectTargetTans != null)
                Picture(view, banner._collectTargetTans.GameObject, "Panel", "board_banner", BoardView.Order.Banner, 420, 230)
                    .Transform.LocalPosition = new Vector3(0, -0.35f, 0);
            if (banner._titleBgTans != null)
                Picture(view, banner._titleBgTans.GameObject, "Ribbon", "board_ribbon", BoardView.Order.BannerTitle, 300, 62)
                    .Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        }

        var hint = game._itemsThat;
        if (hint != null)
        {
            if (hint._bgTrans != null)
                Picture(view, hint._bgTrans.GameObject, "Panel", "board_hint", BoardView.Order.Banner, 460, 120);
            if (hint._titleBgTrans != null)
                Picture(view, hint._titleBgTrans.GameObject, "Ribbon", "board_hint_title", BoardView.Order.BannerTitle, 220, 50)
                    .Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        }
    }

    /// <summary>An atlas picture under a holder, scaled to a size in logical pixels whatever its own pixels per unit.</summary>
    private static SpriteRenderer Picture(BoardView view, SceneObject holder, string name, string sprite, int order, float widthPx, float heightPx)
    {
        var r = BoardView.Sprite(holder, name, view.Sprites("Sprite." + sprite), order, Color.White);
        if (r.Sprite == null) return r;
        var size = r.Size;
        r.Transform.LocalScale = new Vector3(widthPx / BoardArt.WorldPixelsPerUnit / size.X, heightPx / BoardArt.WorldPixelsPerUnit / size.Y, 1);
        return r;
    }
}
