/*
 * Checks tweens started from transforms and through the static Tween front, driven by a headless
 * kernel at 0.1 s a frame. A test starts a tween, steps the driver, and the kernel's TweenManager
 * moves the value on scaled time. A transform's tween goes to the manager of the kernel its object
 * lives in, while Tween.To uses TweenManager.Current.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TransformTweenTests
{
    private readonly HeadlessDriver _driver = new(frameDelta: 0.1f);

    [Fact]
    public void Transform_shortcuts_move_scale_and_turn_in_world_and_local_space()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalAngle = 30;
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var t = child.Transform;

        t.MoveTo(new Vector3(20, 5, 0), 0.5f);
        t.ScaleTo(2f, 0.5f);
        t.RotateTo(90f, 0.5f);
        // The targets of MoveTo and RotateTo are in world space: a world angle of 90 under a
        // parent turned by 30 leaves a local angle of 60.
        _driver.Step(5);

        Assert.Equal(20f, t.Position.X, 3);
        Assert.Equal(5f, t.Position.Y, 3);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(90f, t.Angle, 3);
        Assert.Equal(60f, t.LocalAngle, 3);

        t.LocalMoveTo(Vector3.Zero, 0.2f);
        t.ScaleYTo(0f, 0.2f);
        t.LocalRotateTo(0f, 0.2f);
        // The local targets are relative to the parent, so zero puts the child on the parent's
        // position and at its angle of 30. ScaleYTo leaves X and Z at 2.
        _driver.Step(2);
        Assert.Equal(parent.Transform.Position, t.Position);
        Assert.Equal(new Vector3(2f, 0f, 2f), t.LocalScale);
        Assert.Equal(30f, t.Angle, 3);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        var obj = new SceneObject("ball");
        var completed = false;
        var tween = obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        _driver.Step(3);
        SceneObject.Destroy(obj);
        // Together with the first three steps this is 1.3 s, past the tween's end, so a tween
        // still running would have completed by now.
        _driver.Step(10);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, _driver.Kernel.Tweens.ActiveCount);
    }

    [Fact]
    public void KillTweens_kills_by_transform_and_can_complete()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.ScaleTo(3f, 1f);
        a.MoveTo(Vector3.One, 1f);
        b.ScaleTo(3f, 1f);
        _driver.Step();

        // The result counts the killed tweens of this transform only; b's tween goes on.
        Assert.Equal(2, a.KillTweens(complete: true));

        Assert.Equal(new Vector3(3f), a.LocalScale);
        Assert.Equal(Vector3.One, a.Position);
        Assert.True(Tween.IsTweening(b));
        Assert.False(Tween.IsTweening(a));
    }

    [Fact]
    public void The_kernel_steps_its_tweens_on_scaled_time_each_frame()
    {
        float v = 0;
        Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        _driver.Kernel.TimeScale = 0.5f;
        // Four frames of 0.1 s at half speed are 0.2 s of scaled time.
        _driver.Step(4);
        Assert.Equal(0.2f, v, 4);
    }

    [Fact]
    public void Two_kernels_in_one_process_keep_their_tweens_apart()
    {
        var other = new HeadlessDriver(frameDelta: 0.1f);
        var here = new SceneObject("here", null, _driver.Kernel).Transform;
        var there = new SceneObject("there", null, other.Kernel).Transform;
        here.ScaleTo(0f, 0.5f);
        there.ScaleTo(0f, 0.5f);

        // Only the first kernel is stepped, so the other object keeps its scale and its tween
        // stays active.
        _driver.Step(5);

        Assert.Equal(Vector3.Zero, here.LocalScale);
        Assert.Equal(Vector3.One, there.LocalScale);
        Assert.Equal(1, other.Kernel.Tweens.ActiveCount);
    }

    [Fact]
    public void A_test_can_point_the_front_at_its_own_manager()
    {
        var rig = new TweenRig();
        // While this is set, Tween.To starts its tweens in the rig's manager. The finally block
        // has to clear it: null makes Current fall back to the kernel's manager, which the last
        // assertion checks.
        TweenManager.Current = rig.Manager;
        try
        {
            Tween.To(() => rig.Value, x => rig.Value = x, 1f, 0.1f);
            Assert.Equal(0, _driver.Kernel.Tweens.ActiveCount);
            rig.Step();
            Assert.Equal(1f, rig.Value);
        }
        finally { TweenManager.Current = null; }
        Assert.Same(_driver.Kernel.Tweens, TweenManager.Current);
    }
}
