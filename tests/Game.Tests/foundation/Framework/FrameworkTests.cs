/*
 * Exercises the framework's singleton bases, object pools, update listeners and key watcher
 * against a headless kernel that the tests step by hand. xUnit builds a new instance of the class
 * for each test, so each test starts with its own driver, and the constructor then clears the
 * shared singletons. The nested types are minimal subjects for the three singleton bases and for
 * template loading. Destruction, scene changes and loads take effect when the driver steps, so the
 * order of act, step and assert matters.
 */
using Engine.Core;
using Engine.Resources;
using Engine.Scene;
using Game.Foundation;

namespace Game.Tests.Foundation.Framework;

public class FrameworkTests
{
    private readonly HeadlessDriver _driver = new();

    /// <summary>
    /// The field initializer has already made the driver, and with it the current kernel, when
    /// these resets run. They therefore act on the singletons of the kernel that the test is about
    /// to use.
    /// </summary>
    public FrameworkTests()
    {
        Single.ResetInstance();
        Mono.ResetInstance();
        PoolMgr.ResetInstance();
        MonoMgr.ResetInstance();
    }

    public sealed class Single : SingletonOne<Single> { }

    public sealed class Mono : MonoSingleton<Mono> { }

    public sealed class Counted : BaseManager<Counted>
    {
        /// <summary>
        /// Counts constructor runs for the whole process, not per kernel, so a test that asserts on
        /// it has to zero it first.
        /// </summary>
        public static int Made;
        public Counted() => Made++;
    }

    [Fact]
    public void The_first_scene_singleton_wins_and_survives_a_scene_change()
    {
        var first = new SceneObject("one").AddComponent<Single>();
        var second = new SceneObject("two");
        second.AddComponent<Single>();
        // The scene builder adds nothing, so whatever is alive after the step was carried over
        // from the old scene.
        _driver.Kernel.RegisterScene("Other", () => { });
        _driver.Kernel.LoadScene("Other");
        _driver.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, Single.Instance);
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void A_destroyed_scene_singleton_counts_as_none_and_the_next_registers()
    {
        var first = new SceneObject("one").AddComponent<Single>();
        SceneObject.Destroy(first.GameObject);
        // Destroy only takes effect in the step; the null check and the second registration depend
        // on it having run.
        _driver.Step();
        Assert.Null(Single.Instance);
        var next = new SceneObject("again").AddComponent<Single>();
        Assert.Same(next, Single.Instance);
    }

    [Fact]
    public void A_plain_manager_is_made_once()
    {
        // Dropping the old instance before zeroing the counter makes the next GetInstance call the
        // one construction that is counted.
        Counted.ResetInstance();
        Counted.Made = 0;
        Assert.Same(Counted.GetInstance(), Counted.GetInstance());
        Assert.Equal(1, Counted.Made);
    }

    [Fact]
    public void Each_kernel_has_its_own_singletons()
    {
        var single = new SceneObject("one").AddComponent<Single>();
        // Leaves the component singleton at none in the first kernel only, which the later checks
        // on both kernels rely on.
        Mono.DestroyInstance();
        var manager = Counted.GetInstance();
        // Making a driver also makes its kernel the current one, so the objects and singleton
        // lookups below belong to the new kernel until Kernel.Current is set back.
        var other = new HeadlessDriver();
        var there = new SceneObject("two").AddComponent<Single>();
        // The other kernel's first singleton registers there, and its component singleton was never destroyed.
        Assert.Same(there, Single.Instance);
        Assert.True(there.IsAlive());
        Assert.NotNull(Mono.Instance);
        Assert.NotSame(manager, Counted.GetInstance());
        Kernel.Current = _driver.Kernel;
        Assert.Same(single, Single.Instance);
        Assert.Null(Mono.Instance);
        Assert.Same(manager, Counted.GetInstance());
        Assert.NotSame(other.Kernel, _driver.Kernel);
    }

    [Fact]
    public void A_component_singleton_is_made_under_its_root_and_stays_none_after_destroy()
    {
        // Made beforehand so the parent can be compared by reference: the singleton attaches to
        // the existing object of this name.
        var root = new SceneObject("MonoSingletonRoot");
        var m = Mono.Instance;
        Assert.Equal("Mono", m.GameObject.Name);
        Assert.Same(root.Transform, m.Transform.Parent);
        Assert.True(Mono.HaveInstance);
        // After this, reading Instance gives null instead of making a new component.
        Mono.DestroyInstance();
        Assert.Null(Mono.Instance);
        Assert.False(Mono.HaveInstance);
    }

    [Fact]
    public void Update_listeners_run_in_order_and_removing_one_registration_keeps_the_other()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        MonoMgr.GetInstance().AddUpdateListener(a);
        MonoMgr.GetInstance().AddUpdateListener(b);
        MonoMgr.GetInstance().AddUpdateListener(a);
        _driver.Step();
        Assert.Equal(new[] { "a", "b", "a" }, calls);
        calls.Clear();
        // Removal takes the last matching registration: a, b, a becomes a, b. Taking the first
        // would leave b, a.
        MonoMgr.GetInstance().RemoveUpdateListener(a);
        _driver.Step();
        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void Pools_hand_back_oldest_first_inactive_and_without_parent()
    {
        var pools = PoolMgr.GetInstance();
        var x = new SceneObject("ball");
        var y = new SceneObject("ball");
        pools.PushObj("Ball", x);
        pools.PushObj("Ball", y);
        Assert.Equal("ball", x.Transform.Parent!.Name);
        Assert.False(x.ActiveSelf);

        var got = new List<SceneObject>();
        // Pooled objects are handed over during the call, so no step is needed before the asserts.
        // They come back still inactive, and activating them is left to the caller.
        pools.GetObj("Ball", got.Add);
        pools.GetObj("Ball", got.Add);
        Assert.Equal(new[] { x, y }, got);
        Assert.Null(x.Transform.Parent);
        Assert.False(x.ActiveSelf);
        Assert.Empty(pools.pool1Dic["Ball"].poolList);
    }

    [Fact]
    public void An_empty_pool_loads_the_template_named_like_it_and_clear_works_without_a_board()
    {
        var provider = new OneTemplate("Prefabs/Ball");
        Resources.AddProvider(provider);
        try
        {
            var pools = PoolMgr.GetInstance();
            SceneObject? got = null;
            // With nothing pooled, the pool name doubles as the resource path and the callback
            // waits for the load, hence the null check before stepping.
            pools.GetObj("Prefabs/Ball", o => got = o);
            Assert.Null(got);
            _driver.Step(2);
            Assert.NotNull(got);
            Assert.Equal("Prefabs/Ball", got!.Name);
            Assert.True(got.ActiveSelf);

            var missing = false;
            // A path without a template never reaches the callback here, so callers cannot count
            // on being called.
            pools.GetObj("Prefabs/None", _ => missing = true);
            _driver.Step(2);
            Assert.False(missing);

            pools.PushObj("Prefabs/Ball", got);
            var root = pools.poolObj!;
            // Clear destroys the pool's root object, and the next push has to make a new root
            // rather than reuse the dead one.
            pools.Clear();
            _driver.Step();
            Assert.False(root.IsAlive());
            pools.PushObj("Prefabs/Ball", new SceneObject("b"));
            Assert.True(pools.poolObj.IsAlive());
            Assert.NotSame(root, pools.poolObj);
        }
        finally { Resources.RemoveProvider(provider); }
    }

    [Fact]
    public void The_key_watcher_raises_down_then_up_in_one_frame()
    {
        InputMgr.ResetInstance();
        ProjectBase.EventCenter.GetInstance().Clear();
        var seen = new List<string>();
        ProjectBase.EventCenter.GetInstance().AddEventListener<Key>("KeyisDown", k => seen.Add("down " + k));
        ProjectBase.EventCenter.GetInstance().AddEventListener<Key>("KeyisUp", k => seen.Add("up " + k));
        InputMgr.GetInstance().StartOrEndCheck(true);
        // Both edges are queued before a single step, so a key pressed and released within one
        // frame must still raise both events, in order.
        _driver.Key(Key.W, true);
        _driver.Key(Key.W, false);
        _driver.Step();
        Assert.Equal(new[] { "down W", "up W" }, seen);
        ProjectBase.EventCenter.GetInstance().EventTrigger("nobody");
    }

    private sealed class OneTemplate : IResourceProvider, ITemplate
    {
        public OneTemplate(string name) => Name = name;
        public string Name { get; }
        /// <summary>
        /// Acts as its own template: returns itself when the path is exactly its name and the
        /// requested type is one it can be assigned to, otherwise null.
        /// </summary>
        public object? Load(string path, Type type) => path == Name && type.IsAssignableFrom(typeof(OneTemplate)) ? this : null;
        public SceneObject Instantiate(Transform? parent = null)
        {
            // Deliberately not the pool's name, so the name asserted in the test can only have
            // been set after instantiation.
            var o = new SceneObject("copy");
            if (parent != null) o.Transform.SetParent(parent, false);
            return o;
        }
    }
}
