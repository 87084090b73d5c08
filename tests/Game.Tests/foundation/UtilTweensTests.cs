/*
 * Runs Util's tween helpers on a headless driver with a frame of 0.1 s, so ten steps make one
 * second of tween time. Each test starts a tween, steps part of the way to see it moving, then
 * steps on to check the end value and that the tween is gone. The scale tests count pulses frame
 * by frame, and two tests destroy the target in mid-flight to see the tween stop.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class UtilTweensTests
{
    private readonly HeadlessDriver _driver = new(frameDelta: 0.1f);

    private static T MakeGraphic<T>() where T : Graphic, new() => RectTransform.Create("g").AddComponent<T>();

    [Fact]
    public void DOFillAmount_reaches_its_end_value_when_its_time_is_up_and_is_filed_under_the_image()
    {
        var img = MakeGraphic<Image>();
        img.FillAmount = 0f;
        var tween = Util.DOFillAmount(img, 1f, 1f);

        // Half of the one second: the value must have left 0 without having reached 1.
        _driver.Step(5);
        Assert.InRange(img.FillAmount, 0.01f, 0.99f);
        Assert.True(tween.IsActive);
        _driver.Step(5);
        Assert.Equal(1f, img.FillAmount);
        Assert.False(tween.IsActive);

        Util.DOFillAmount(img, 0f, 1f);
        // The count of 1 shows that the new tween is found by its image and that the finished one
        // is no longer filed there.
        Assert.Equal(1, Tween.Kill(img));
    }

    [Fact]
    public void DOFade_changes_only_the_alpha_of_an_image_and_of_a_text()
    {
        Graphic[] graphics = [MakeGraphic<Image>(), MakeGraphic<Text>()];
        foreach (var g in graphics)
        {
            g.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
            Util.DOFade(g, 0.25f, 0.5f);
        }
        _driver.Step(2);
        // After 0.2 of 0.5 s the alpha must lie strictly between its start of 1 and its end of
        // 0.25.
        Assert.All(graphics, g => Assert.InRange(g.Color.A, 0.26f, 0.99f));
        _driver.Step(3);
        Assert.All(graphics, g => Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), g.Color));
    }

    [Fact]
    public void DOColor_reaches_the_colour_and_stops_quietly_once_the_graphic_is_destroyed()
    {
        var text = MakeGraphic<Text>();
        text.Color = Color.White;
        var tween = Util.DOColor(text, new Color(1f, 0f, 0.5f, 0.5f), 1f);
        _driver.Step(10);
        Assert.Equal(new Color(1f, 0f, 0.5f, 0.5f), text.Color);
        Assert.False(tween.IsActive);

        var img = MakeGraphic<Image>();
        var doomed = Util.DOColor(img, Color.Black, 1f);
        _driver.Step(3);
        SceneObject.Destroy(img.GameObject); // at the end of the next frame
        // The object goes away at the end of this frame, so the colour is read after it; reading
        // earlier could miss a last update.
        _driver.Step();
        var seen = img.Color;
        // Shows the tween was still under way; otherwise an unchanged colour would prove nothing.
        Assert.NotEqual(Color.Black, seen);
        // Ten more frames take the tween past its full second, so a tween still running would have
        // reached black.
        _driver.Step(10);
        Assert.Equal(seen, img.Color);
        Assert.False(doomed.IsActive);
    }

    // Counts the pulses by the frames in which the scale reaches its end value.
    private int CountPulses(Transform t, float end, int frames)
    {
        var pulses = 0;
        var atEnd = false;
        for (var i = 0; i < frames; i++)
        {
            _driver.Step();
            var now = t.LocalScale.X == end;
            if (now && !atEnd) pulses++;
            atEnd = now;
        }
        return pulses;
    }

    /// <summary>
    /// Counts below 1 still give one pulse.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void DoScale_without_loop_pulses_cnt_times_and_ends_at_the_begin_value(int cnt, int expected)
    {
        var go = new SceneObject("pulse");
        Util.DoScale(go.Transform, 1f, 2f, 0.5f, false, cnt);
        // Out and back take 0.5 s each, so three pulses need about 30 frames; 100 leave room for a
        // surplus pulse to show.
        Assert.Equal(expected, CountPulses(go.Transform, 2f, 100));
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.False(Tween.IsTweening(go.Transform));
    }

    [Fact]
    public void DoScale_with_loop_pulses_until_the_object_is_destroyed()
    {
        var go = new SceneObject("pulse");
        // The count of 1 must be ignored when looping.
        Util.DoScale(go.Transform, 1f, 1.5f, 0.2f, true, 1);
        // A pulse lasts 0.4 s (plus the frame the next one waits for): about eight in 4 s.
        Assert.InRange(CountPulses(go.Transform, 1.5f, 40), 7, 10);
        Assert.True(Tween.IsTweening(go.Transform));

        SceneObject.Destroy(go);
        _driver.Step(20);
        Assert.False(Tween.IsTweening(go.Transform));
    }
}
