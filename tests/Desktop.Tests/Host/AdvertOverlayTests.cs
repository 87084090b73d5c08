/*
 * Plays adverts of StandInHost through AdvertOverlay above a full-screen button and checks the
 * countdown, the blocked taps and the messages sent. The constructor builds the panel and the
 * overlay on a headless driver. Frames then advances the driver and the host together, and Tap
 * feeds pointer input through the same loop. Messages land in _sent, while _panelClicks tells
 * whether a tap got past the overlay.
 */
using System.Numerics;
using Desktop.Host;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Engine.UI.Events;

namespace Desktop.Tests.Host;

/// <summary>The stand-in host's advert drawn over a panel with a button, on a headless kernel.</summary>
public class AdvertOverlayTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly HeadlessDriver _driver = new(Dt);
    private readonly string _folder = HeadlessDriver.UseTemporaryData();
    private readonly List<string> _sent = new();
    private readonly StandInHost _host;
    private readonly AdvertOverlay _overlay;
    private int _panelClicks;

    public AdvertOverlayTests()
    {
        UIScreen.Width = 540;
        UIScreen.Height = 960;
        EventSystem.EnsureExists();
        _host = new StandInHost("RecieveMessage", (_, m, _) => _sent.Add(m)) { AdvertSeconds = 3 };
        // A panel under the advert: a full-screen button that counts its clicks.
        var canvas = RectTransform.Create("Panels").AddComponent<Canvas>();
        // The reference size equals the screen size set above, so tap positions and canvas units
        // match one to one.
        canvas.ReferenceResolution = new Vector2(540, 960);
        canvas.MatchWidthOrHeight = 1f;
        var panel = (RectTransform)RectTransform.Create("Panel", canvas.Transform).Transform;
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = Vector2.Zero;
        panel.GameObject.AddComponent<Image>();
        panel.GameObject.AddComponent<Button>().OnClick.AddListener(() => _panelClicks++);
        _overlay = AdvertOverlay.Create(_host);
    }

    public void Dispose()
    {
        Prefs.Reset();
        DataPaths.Reset();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void Frames(float seconds)
    {
        // The small tolerance keeps float rounding from adding a frame: 0.1 s at 30 frames per
        // second is 3 steps, not 4.
        for (var t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            // The scene steps before the host's time moves, so a change made in Update is seen by
            // the overlay only on a later step.
            _driver.Step();
            _host.Update(Dt);
        }
    }

    private void Tap(Vector2 at)
    {
        _driver.Press(at.X, at.Y);
        _driver.Release(at.X, at.Y);
        Frames(Dt);
    }

    [Theory]
    [InlineData("RewardAdShow", "秒后获得奖励", new[] { "AdShow", "GetAdReward", "AdClosed" })]
    [InlineData("IntersAdShow", "秒后关闭", new[] { "AdShow", "InsertAdCloseData", "AdClosed" })]
    public void An_advert_covers_the_game_counts_down_takes_every_tap_and_closes_at_the_end(string call, string countdown, string[] answers)
    {
        Frames(0.1f);
        Assert.False(_overlay.IsShown);
        _host.Call(call, "p");
        Frames(0.1f);
        Assert.True(_overlay.IsShown);
        Assert.Equal("3 " + countdown, _overlay.CountdownText);
        Assert.False(_overlay.CloseShown);

        // The last point is where the close button will appear; tapping it this early must neither
        // close the advert nor reach the panel.
        foreach (var at in new[] { new Vector2(270, 480), new Vector2(20, 940), _overlay.CloseButtonAt })
            Tap(at);
        Assert.Equal(0, _panelClicks);
        Assert.Single(_sent);

        Frames(1f);
        Assert.True(_overlay.CloseShown);
        // About 1.2 s have passed by now (0.1 s, three one-frame taps, 1 s), leaving 1.8 s, which
        // is shown rounded up as 2.
        Assert.Equal("2 " + countdown, _overlay.CountdownText);
        Frames(2f);
        Assert.Equal(answers, _sent);
        Assert.False(_overlay.IsShown);

        // The same point now clicks the panel, which proves the earlier zero came from the overlay
        // and not from a dead button.
        Tap(new Vector2(270, 480));
        Assert.Equal(1, _panelClicks);
    }

    [Fact]
    public void Its_close_button_ends_a_rewarded_advert_early_without_the_reward()
    {
        _host.Call("RewardAdShow", "p");
        Frames(1.2f);
        Assert.True(_overlay.CloseShown);
        Tap(_overlay.CloseButtonAt);
        Assert.Equal(["AdShow", "AdClosed"], _sent);
        Frames(0.1f);
        Assert.False(_overlay.IsShown);
        Assert.Equal(0, _panelClicks);
    }
}
