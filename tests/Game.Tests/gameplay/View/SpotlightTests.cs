/*
 * Checks the spotlight shown at game over: a dark mask with a round hole that closes in on the
 * picture of the ball that ended the game. GameOver brings a board into that state, and
 * PictureOnScreen measures the picture in pixels. The tests compare this measure with the hole's
 * radius and centre, with the hits of a UI raycast, and with the state after a second call of
 * Next.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;
using Game.Gameplay;
using Game.Gameplay.View;

namespace Game.Tests.Gameplay.View;

public class SpotlightTests
{
    /// <summary>
    /// Gets a real game over without filling the box. The caller owns the returned rig and has to
    /// dispose it.
    /// </summary>
    private static (BoardRig Rig, Fruit Ball) GameOver()
    {
        var rig = new BoardRig(ballData: new[] { 1 }, view: () => new BoardView(BoardViewTests.FakeAtlas));
        rig.WaitForWaitingBall();
        // The red line is moved one unit below the floor's top, so a ball resting on the floor
        // already lies above it.
        rig.Game.Transform.Find("Redline")!.Position = new Vector3(0, BoardBuilder.FloorTop - 1f, 0);
        var ball = rig.Place(4, 1f, BoardRig.OnFloor(4));
        Assert.True(rig.Until(() => rig.Game.isGameOver, 5f), "no game over");
        return (rig, ball);
    }

    /// <summary>The game-over picture's square on the screen: centre and side in pixels.</summary>
    private static (Vector2 Centre, float Side) PictureOnScreen(BoardRig rig)
    {
        var face = rig.Game._gameOverFruitImg!.GetComponentsInChildren<SpriteRenderer>().Single(s => s.Sprite != null);
        // World width times 50 pixels per unit; a picture 2 units wide is 100 pixels.
        var side = face.Size.X * face.Transform.LossyScale.X * 50f;
        return (BoardRig.Screen(face.Transform.Position), side);
    }

    // The hole is measured in the units of the canvas "Canvas" (none: pixels); drawn, it is the same.
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    public void The_hole_starts_over_the_whole_screen_and_shrinks_to_half_the_pictures_diagonal(bool withCanvas, float canvasScale)
    {
        var (rig, _) = GameOver();
        using var _rig = rig;
        if (withCanvas)
        {
            var canvas = RectTransform.Create("Canvas").AddComponent<Canvas>();
            canvas.ReferenceResolution = new Vector2(1080, 1920);
        }
        var spot = GuideManagers.Instance!;
        // Skips a ball that is still waiting to be dropped, since the spotlight is meant for one
        // on the board.
        spot.Next(rig.Game.fruits.First(f => f.fruitState != FruitState.Ready));
        var mask = CircleGuidance.instance!;
        var (centre, side) = PictureOnScreen(rig);
        // Half the diagonal of the square: a side of 100 pixels gives about 70.7, just enough for
        // the corners to fit in the hole.
        var expected = side * MathF.Sqrt(2) / 2;

        // A canvas of 1080 by 1920 on a screen of 540 by 960 has scale 0.5, so 70.7 pixels are
        // about 141.4 canvas units.
        Assert.Equal(expected / canvasScale, mask.radius, 2);
        // To uncover the whole screen, the hole has to reach the corner farthest from the
        // picture's centre.
        var farthest = new[] { Vector2.Zero, new Vector2(540, 0), new Vector2(0, 960), new Vector2(540, 960) }.Max(k => Vector2.Distance(k, centre));
        Assert.True(mask.currentRadius >= farthest / canvasScale - 0.5f, $"{mask.currentRadius} < {farthest / canvasScale}");
        Assert.Equal(mask.currentRadius, mask.material!.GetFloat("_Slider"));

        rig.Seconds(4f);
        Assert.Equal(mask.radius, mask.currentRadius, 1);
        var graphic = rig.Game.GetComponentInChildren<SpotlightGraphic>()!;
        // The drawn graphic works in pixels, so there is no division by the canvas scale here.
        Assert.Equal(expected, graphic.radius, 1);
        Assert.Equal(centre.X, graphic.center.X, 1);
        Assert.Equal(centre.Y, graphic.center.Y, 1);
    }

    [Fact]
    public void A_press_inside_the_hole_reaches_the_board_and_outside_the_mask_takes_it()
    {
        var (rig, _) = GameOver();
        using var _rig = rig;
        rig.Step(2);
        var (centre, side) = PictureOnScreen(rig);
        var graphic = rig.Game.GetComponentInChildren<SpotlightGraphic>()!;
        var hits = new List<RaycastResult>();

        UIRaycaster.RaycastAll(rig.Driver.Kernel.Scene, centre, hits);
        Assert.DoesNotContain(hits, h => h.GameObject == graphic.GameObject);
        // One full side to the right is beyond the picture's edge, at half a side, and beyond the
        // settled hole, at about 0.71 of a side.
        UIRaycaster.RaycastAll(rig.Driver.Kernel.Scene, centre + new Vector2(side, 0), hits);
        Assert.Contains(hits, h => h.GameObject == graphic.GameObject);
    }

    [Fact]
    public void A_second_game_over_reuses_the_spotlight_and_opens_the_hole_wide_again()
    {
        var (rig, ball) = GameOver();
        using var _rig = rig;
        var spot = GuideManagers.Instance!;
        var first = spot.maskInstance;
        rig.Seconds(2f);
        var settled = CircleGuidance.instance!.currentRadius;
        spot.Next(ball);
        Assert.Same(first, spot.maskInstance);
        // Without a reset the hole would still be at the size it had shrunk to in the two seconds
        // before.
        Assert.True(CircleGuidance.instance!.currentRadius > settled * 2);
        Assert.Same(rig.Game._gameOverFruitImg, first!.GetComponent<GuidanceEventPenetrate>()!.targetImage);
    }
}
