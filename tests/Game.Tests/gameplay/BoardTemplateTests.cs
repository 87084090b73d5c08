/*
 * Compares the board's JSON template with the constants and sorting orders that the game code
 * uses, because the two are kept separately and can drift apart. Most tests build a whole board
 * through BoardRig, find objects by their path in the template and check position, physics
 * settings, bound fields or drawing order. One test instantiates the template directly to see that
 * BoardMount's factories supply services and view, and that cloning does not wire the board a
 * second time.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Templates;
using Game.Gameplay;
using Order = Game.Gameplay.View.BoardView.Order;
using GameBoard = Game.Gameplay.Game;

namespace Game.Tests.Gameplay;

/// <summary>The board's template against the geometry the code aims and draws with, and the wiring it gets when made.</summary>
[Collection(ProcessState.Name)]
public class BoardTemplateTests
{
    /// <summary>
    /// Top, Left and Right are worked out from the box collider; Centre means the height of the
    /// object's own position.
    /// </summary>
    public enum Edge { Top, Left, Right, Centre }

    /// <summary>Where an object of the template stands (its collider's edge, or its own position) and the constant it must match.</summary>
    public static TheoryData<string, Edge, float> Geometry => new()
    {
        { "Floor", Edge.Top, BoardBuilder.FloorTop },
        { "WallLeft", Edge.Right, -BoardBuilder.BoxHalfWidth },
        { "WallRight", Edge.Left, BoardBuilder.BoxHalfWidth },
        { "Ground", Edge.Centre, BoardBuilder.FloorTop },
        { "SpawnPoint", Edge.Centre, BoardBuilder.SpawnY },
        { "SpawnPointCal", Edge.Centre, BoardBuilder.SpawnY },
        { "Redline", Edge.Centre, BoardBuilder.RedlineY },
        { "BackgroundPanel/RedlineImg", Edge.Centre, BoardBuilder.RedlineY },
    };

    /// <summary>
    /// The walls are measured at their inner faces, so WallLeft is checked at its right edge and
    /// WallRight at its left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Geometry))]
    public void The_template_places_the_box_and_lines_where_the_code_expects_them(string path, Edge edge, float expected)
    {
        using var rig = new BoardRig();
        var t = rig.Game.Transform.Find(path);
        Assert.NotNull(t);
        var box = t!.GameObject.GetComponent<BoxCollider2D>();
        // The collider's centre is the object's position plus the offset, with no scale applied.
        // Without a collider both offset and size count as zero.
        var centre = new Vector2(t.Position.X, t.Position.Y) + (box?.Offset ?? Vector2.Zero);
        var half = (box?.Size ?? Vector2.Zero) / 2;
        // Centre leaves the offset out on purpose of the check: the Redline's collider reaches
        // upwards from the line, so its middle is not where the line stands.
        var actual = edge switch
        {
            Edge.Top => centre.Y + half.Y,
            Edge.Left => centre.X - half.X,
            Edge.Right => centre.X + half.X,
            _ => t.Position.Y,
        };
        // Compared to three decimals, as the edges come from float sums.
        Assert.Equal(expected, actual, 3);
    }

    [Fact]
    public void The_red_line_area_reaches_from_the_red_line_past_the_top_of_the_screen()
    {
        using var rig = new BoardRig();
        var area = rig.Game.Transform.Find("Redline")!.GameObject.GetComponent<BoxCollider2D>()!;
        Assert.True(area.IsTrigger);
        // The lower edge, position plus offset minus half the height, must lie on the line itself.
        Assert.Equal(BoardBuilder.RedlineY, area.Transform.Position.Y + area.Offset.Y - area.Size.Y / 2, 3);
        // The screen is 960 pixels high at 50 pixels a unit with y = 0 in the middle, so its top
        // is at 480 / 50 = 9.6.
        Assert.True(area.Transform.Position.Y + area.Offset.Y + area.Size.Y / 2 > 9.6f);
    }

    [Fact]
    public void The_solid_sides_take_the_balls_material_and_the_areas_stay_triggers()
    {
        using var rig = new BoardRig();
        // Looks at direct children and skips those without a collider. The names below are
        // compared in order, so reordering these children in the template fails the test too.
        var boxes = rig.Game.Transform.Children.Select(c => c.GameObject.GetComponent<BoxCollider2D>()).OfType<BoxCollider2D>().ToList();
        Assert.Equal(new[] { "Floor", "WallLeft", "WallRight" }, boxes.Where(b => !b.IsTrigger).Select(b => b.GameObject.Name));
        foreach (var solid in boxes.Where(b => !b.IsTrigger))
        {
            // Friction has to equal the balls' own value, while bounciness is 0 on the solid sides
            // whatever the ball table says.
            Assert.Equal(BallTable.Friction, solid.Friction);
            Assert.Equal(0f, solid.Bounciness);
        }
        // The play area must answer queries without taking part in collisions.
        Assert.True(rig.Game.Transform.Find("BoardArea")!.GameObject.GetComponent<BoxCollider2D>()!.QueryOnly);
    }

    [Fact]
    public void Every_holder_and_banner_the_board_uses_comes_bound_from_the_template()
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        var root = g.Transform;
        Assert.Same(root.Find("SpawnPoint"), g.spawnPoint);
        Assert.Same(root.Find("Balls"), g._saveParentTrans);
        Assert.Same(root.Find("Top/CanvasPar"), g._canvasPar);
        Assert.Same(root.Find("StartTargetPos/LightAni")!.GameObject, g._lightAniObj);
        Assert.Same(root.Find("CollectTarget/TargetImg"), g._collectTarget!._targetImg);
        // Board and collect banner each have a field of this name, and each must be bound to its
        // own object.
        Assert.NotSame(g._targetImg, g._collectTarget._targetImg);
        Assert.Same(root.Find("DetectionLine"), g._background!._detectionLineTrans);
        // The red line starts hidden.
        Assert.False(g._background._redlineTrans!.ActiveSelf);
        Assert.Equal(BallTable.Count, g.fruitTemplateList.Count);
        foreach (var group in new[] { g._botBtnGroupObj, g._leftBgObj, g._rightBgObj, g._middleLeftObj, g._middleRightObj, g._btnSettingObj })
            Assert.NotNull(group);
    }

    [Fact]
    public void Made_as_a_panel_the_board_takes_the_start_ups_services_and_view_once()
    {
        using var rig = new BoardRig();
        var services = new RecordingServices();
        var view = new CountingView();
        // Set after the rig has built its own board, so that these objects reach the panel
        // instantiated below and the rig keeps its own services.
        BoardMount.ServicesFactory = () => services;
        BoardMount.ViewFactory = () => view;
        try
        {
            var panel = BoardRig.Template.Instantiate();
            var game = panel.GetComponent<GameBoard>()!;
            Assert.Same(services, game.Services);
            Assert.Same(view, game.View);
            Assert.Equal(1, view.Attached);

            // a copy of the wired board is not wired again
            SceneObjectCloner.Clone(panel, null);
            Assert.Equal(1, view.Attached);
        }
        finally
        {
            // The factories are static, so leaving them set would hand this test's services and
            // view to boards made later.
            BoardMount.ServicesFactory = null;
            BoardMount.ViewFactory = null;
        }
    }

    /// <summary>The template's pictures against the sorting orders the code draws balls, effects and icons with.</summary>
    public static TheoryData<string, int> PictureOrders => new()
    {
        { "Scenery/Box", Order.Box },
        { "Scenery/Floor", Order.Floor },
        { "Scenery/RedLine", Order.RedLine - 1 },
        { "BackgroundPanel/RedlineImg/Line", Order.RedLine },
        { "Scenery/SlotPlate", Order.Slot },
        { "CollectTarget/Body/Panel", Order.Banner },
        { "CollectTarget/TitleBg/Ribbon", Order.BannerTitle },
        { "ItemsThat/Bg/Panel", Order.Banner },
        { "ItemsThat/TitleBg/Ribbon", Order.BannerTitle },
        { "StartTargetPos/LightAni/Rays", Order.Effects + 5 },
        { "StartTargetPos/LightAni/Sparkle7", Order.Effects + 7 },
    };

    /// <summary>
    /// The expected numbers are the constants that balls and icons are drawn with, so shifting an
    /// order in code without the template shows up here.
    /// </summary>
    [Theory]
    [MemberData(nameof(PictureOrders))]
    public void The_templates_pictures_sort_with_the_codes_balls_and_icons(string path, int order)
    {
        using var rig = new BoardRig();
        // A wrong path and a missing renderer both end as null and fail at the next assertion.
        var picture = rig.Game.Transform.Find(path)?.GameObject.GetComponent<SpriteRenderer>();
        Assert.NotNull(picture);
        Assert.Equal(order, picture!.SortingOrder);
        Assert.NotNull(picture.Sprite);
    }

    /// <summary>
    /// Headless view that counts how often a board attaches to it; the override does not call the
    /// base method.
    /// </summary>
    private sealed class CountingView : HeadlessBoardView
    {
        public int Attached { get; private set; }
        public override void Attach(GameBoard game) => Attached++;
    }
}
