/*
 * Covers the Util helpers that work on scene objects, the DatePassHelper count-down, the random
 * and geometry helpers and LoadJson. The headless driver supplies the time: delayed destruction
 * and count-downs advance only when a test steps it. Several tests look at the scene once before
 * stepping and once after, because detaching a child takes effect at once while destroying it
 * takes time. Template and TextProvider are small substitutes that give the helpers known input.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Resources;
using Engine.Scene;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class UtilSceneTests : IDisposable
{
    /// <summary>
    /// Each step is 0.1 s, so Step(2) moves time on by 0.2 s; the delays in the tests are chosen
    /// for this value.
    /// </summary>
    private readonly HeadlessDriver _driver = new(frameDelta: 0.1f);
    private readonly TempDataScope _data = new();

    public void Dispose()
    {
        Resources.ClearProviders();
        _data.Dispose();
    }

    private sealed class Template(string name) : ITemplate
    {
        public string Name => name;

        public SceneObject Instantiate(Transform? parent = null)
        {
            var go = new SceneObject(name);
            // Position and scale start away from their defaults, so the test can see that AddChild
            // resets them.
            go.Transform.LocalPosition = new Vector3(5, 5, 0);
            go.Transform.LocalScale = new Vector3(3, 3, 1);
            if (parent != null) go.Transform.SetParent(parent, false);
            return go;
        }
    }

    private sealed class TextProvider(string path, string text) : IResourceProvider
    {
        public object? Load(string p, Type type) => p == path && type == typeof(string) ? text : null;
    }

    [Fact]
    public void AddChild_places_the_instance_at_the_parents_origin_on_its_layer()
    {
        var parent = new SceneObject("parent") { Layer = 5 };
        parent.Transform.Position = new Vector3(10, 20, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = Util.AddChild(parent.Transform, new Template("t"))!;
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Assert.Equal(5, child.Layer);
        var alone = Util.AddChild(null, new Template("u"))!;
        Assert.Null(alone.Transform.Parent);
        Assert.Equal(Vector3.Zero, alone.Transform.LocalPosition);
        Assert.Null(Util.AddChild(parent.Transform, null));

        // The position given to CreateObject is local: it stays (1, 2, 0) although the parent
        // stands at (10, 20, 0) with scale 2.
        var made = Util.CreateObject(new Template("c"), new Vector3(1, 2, 0), parent.Transform)!;
        Assert.Equal(new Vector3(1, 2, 0), made.Transform.LocalPosition);
    }

    /// <summary>
    /// The survivors are the last children, so 5 with 2 to keep leaves c3 and c4. Asking to keep
    /// more than there are removes nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 2, new[] { "c3", "c4" })]
    [InlineData(5, 0, new string[0])]
    [InlineData(2, 4, new[] { "c0", "c1" })]
    public void DestroyMoreChilds_keeps_the_last_ones(int children, int keep, string[] kept)
    {
        var parent = new SceneObject("p");
        var all = Enumerable.Range(0, children).Select(i =>
        {
            var c = new SceneObject("c" + i);
            c.Transform.SetParent(parent.Transform, false);
            return c;
        }).ToList();
        Util.DestroyMoreChilds(parent.Transform, keep);
        // This list is read before any step, so the surplus children must already be detached;
        // they count as destroyed only after the step that follows.
        Assert.Equal(kept, Util.GetAllChilds(parent.Transform).Select(t => t.Name));
        _driver.Step();
        Assert.Equal(children - kept.Length, all.Count(c => !c.IsAlive()));
        Util.DestroyAllChilds(parent.Transform);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Object_helpers_treat_destroyed_objects_as_none()
    {
        var go = new SceneObject("go");
        Assert.False(Util.SetActive(null, true));
        Assert.True(Util.SetActive(go, false));
        Assert.False(go.ActiveSelf);
        Assert.False(Util.IsNull(go));
        var parent = new SceneObject("p");
        go.Transform.SetParent(parent.Transform);
        Util.Destroy(go, 0.5f);
        // The object leaves its parent at once but lives on for the 0.5 s delay: it is still there
        // after 0.2 s and gone after 0.6 s. IsNull then reports true although the variable still
        // holds a reference.
        Assert.Null(go.Transform.Parent);
        _driver.Step(2);
        Assert.False(Util.IsNull(go));
        _driver.Step(4);
        Assert.True(Util.IsNull(go));
        Assert.True(Util.IsNull(null));
        Assert.False(Util.IsNull("text"));
        Util.Destroy(null, 0);
    }

    [Fact]
    public void Count_down_calls_each_second_and_finishes_with_the_last()
    {
        var seen = new List<string>();
        DatePassHelper.startCountDownSec(3, 0, v => seen.Add("u" + v), () => seen.Add("done"));
        var helper = SceneObject.Find("DatePassHelper");
        Assert.NotNull(helper);
        // The checks fall at 0.85, 1.85 and 3.85 s, away from the full seconds, so small errors in
        // summed frame times cannot move a call across them. The update receives the seconds left,
        // and done follows directly on the update with 0.
        _driver.StepSeconds(0.85f);
        Assert.Empty(seen);
        _driver.StepSeconds(1f);
        Assert.Equal(["u2"], seen);
        _driver.StepSeconds(2f);
        Assert.Equal(["u2", "u1", "u0", "done"], seen);

        // A start equal to or below the end finishes inside the call, without a step and without
        // an update.
        DatePassHelper.startCountDownSec(1, 1, null, () => seen.Add("same"));
        Assert.Equal("same", seen[^1]);
        DatePassHelper.startCountDownSec(0, 2, v => seen.Add("never"), () => seen.Add("below"));
        Assert.Equal("below", seen[^1]);
        Assert.Same(helper, SceneObject.Find("DatePassHelper"));
    }

    [Fact]
    public void Count_down_stops_with_its_helper()
    {
        var seen = new List<int>();
        var helper = new SceneObject("h").AddComponent<DatePassHelper>();
        Assert.Same(helper, DatePassHelper.ins);
        helper.callCountDownSec(5, 0, seen.Add, null);
        _driver.StepSeconds(1.05f);
        // Without this the next 3 s would add 3, 2 and 1 to the list.
        SceneObject.Destroy(helper.GameObject);
        _driver.StepSeconds(3f);
        Assert.Equal([4], seen);
    }

    [Fact]
    public void RandomIndex_is_a_permutation_and_each_order_is_about_as_likely()
    {
        Assert.Empty(Util.RandomIndex(0));
        Assert.Empty(Util.RandomIndex(-3));
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var order = Util.RandomIndex(3);
            Assert.Equal([0, 1, 2], order.Order());
            var key = string.Join(",", order);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Each of the 6 orders is expected about 1000 times in 6000 draws. The biased shuffle
        // would give about 1111 for the one order and 889 for the other, both outside the band
        // from 920 to 1080.
        Assert.Equal(6, counts.Count);
        // The swap-with-any-index shuffle gives 1,0,2 at 5/27 against 4/27 for 2,0,1.
        Assert.All(counts.Values, c => Assert.InRange(c, 920, 1080));
        // The upper bound is exclusive: 2 and 5 give 2, 3 or 4.
        for (var i = 0; i < 200; i++) Assert.InRange(Util.Random(2, 5), 2, 4);
    }

    [Fact]
    public void Geometry()
    {
        // The range is centred on the origin and includes its border: a width of 4 and a height of
        // 2 reach to 2 and 1, so the corner (2, -1) still counts.
        Assert.True(Util.PosInRange(4, 2, new Vector2(2, -1)));
        Assert.False(Util.PosInRange(4, 2, new Vector2(2.01f, 0)));
        // The angle is in degrees and the length is 2 times 3, so the end lies 6 above (1, 1), at
        // (1, 7). The comparison is rounded because the cosine of 90 degrees is not exactly 0 in
        // floating point.
        Util.LinePos(new Vector2(1, 1), 90, 2, 3, out var end);
        Assert.Equal(1f, end.X, 4);
        Assert.Equal(7f, end.Y, 4);
    }

    [Fact]
    public void LoadJson_maps_a_text_resource_or_logs_and_gives_none()
    {
        Resources.AddProvider(new TextProvider("Config/item", "{\"count\":3,\"tag\":\"x\"}"));
        Assert.Equal(3, Util.LoadJson<JsonMapperTests.Item>("Config/item")!.count);
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            // A missing resource gives null and a log line naming its path, so the caller has to
            // check the result instead of catching an exception.
            Assert.Null(Util.LoadJson<JsonMapperTests.Item>("Config/none"));
            Assert.True(log.Contains("loadJson exception:<Config/none>"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
