/*
 * Checks the object tree: world and local values along the parent chain, sibling order, lookup by
 * path, and the search for components up and down. The tests build small trees, mostly through
 * Child, and read them back at once. No frame is stepped, so changes to the tree must show
 * immediately. The driver field is still needed, as new objects join its scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class HierarchyTests
{
    private readonly HeadlessDriver _driver = new();

    [Fact]
    public void World_values_follow_the_parent_chain_both_ways()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalAngle = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The local (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2) and moved by
        // (10, 0) to (10, 2).
        var p = child.Transform.Position;
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);
        Assert.Equal(90f, child.Transform.Angle, 3);

        // The same chain backwards: (10, 4) less the parent's position is (0, 4), turned back (4,
        // 0), and divided by the scale (2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Assert.Equal(2f, child.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, child.Transform.LocalPosition.Y, 3);

        var kept = new SceneObject("k");
        kept.Transform.Position = new Vector3(5, 5, 0);
        // Without the second argument the world position is kept, so the local one must change to
        // make up for the parent.
        kept.Transform.SetParent(parent.Transform);
        Assert.Equal(5f, kept.Transform.Position.X, 3);
        Assert.Equal(5f, kept.Transform.Position.Y, 3);
    }

    [Fact]
    public void Sibling_order_and_paths()
    {
        var root = new SceneObject("root");
        var a = Child(root, "a");
        var b = Child(root, "b");
        var c = Child(root, "c");
        Child(b, "deep");
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, root.Transform.Children.Select(t => t.Name));
        // The index counts after the object has been taken out: c, b remain, and a goes in at 2,
        // the end.
        a.Transform.SiblingIndex = 2;
        Assert.Equal(new[] { "c", "b", "a" }, root.Transform.Children.Select(t => t.Name));
        Assert.Equal("deep", root.Transform.Find("b/deep")!.Name);
        Assert.Null(root.Transform.Find("b/none"));
        Assert.Equal("deep", SceneObject.Find("root/b/deep")!.Name);

        // "deep" is still active itself but has an inactive parent. The search through the scene
        // skips it, while the path search from a transform finds inactive objects too.
        b.SetActive(false);
        Assert.Null(SceneObject.Find("deep"));
        Assert.NotNull(root.Transform.Find("b/deep"));
    }

    [Fact]
    public void Components_are_found_on_self_children_and_parents()
    {
        var root = new SceneObject("root");
        var child = Child(root, "child");
        var r = child.AddComponent<Recorder>();
        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        // The search upwards begins with the object itself, where the Recorder sits.
        Assert.Same(r, child.GetComponentInParent<Recorder>());
        Assert.Same(r, SceneObject.FindFirst<Recorder>());
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(child.Transform, child.GetComponent<Transform>());
    }

    [Fact]
    public void A_parent_cannot_become_its_own_child()
    {
        var a = new SceneObject("a");
        var b = Child(a, "b");
        // Accepting this would close a loop, and any walk up the parent chain would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// Attaches with local values kept, and puts the new child last among its siblings.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
