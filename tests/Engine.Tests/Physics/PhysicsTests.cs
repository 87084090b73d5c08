/*
 * Runs the 2D physics through the scene objects that games use, with a HeadlessDriver advancing
 * frames of 0.02 seconds in place of a window. A test places objects with Floor and Ball, steps
 * the driver, then reads transforms, body state and the strings that Reporter components gathered
 * from contact and trigger callbacks. Objects are never handed to the driver: they join the
 * current world when made, so a driver has to exist first. Point queries go straight to the world,
 * and some are asked before a step has run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own
    /// driver. At 0.02 seconds a frame, StepSeconds(3f) is about 150 frames.
    /// </summary>
    private readonly HeadlessDriver _driver = new(frameDelta: 0.02f);

    /// <summary>
    /// Turns callbacks into strings that carry the tag of the other side, so one list comparison
    /// checks the kind of event, its partner, the order and the absence of repeats.
    /// </summary>
    private sealed class Reporter : Component, ICollisionEnter2DHandler, ITriggerEnter2DHandler, ITriggerExit2DHandler
    {
        public readonly List<string> Seen = new();
        public bool StopOnContact;

        public void OnCollisionEnter2D(Collision2D collision)
        {
            Seen.Add("hit " + collision.GameObject.Tag);
            // Changing bodies here would throw inside the step; after it, it must be fine.
            if (StopOnContact) GetComponent<Rigidbody2D>()!.Simulated = false;
        }

        public void OnTriggerEnter2D(Collider2D other) => Seen.Add("enter " + other.Tag);
        public void OnTriggerExit2D(Collider2D other) => Seen.Add("exit " + other.Tag);
    }

    /// <summary>
    /// Has a collider but no Rigidbody2D, so it stays where it is put. The box is 20 by 1 around
    /// its centre: with y = 0 its top lies at 0.5 and it reaches from x = -10 to 10.
    /// </summary>
    private static SceneObject Floor(float y = 0f)
    {
        var floor = new SceneObject("floor") { Tag = "Floor" };
        floor.Transform.Position = new Vector3(0, y, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        return floor;
    }

    /// <summary>
    /// The Reporter goes on last, after body and collider, so a component that a test adds later
    /// comes behind it on the object.
    /// </summary>
    private static (SceneObject, Rigidbody2D, Reporter) Ball(float x, float y, float radius = 0.5f)
    {
        var ball = new SceneObject("ball") { Tag = "Fruit" };
        ball.Transform.Position = new Vector3(x, y, 0);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = radius;
        return (ball, rb, ball.AddComponent<Reporter>());
    }

    [Fact]
    public void A_ball_falls_lands_on_the_floor_and_both_sides_hear_of_it()
    {
        var floor = Floor();
        var floorReporter = floor.AddComponent<Reporter>();
        var (ball, _, reporter) = Ball(0, 5);
        _driver.StepSeconds(3f);
        // Floor top at 0.5 plus the radius of 0.5 puts the resting centre at 1, with 0.05 allowed
        // either way.
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        // The whole list is compared, so a second "hit" while the ball lies on the floor would
        // fail the test: enter is reported once per contact.
        Assert.Equal(new[] { "hit Floor" }, reporter.Seen);
        Assert.Equal(new[] { "hit Fruit" }, floorReporter.Seen);
    }

    [Fact]
    public void A_handler_may_switch_bodies_off_during_dispatch()
    {
        Floor();
        var (ball, rb, reporter) = Ball(0, 3);
        reporter.StopOnContact = true;
        _driver.StepSeconds(2f);
        Assert.False(rb.Simulated);
        // The height is read after the body was switched off in its own callback, and must then
        // stay exactly the same, with no tolerance, for another 25 frames.
        var y = ball.Transform.Position.Y;
        _driver.StepSeconds(0.5f);
        Assert.Equal(y, ball.Transform.Position.Y);
    }

    [Fact]
    public void Triggers_report_enter_and_exit_with_the_other_side_s_tag()
    {
        var area = new SceneObject("line") { Tag = "Redline" };
        area.Transform.Position = new Vector3(0, 2, 0);
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(10, 0.5f);
        box.IsTrigger = true;
        // The area covers y from 1.75 to 2.25 and there is no floor, so the ball of radius 0.2
        // drops in from above and leaves below within the 1.5 seconds, giving one enter and one
        // exit.
        var (_, _, reporter) = Ball(0, 4, 0.2f);
        _driver.StepSeconds(1.5f);
        Assert.Equal(new[] { "enter Redline", "exit Redline" }, reporter.Seen);
    }

    /// <summary>
    /// Crosses both kinds of collider with both moments of setting QueryOnly: before the first
    /// step, or after a step has already run with the area as an ordinary collider or trigger.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_query_only_area_touches_nothing_yet_answers_point_queries(bool trigger, bool setAfterBuilt)
    {
        Floor();
        var area = new SceneObject("area") { Tag = "Background" };
        area.Transform.Position = new Vector3(0, 2, 0);
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(10, 2);
        box.IsTrigger = trigger;
        var areaReporter = area.AddComponent<Reporter>();
        if (!setAfterBuilt) box.QueryOnly = true;
        // The ball must fall through the area, which covers y from 1 to 3, to reach the floor. It
        // comes to rest near 0.7, its top at 0.9, just below the area.
        var (_, _, reporter) = Ball(0, 5, 0.2f);
        _driver.Step();
        if (setAfterBuilt) box.QueryOnly = true;
        _driver.StepSeconds(2f);
        Assert.Equal(new[] { "hit Floor" }, reporter.Seen);
        Assert.Empty(areaReporter.Seen);
        // The point (3, 2) lies inside the area but well away from the ball at x = 0, so the area
        // is the one possible answer.
        Assert.Same(area, Physics2D.OverlapPoint(new Vector2(3, 2))!.GameObject);
    }

    [Fact]
    public void An_unsimulated_ball_stays_put_and_starts_at_rest_when_reused()
    {
        Floor(-10);
        var (ball, rb, _) = Ball(0, 5);
        rb.Simulated = false;
        _driver.StepSeconds(0.5f);
        Assert.Equal(5f, ball.Transform.Position.Y);

        rb.Simulated = true;
        _driver.StepSeconds(0.5f);
        Assert.True(rb.Velocity.Y < -1f);

        // Switching the object off and on again, as a pool would, must drop the speed gained in
        // the fall. The new position is set while the object is inactive, and the body has to
        // start from there and not from where it left off.
        ball.SetActive(false);
        ball.Transform.Position = new Vector3(2, 8, 0);
        ball.SetActive(true);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        _driver.Step();
        // One frame from rest moves the ball by less than 0.1, and x must be the new 2, which
        // shows that the body took over the transform's position.
        Assert.InRange(ball.Transform.Position.Y, 7.9f, 8f);
        Assert.Equal(2f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void A_point_query_finds_the_ball_before_the_background()
    {
        var bg = new SceneObject("bg") { Tag = "Background" };
        bg.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);
        var (ball, rb, _) = Ball(1, 1);
        rb.GravityScale = 0f;
        // The point is about 0.22 from the ball's centre, inside its radius of 0.5, and also
        // inside the background, which covers -10 to 10 both ways. Both colliders match, and the
        // one with a body wins.
        Assert.Same(ball, Physics2D.OverlapPoint(new Vector2(1.2f, 1.1f))!.GameObject);
        Assert.Same(bg, Physics2D.OverlapPoint(new Vector2(-3, -3))!.GameObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(30, 0)));
        // Unsimulated bodies take no part in queries either.
        rb.Simulated = false;
        Assert.Same(bg, Physics2D.OverlapPoint(new Vector2(1.2f, 1.1f))!.GameObject);
    }

    [Fact]
    public void Every_collider_under_a_point_comes_bodies_first_then_latest_made_and_a_given_list_is_refilled()
    {
        static SceneObject Box(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);
            return o;
        }
        // Boxes and balls are made in turn, so plain creation order, forwards or backwards, cannot
        // pass for the expected order: bodies before the rest, and the latest first within each
        // group.
        var bg1 = Box("bg1");
        var (ball1, rb1, _) = Ball(1, 1);
        var bg2 = Box("bg2");
        var (ball2, rb2, _) = Ball(1, 1);
        rb1.GravityScale = rb2.GravityScale = 0f;

        // The list starts with an entry on purpose. If the query appended instead of refilling,
        // bg1 would show up twice.
        var hits = new List<Collider2D> { bg1.GetComponent<BoxCollider2D>()! };
        PhysicsWorld.Current.OverlapPointAll(new Vector2(1.1f, 1.1f), hits);
        Assert.Equal(new[] { ball2, ball1, bg2, bg1 }, hits.Select(c => c.GameObject));
        Assert.Equal(hits, PhysicsWorld.Current.OverlapPointAll(new Vector2(1.1f, 1.1f)));
        Assert.Same(ball2, Physics2D.OverlapPoint(new Vector2(1.1f, 1.1f))!.GameObject);

        // Here the point is outside both balls, so the reused list must shrink from four entries
        // to the two boxes.
        PhysicsWorld.Current.OverlapPointAll(new Vector2(-5, -5), hits);
        Assert.Equal(new[] { bg2, bg1 }, hits.Select(c => c.GameObject));
        Assert.Same(bg2, Physics2D.OverlapPoint(new Vector2(-5, -5))!.GameObject);
    }

    /// <summary>
    /// Changes the component list of its own object while the contact is being handed out to that
    /// object's components: it adds one Reporter and destroys one already there.
    /// </summary>
    private sealed class Grower : Component, ICollisionEnter2DHandler
    {
        public int Hits;

        public void OnCollisionEnter2D(Collision2D collision)
        {
            Hits++;
            GameObject.AddComponent<Reporter>();
            if (GetComponent<Reporter>() is { } first) SceneObject.Destroy(first);
        }
    }

    [Fact]
    public void A_handler_may_add_and_remove_components_of_its_object_during_dispatch()
    {
        Floor();
        var (ball, _, reporter) = Ball(0, 3);
        // Added after the Reporter from Ball. The expected result is one call to the Grower and
        // one "hit Floor" in the first Reporter, so the changes made during dispatch neither
        // repeat nor lose a call.
        var grower = ball.AddComponent<Grower>();
        _driver.StepSeconds(2f);
        Assert.Equal(1, grower.Hits);
        Assert.Equal(new[] { "hit Floor" }, reporter.Seen);
    }

    [Fact]
    public void The_same_inputs_give_the_same_run()
    {
        static float[] Run()
        {
            // A run has its own driver and objects, so nothing carries over from the first to the
            // second.
            var d = new HeadlessDriver(frameDelta: 0.02f);
            var floor = new SceneObject("floor");
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(6, 1);
            var balls = new List<SceneObject>();
            for (var i = 0; i < 12; i++)
            {
                var b = new SceneObject("b");
                // Four columns 0.9 apart, with a drift of 0.01 per ball so that those above do not
                // stand exactly over those below. Ball 5 starts at x = -1.5 + 0.9 + 0.05 = -0.55
                // and y = 2 + 4 = 6.
                b.Transform.Position = new Vector3(-1.5f + (i % 4) * 0.9f + i * 0.01f, 2 + i * 0.8f, 0);
                b.AddComponent<Rigidbody2D>();
                b.AddComponent<CircleCollider2D>().Radius = 0.4f;
                balls.Add(b);
            }
            d.StepSeconds(4f);
            return balls.SelectMany(b => new[] { b.Transform.Position.X, b.Transform.Position.Y }).ToArray();
        }
        // Compares the floats exactly: a difference in the last bit of one coordinate after four
        // seconds fails the test.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_ball_at_rest_is_left_alone_yet_follows_when_code_moves_it_or_its_floor()
    {
        var floor = Floor();
        var holder = new SceneObject("holder");
        var (ball, rb, _) = Ball(0, 3);
        ball.Transform.SetParent(holder.Transform);
        _driver.StepSeconds(4f);
        Assert.False(rb.IsAwake);

        // Asleep: the steps write nothing back, so the transform stays clean.
        var version = ball.Transform.WorldVersion;
        _driver.Step(30);
        Assert.Equal(version, ball.Transform.WorldVersion);

        // Moving the parent moves the sleeping ball's body with it.
        holder.Transform.Position = new Vector3(5, 4, 0);
        _driver.StepSeconds(3f);
        Assert.InRange(ball.Transform.Position.X, 4.9f, 5.1f);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);

        // Moving a static collider's object moves its shape: the ball falls when the floor goes.
        _driver.StepSeconds(3f);
        floor.Transform.Position = new Vector3(0, -10, 0);
        _driver.StepSeconds(1f);
        Assert.True(ball.Transform.Position.Y < 0f);
    }
}
