/*
 * Checks three small time-driven components: a countdown text, a sprite frame animation and a
 * spinning coin. The helpers build each object by hand instead of from a template and wire the
 * fields the component needs. Time passes only when a test advances the rig, through Seconds or
 * the driver's Step, so each check falls at a chosen moment. Durations carry a small surplus or
 * stop short of a tick, to keep clear of frame rounding.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.Panels.Settings;

namespace Game.Tests.Panels.Settings;

public class WidgetsTests : IDisposable
{
    private readonly PanelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The day and hour flags keep their defaults, under which a long time is shown with days and
    /// hours; a test that wants a shorter format clears them before Init.
    /// </summary>
    private static CountDown MakeCountDown(bool justSecond = false)
    {
        var obj = RectTransform.Create("cd");
        var text = RectTransform.Create("text", obj.Transform).AddComponent<Text>();
        var cd = obj.AddComponent<CountDown>();
        cd.mMyText = text;
        cd.mPreTxt = "剩余";
        cd.mIsJustSecond = justSecond;
        return cd;
    }

    [Fact]
    public void AnHourLongCountDownReachesZeroAndRunsItsActionOnTheNextTick()
    {
        var cd = MakeCountDown();
        var done = 0;
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds. Init writes the first text at once,
        // without waiting for a tick.
        cd.Init(3725, () => done++);
        Assert.Equal("剩余01:02:05", cd.mMyText!.Value);
        _rig.Seconds(3725.01f);
        Assert.Equal("剩余00:00:00", cd.mMyText.Value);
        // Zero stays on show for a whole tick before the action runs, so the action comes about
        // 3726 seconds after Init. The later wait checks that it does not run twice.
        Assert.Equal(0, done);
        _rig.Seconds(1f);
        Assert.Equal(1, done);
        _rig.Seconds(3f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ADayOrMoreIsShownOnceAndDoesNotCount()
    {
        var cd = MakeCountDown();
        // 90000 seconds are one day (86400) plus one hour (3600). At this length the text is
        // written once and no ticking follows.
        cd.Init(90000, () => { });
        Assert.Equal("剩余1天01:00:00", cd.mMyText!.Value);
        _rig.Seconds(3f);
        Assert.Equal("剩余1天01:00:00", cd.mMyText.Value);
    }

    [Fact]
    public void SecondsOnlyModeCountsAllTheSeconds()
    {
        var cd = MakeCountDown(justSecond: true);
        var done = 0;
        cd.Init(75, () => done++);
        // The time is not split into minutes here: 75 seconds stay 75 instead of becoming 01:15.
        Assert.Equal("剩余75", cd.mMyText!.Value);
        _rig.Seconds(75.01f);
        Assert.Equal("剩余0", cd.mMyText.Value);
        Assert.Equal(0, done);
        _rig.Seconds(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void WithoutHoursTheCountDownShowsMinutesAndSeconds()
    {
        var cd = MakeCountDown();
        cd.mIsShowDay = false;
        cd.mIsShowHour = false;
        // 125 seconds are 2 minutes and 5 seconds. A null action is accepted by Init.
        cd.Init(125, null);
        Assert.Equal("剩余02:05", cd.mMyText!.Value);
    }

    private static SpriteAnimation MakeAnimation(int frames, bool loop, out Image image)
    {
        var obj = RectTransform.Create("anim");
        image = obj.AddComponent<Image>();
        var anim = obj.AddComponent<SpriteAnimation>();
        anim.mImage = image;
        anim.mLoop = loop;
        var tex = new Texture2D("t", 64, 64);
        // Frame i measures 10 + i on both sides, so the image's size also tells which frame is
        // showing.
        for (var i = 0; i < frames; i++) anim.mSprites.Add(new Sprite("f" + i, tex, new RectF(0, 0, 10 + i, 10 + i)));
        return anim;
    }

    [Fact]
    public void TenFramesAtFivePerSecondPlayOnceInAboutTwoSeconds()
    {
        var anim = MakeAnimation(10, loop: false, out var image);
        var done = 0;
        anim.Play(() => done++);
        Assert.Equal("f0", image.Sprite!.Name);
        // A frame lasts 0.2 seconds, so 1.1 seconds make five advances and reach f5, whose size is
        // 15.
        _rig.Seconds(1.1f);
        Assert.Equal("f5", image.Sprite!.Name);
        Assert.Equal(new Vector2(15, 15), ((RectTransform)image.Transform).SizeDelta);
        // This brings the total to 1.95 seconds, just before ten frames of 0.2 are over; the next
        // 0.2 pass that end, run the action and hide the image.
        _rig.Seconds(0.85f);
        Assert.Equal(0, done);
        _rig.Seconds(0.2f);
        Assert.Equal(1, done);
        Assert.False(image.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALoopingAnimationStartsByItselfAndCycles()
    {
        var anim = MakeAnimation(3, loop: true, out var image);
        // Play is not called: one driver step is enough for a looping animation to start.
        _rig.Driver.Step();
        Assert.True(anim.mActive);
        _rig.Seconds(5f);
        Assert.True(anim.mActive);
        Assert.True(image.GameObject.ActiveSelf);
    }

    [Fact]
    public void OneFrameNeverAdvances()
    {
        var anim = MakeAnimation(1, loop: false, out var image);
        var done = 0;
        anim.Play(() => done++);
        // A single frame neither advances nor ends, so even a non-looping animation never reports
        // that it is done.
        _rig.Seconds(3f);
        Assert.Equal(0, done);
        Assert.Equal("f0", image.Sprite!.Name);
    }

    [Fact]
    public void RotateTurnsAHundredDegreesASecond()
    {
        var obj = new SceneObject("coin");
        var rotate = obj.AddComponent<Rotate>();
        rotate.angle = new Vector3(0, 30, 0);
        // Sixty frames of a sixtieth: the first one starts it and turns it by its share as well.
        _rig.Driver.Step(60);
        // The turn adds to the starting angle: 30 + 100 = 130 degrees after one second. The X
        // scale follows the cosine of that angle, about -0.64, which makes a flat sprite look as
        // if it spins.
        Assert.Equal(130f, rotate.angle.Y, 2);
        Assert.Equal(MathF.Cos(rotate.angle.Y * MathF.PI / 180f), obj.Transform.LocalScale.X, 3);
    }
}
