/*
 * Builds the board's text and overlay layers in code under the given canvas and hands them to the
 * BoardViewDriver. Build makes the banner and hint words only where the board has the transforms
 * they follow, then the guide and the spotlight, both hidden. From then on the driver's LateUpdate
 * shows, hides and fills them from the board's state, while Guide only assembles the how-to-play
 * card and returns its root.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Game.Gameplay.View;

/// <summary>
/// The board's interface layers above the balls: the banner's and hint's words (over their world
/// panels), the first-run guide and the game-over spotlight.
/// </summary>
internal static class BoardOverlays
{
    private static readonly Color Brown = Color.FromHex("#7A3E12FF");

    public static void Build(BoardView view, Game game, Transform canvas, BoardViewDriver driver)
    {
        var words = BoardUi.Fill(canvas, "BoardWords");
        var banner = game._collectTarget;
        if (banner?._titleBgTans != null)
        {
            // 270 is the middle of the 540-pixel canvas; the position is only a start, since the
            // text follows the banner.
            var title = BoardUi.At(words, "BannerTitle", 270, 0, 300, 56);
            BoardUi.Text(title, "收集目标", 30, Color.White);
            // The offset is in world units with y up, so 0.95 puts the title above the transform's
            // origin and the -1.55 below puts the line under it.
            driver.Follow(title, banner._titleBgTans, new Vector3(0, 0.95f, 0));
        }
        if (banner?._collectTargetTans != null)
        {
            var line = BoardUi.At(words, "BannerText", 270, 0, 400, 40);
            // Starts empty because the driver writes the target number once the player's value
            // differs from its initial -1.
            driver.bannerText = BoardUi.Text(line, "", 26, Brown);
            driver.Follow(line, banner._collectTargetTans, new Vector3(0, -1.55f, 0));
        }
        var hint = game._itemsThat;
        if (hint?._titleBgTrans != null)
        {
            var title = BoardUi.At(words, "HintTitle", 270, 0, 220, 48);
            BoardUi.Text(title, "锤子道具", 24, Brown);
            driver.Follow(title, hint._titleBgTrans, new Vector3(0, 0.55f, 0));
        }
        if (hint?._bgTrans != null)
        {
            var line = BoardUi.At(words, "HintText", 270, 0, 440, 40);
            BoardUi.Text(line, "点一下要敲掉的球", 28, Color.White);
            driver.Follow(line, hint._bgTrans, new Vector3(0, -0.2f, 0));
        }

        driver.guide = Guide(view, canvas).GameObject;
        driver.guide.AddComponent<GuideClickArea>().guide = game._guideView;
        // Hidden until the driver finds the board's guide view active in the hierarchy.
        driver.guide.SetActive(false);

        var spot = BoardUi.Fill(canvas, "Spotlight");
        driver.spotlightGraphic = spot.GameObject.AddComponent<SpotlightGraphic>();
        // The driver sets this filter's target from the circle mask while that mask is up, along
        // with the hole's centre and radius.
        driver.spotlightFilter = spot.GameObject.AddComponent<GuidanceEventPenetrate>();
        BoardUi.Shadowed(spot, "Words", 270, 600, 500, 60, "小球越过红线啦！", 38, Color.White, Color.FromHex("#00000080"));
        driver.spotlight = spot.GameObject;
        driver.spotlight.SetActive(false);
    }

    /// <summary>How to play: a dimmed screen with a card; a click on it closes it.</summary>
    private static RectTransform Guide(BoardView view, Transform canvas)
    {
        var guide = BoardUi.Fill(canvas, "FirstRunGuide");
        // With no sprite this is a plain tinted fill; as a raycast target it makes presses
        // anywhere on the screen count as over the UI, not the board.
        BoardUi.Image(guide, null, Color.FromHex("#1A0F2EA0"), raycast: true);
        var card = BoardUi.At(guide, "Card", 270, 470, 460, 400);
        BoardUi.Image(card, BoardArt.Rounded(32), Color.FromHex("#FFF8EAFF"));
        // Positions inside the card count from its top-left corner: 230 is half its 460 width, and
        // y 0 centres the 64-pixel head on the top edge, half of it sticking out.
        var head = BoardUi.At(card, "Head", 230, 0, 260, 64);
        BoardUi.Image(head, BoardArt.Rounded(30), Color.FromHex("#FF6B3DFF"));
        BoardUi.Text(BoardUi.At(head, "Text", 130, 32, 260, 64), "玩法说明", 32, Color.White);

        // The two arrays run in parallel: an empty ball name means the sign at that index is drawn
        // instead, giving 2 + 2 = 4.
        string[] balls = { "Sprite.public_icon_2", "", "Sprite.public_icon_2", "", "Sprite.public_icon_4" };
        string[] signs = { "", "+", "", "=", "" };
        for (var i = 0; i < balls.Length; i++)
        {
            // Gives 90, 160, 230, 300 and 370, so the middle ball sits on the card's centre line.
            var x = 90 + i * 70;
            if (balls[i].Length > 0) BoardUi.Image(BoardUi.At(card, "Ball" + i, x, 110, 76, 76), view.Sprites(balls[i]), Color.White);
            else BoardUi.Text(BoardUi.At(card, "Sign" + i, x, 110, 50, 60), signs[i], 44, Color.FromHex("#FF8A3DFF"));
        }
        BoardUi.Text(BoardUi.At(card, "Line1", 230, 192, 420, 36), "按住屏幕左右拖动，松手投下小球", 24, Brown);
        BoardUi.Text(BoardUi.At(card, "Line2", 230, 234, 420, 36), "相同数字的球碰在一起会合成", 24, Brown);
        BoardUi.Text(BoardUi.At(card, "Line3", 230, 276, 420, 36), "小球不要越过红线哦", 24, Color.FromHex("#E8402AFF"));
        var go = BoardUi.At(card, "Go", 230, 346, 260, 64);
        // The Image helper keeps the aspect of a sprite without a border; turning that off lets
        // the button picture stretch to 260 by 64.
        BoardUi.Image(go, view.Sprites("Sprite.btn_02"), Color.White).PreserveAspect = false;
        BoardUi.Text(BoardUi.At(go, "Text", 130, 30, 260, 64), "点击任意处开始", 26, Color.White);
        return guide;
    }
}
