/*
 * Checks the picture the player gets of the board: balls, aiming guide, top bar, banners, merge
 * flash and the stacking of the canvas. Most tests build a BoardRig whose view draws from
 * FakeAtlas, drive it with presses and steps, and then compare scene objects with the game's own
 * values. World positions and screen pixels are tied together by the camera, at 50 pixels per unit
 * on a screen of 540 by 960. FakeAtlas is also used by other test classes that need a view without
 * content.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Game.Gameplay;
using Game.Gameplay.View;

namespace Game.Tests.Gameplay.View;

public class BoardViewTests
{
    /// <summary>Stand-in atlas: every sprite is a 160-pixel square at 100 pixels per unit, named as asked.</summary>
    internal static Sprite? FakeAtlas(string name)
        => name.StartsWith("Sprite.", StringComparison.Ordinal)
            ? new Sprite(name["Sprite.".Length..], new Texture2D(name, 160, 160), new RectF(0, 0, 160, 160))
            : null;

    /// <summary>
    /// The view is made by a callback that runs while the rig is being constructed. It goes through
    /// a local because a lambda cannot capture an out parameter, and it is handed out once the
    /// constructor is done.
    /// </summary>
    private static BoardRig Rig(out BoardView view)
    {
        BoardView? made = null;
        var rig = new BoardRig(view: () => made = new BoardView(FakeAtlas));
        view = made!;
        return rig;
    }

    /// <summary>
    /// Half the face's width, times the share of the picture that the ball fills, times the world
    /// scale. A face 1.6 units wide at scale 1 gives 0.8 times BallFill.
    /// </summary>
    private static float DrawnRadius(SpriteRenderer face)
        => face.Size.X * 0.5f * BoardView.BallFill * face.Transform.LossyScale.X;

    [Fact]
    public void Every_ball_kind_shows_its_number_picture_at_its_collider_size()
    {
        using var rig = Rig(out _);
        foreach (var template in rig.Game.fruitTemplateList)
        {
            var ball = template.Instantiate();
            var fruit = ball.GetComponent<Fruit>()!;
            var face = fruit._fruitBgObj.Transform.Find("Face")!.GameObject.GetComponent<SpriteRenderer>()!;
            Assert.Equal("public_icon_" + template.Number, face.Sprite!.Name);
            // A picture larger or smaller than the collider would make balls seem to overlap or to
            // float apart.
            Assert.Equal(fruit.Collider.Radius, DrawnRadius(face), 3);
            // The aiming guide hangs under the ball and stays hidden until the player aims.
            Assert.NotNull(fruit.GuidePoint!.Transform.Find("Dots")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.False(fruit.GuidePoint.ActiveSelf);
            // Removed within the pass, so the balls of different kinds do not pile up in one
            // scene.
            SceneObject.Destroy(ball);
        }
    }

    [Fact]
    public void Waiting_ball_is_drawn_and_its_guide_shows_while_aiming()
    {
        using var rig = Rig(out _);
        rig.WaitForWaitingBall();
        var fruit = rig.Game.fruit!;
        rig.Driver.Press(270, 400);
        // Press and move each get a step of their own, so the board sees a drag and not a single
        // jump.
        rig.Step();
        rig.Driver.Move(150, 400);
        rig.Step();
        Assert.True(fruit.GuidePoint!.ActiveInHierarchy);
        var list = new DrawList();
        // Builds the draw commands for the whole scene, which shows that the face really gets
        // drawn and does not merely exist.
        WorldRenderer.Build(rig.Driver.Kernel.Scene, Camera.Main!, list);
        var face = fruit._fruitBgObj.Transform.Find("Face")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Contains(list.Commands.ToArray(), c => ReferenceEquals(c.Sprite, face.Sprite));
        rig.Driver.Release(150, 400);
        rig.Step();
        // Letting go ends the aim, and the guide must go with it.
        Assert.False(fruit.GuidePoint.ActiveSelf);
    }

    [Fact]
    public void The_first_run_guide_closes_on_a_click_on_it_but_not_on_a_panel_shown_over_it()
    {
        // The rig normally counts the guide as done; here it starts as on a first run.
        using var rig = new BoardRig(guideDone: false, view: () => new BoardView(FakeAtlas));
        var guide = rig.Game._guideView!;
        Assert.True(rig.Until(() => guide.GameObject.ActiveInHierarchy));
        rig.Step(2);

        var panelCanvas = RectTransform.Create("PanelCanvas").AddComponent<Canvas>();
        // The higher sorting order puts this canvas in front of the one that holds the guide.
        panelCanvas.SortingOrder = 10;
        var panel = (RectTransform)RectTransform.Create("Panel", panelCanvas.Transform).Transform;
        // Anchors from zero to one stretch the panel over its parent, and the Image below gives it
        // something a click can hit.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.GameObject.AddComponent<Image>();
        // The middle and two opposite corners of the screen, so the panel is shown to cover the
        // guide everywhere that matters.
        foreach (var (x, y) in new[] { (270f, 480f), (40f, 900f), (500f, 60f) })
        {
            rig.Tap(x, y);
            rig.Step(2);
            Assert.True(guide.GameObject.ActiveSelf, $"a click at ({x}, {y}) on the panel closed the guide under it");
        }

        panel.GameObject.SetActive(false);
        // The same point was blocked while the panel was up, so the panel alone was holding the
        // click back.
        rig.Tap(40, 900);
        rig.Step(2);
        Assert.False(guide.GameObject.ActiveSelf);
        // Closing is also stored, so the guide counts as done in the preferences.
        Assert.Equal(1, Prefs.GetInt("Guide"));
    }

    [Fact]
    public void Rewards_fly_to_the_counter_icons_the_view_gives_unless_the_board_names_its_own()
    {
        // No hub board left by another test: the counters are looked up on this board.
        Game.Panels.PanelManager.ResetInstance();
        using var rig = Rig(out var view);
        var game = rig.Game;
        Assert.Same(game, Game.Panels.PanelManager.Board);
        // With both of the board's own transforms cleared, the counters have to fall back to the
        // icons of the view.
        game._hbTrans = null;
        game._cashIconTrans = null;
        Assert.Same(view.TopBar!.TicketsIcon, Game.Panels.Animation.AniControl.TicketCounter);
        Assert.Same(view.TopBar.CashIcon, Game.Panels.Animation.AniControl.CashCounter);
        Assert.Equal("TicketsPill", view.TicketAnchor!.Parent!.GameObject.Name);
        Assert.Equal("CashPill", view.CashAnchor!.Parent!.GameObject.Name);

        var own = new SceneObject("OwnTicket").Transform;
        // Once the board names a transform it wins over the view's icon.
        game._hbTrans = own;
        Assert.Same(own, Game.Panels.Animation.AniControl.TicketCounter);
    }

    [Fact]
    public void Top_bar_labels_follow_the_counters()
    {
        using var rig = Rig(out var view);
        var bar = view.TopBar!;
        var game = rig.Game;
        game.AddScore(40);
        game.AddScore(20);
        game.SetHBTicket(7);
        game.AddHBTicket(5);
        // The label shows hundredths and cuts instead of rounding: 1234.9 becomes 12.349 and reads
        // "12.34", where rounding would give "12.35".
        game.SetCashMoney(1234.9f);
        game.SetPropTxt("3");
        Assert.Equal("60", BoardTopBar.Plain(bar.Score));
        Assert.Equal("12", BoardTopBar.Plain(bar.Tickets));
        Assert.Equal("12.34", BoardTopBar.Plain(bar.Cash));
        Assert.Equal("3", BoardTopBar.Plain(bar.Props));
        // The earlier 60 must be gone from the label too, not only from the game's score.
        game.Restart();
        Assert.Equal("0", BoardTopBar.Plain(bar.Score));
    }

    [Fact]
    public void A_press_on_the_prop_button_is_not_a_drop_and_switches_hammer_mode()
    {
        using var rig = Rig(out _);
        rig.WaitForWaitingBall();
        var waiting = rig.Game.fruit!;
        // This point lies on the prop button in the lower right of the screen.
        rig.Tap(468, 898);
        rig.Step(40);
        Assert.True(rig.Game.isCanRecycle);
        // A drop would have used up this ball, and 40 steps leave time for that to show.
        Assert.Same(waiting, rig.Game.fruit);
        Assert.Equal(FruitState.Ready, waiting.fruitState);
    }

    [Fact]
    public void A_merge_flash_throws_its_sparks_outwards_and_is_gone_before_its_effect_returns()
    {
        using var rig = Rig(out _);
        rig.Place(1, -0.5f, BoardRig.OnFloor(1));
        rig.Place(1, 0.5f, BoardRig.OnFloor(1));
        MergeBurst? flash = null;
        Assert.True(rig.Until(() => (flash = rig.Game.GameObject.GetComponentInChildren<MergeBurst>()) != null, 2f), "no merge flash");
        Assert.Equal(MergeBurst.SparkCount, flash!.sparks.Count);
        var centre = flash.Transform.Position;
        // Distance from the centre to the innermost spark. If this never shrinks, the ring as a
        // whole only opens outwards.
        float Reach() => flash.sparks.Min(s => Vector3.Distance(s.Transform.Position, centre));
        var last = Reach();
        // Ends when the flash has run its course or when its object is switched off, whichever
        // comes first.
        while (flash.Progress < 1f && flash.GameObject.ActiveInHierarchy)
        {
            rig.Step();
            var now = Reach();
            // The small allowance takes up rounding in the positions between two steps.
            Assert.True(now >= last - 1e-4f, "a spark came back in");
            last = now;
        }
        // The flash hangs under a ball, and its innermost spark has to end outside that ball's
        // collider.
        Assert.True(last > ((Fruit)flash.Transform.Parent!.GameObject.GetComponent<Fruit>()!).Collider.Radius, "the sparks never left the ball");
        // Fully faded while the effect is still out: nothing pops off when it goes back to its pool.
        Assert.All(flash.sparks.Append(flash.glow!).Append(flash.burst!), s => Assert.True(s.Color.A < 0.02f, s.GameObject.Name));
    }

    [Fact]
    public void Camera_maps_the_screen_as_the_board_expects()
    {
        using var rig = Rig(out var view);
        // 540 pixels at 50 per unit are 10.8 units and 960 are 19.2, so the top left corner is at
        // -5.4 and 9.6, with world y pointing up and screen y down.
        Assert.Equal(50f, view.PixelsPerUnit, 3);
        var corner = view.ScreenToWorld(Vector2.Zero);
        Assert.Equal(-5.4f, corner.X, 3);
        Assert.Equal(9.6f, corner.Y, 3);
        Assert.Equal(new Vector2(270, 480), view.WorldToScreen(Vector3.Zero));
    }

    /// <summary>
    /// Each case names the words, the banner that switches them, the world panel they stand over,
    /// and their offset from that panel's middle in world units.
    /// </summary>
    [Theory]
    [InlineData("BannerTitle", "CollectTarget", "CollectTarget/TitleBg", 0.95f)]
    [InlineData("BannerText", "CollectTarget", "CollectTarget/Body", -1.55f)]
    [InlineData("HintTitle", "ItemsThat", "ItemsThat/TitleBg", 0.55f)]
    [InlineData("HintText", "ItemsThat", "ItemsThat/Bg", -0.2f)]
    public void Banner_words_stand_over_their_world_panel_while_it_is_shown(string words, string banner, string panel, float lift)
    {
        using var rig = Rig(out var view);
        var ui = (RectTransform)view.Canvas!.Transform.Find("BoardWords/" + words)!;
        var bannerObj = rig.Game.Transform.Find(banner)!.GameObject;
        rig.Step(); // the board's start shows the first target's banner
        bannerObj.SetActive(false);
        rig.Step();
        Assert.False(ui.GameObject.ActiveSelf);

        bannerObj.SetActive(true);
        bannerObj.Transform.Position = new Vector3(1f, -2f, 0);
        rig.Step();
        var world = rig.Game.Transform.Find(panel)!;
        // A panel at half its size or less is brought to full size first, because the words are
        // expected to show over an opened panel.
        if (world.LossyScale.Y <= 0.5f) world.LocalScale = Vector3.One;
        rig.Step();
        Assert.True(ui.GameObject.ActiveSelf);
        var at = view.WorldToScreen(world.Position + new Vector3(0, lift, 0));
        Assert.Equal(at.X, ui.AnchoredPosition.X, 2);
        // The sign turns because screen y grows downwards and the anchored position grows upwards.
        Assert.Equal(-at.Y, ui.AnchoredPosition.Y, 2);

        bannerObj.SetActive(false);
        rig.Step();
        Assert.False(ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_banner_names_the_target_and_the_top_bar_icons_are_the_counters_landing_points()
    {
        using var rig = Rig(out var view);
        rig.Game._collectTarget!.GameObject.SetActive(true);
        rig.Step();
        var text = BoardTopBar.Plain(view.Canvas!.Transform.Find("BoardWords/BannerText")!.GameObject.GetComponent<Text>()!);
        // The number is written in the invariant culture, so the check does not depend on the
        // machine's language.
        Assert.Contains(rig.Player.mTargetNum.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.Same(view.Canvas.Transform.Find("TopBar/TicketsPill/Icon"), view.TicketAnchor);
        Assert.Same(view.Canvas.Transform.Find("TopBar/CashPill/Icon"), view.CashAnchor);
    }

    [Fact]
    public void The_main_screen_buttons_lie_over_the_prop_button_and_under_the_words_guide_and_spotlight()
    {
        using var rig = new BoardRig(view: () => new BoardView(FakeAtlas) { Dock = Game.Panels.MainButtons.Build });
        var canvas = rig.Game.Transform.Find("BoardCanvas")!;
        // Later children are drawn over earlier ones, so this list is the stacking from bottom to
        // top and a changed order changes what covers what.
        Assert.Equal(new[] { "TopBar", "BtnProp", "MainButtons", "BoardWords", "FirstRunGuide", "Spotlight" },
            canvas.Children.Select(c => c.GameObject.Name));
    }
}
