/*
 * Drives the coin burst and the swipe detector on bare scene objects, without a game board. Each
 * test adds the component and steps the driver once before using it. Bursts are judged by the
 * coins a counting template has made and by the children left under the effect object; swipes by
 * the direction written to the log and by the touch state.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;
using Game.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>The coin burst and the swipe detector, which no flow uses but scripts may.</summary>
public sealed class OfferedEffectsTests : IDisposable
{
    private readonly HeadlessDriver _driver = new(frameDelta: 1f / 60f);
    private readonly CaptureSink _sink = new();

    public OfferedEffectsTests()
    {
        UIScreen.Width = 540;
        UIScreen.Height = 960;
        Log.AddSink(_sink);
    }

    /// <summary>
    /// The log sinks and EffectManager.Instance are static, so they are cleared here; a leftover
    /// instance would break the test that expects none.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_sink);
        EffectManager.Instance = null;
    }

    /// <summary>
    /// Counts the coins asked for and hands each out inactive, under the given parent, so
    /// ChildCount shows how many are still flying.
    /// </summary>
    private sealed class CountingCoin : ITemplate
    {
        public int Made;
        public string Name => "Coin";

        public SceneObject Instantiate(Transform? parent = null)
        {
            Made++;
            var o = new SceneObject("Coin");
            o.SetActive(false);
            if (parent != null) o.Transform.SetParent(parent, false);
            return o;
        }
    }

    [Fact]
    public void Without_an_instance_a_burst_makes_nothing_and_takes_no_time()
        => Assert.Equal(0f, EffectManager.Play(0, Vector3.Zero, new Vector3(3, 4, 0), 5));

    // Waves rise by one coin and fall again: 10 asked give 1..6..2, 35 in all; the count is clamped to 1..20.
    [Theory]
    [InlineData(10, 35)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(25, 120)]
    [InlineData(20, 120)]
    public void A_burst_makes_its_waves_flies_every_coin_home_and_ends(int asked, int coins)
    {
        var coin = new CountingCoin();
        var effects = new SceneObject("Effects").AddComponent<EffectManager>();
        effects.mCoinTemplates.Add(coin);
        _driver.Step();

        var time = EffectManager.Play(0, Vector3.Zero, new Vector3(3, 4, 0), asked);
        // The path from (0, 0) to (3, 4) is 5 units long and takes 0.5 s, so coins cover 10 units
        // a second.
        Assert.Equal(0.5f, time, 4);
        Assert.True(_driver.RunUntil(() => coin.Made == coins && effects.Transform.ChildCount == 0, 600), $"{coin.Made} coins, {effects.Transform.ChildCount} left");
        // Half a second more shows that no late wave follows once the board of coins is empty.
        _driver.Step(30);
        Assert.Equal(coins, coin.Made);
    }

    [Fact]
    public void A_burst_of_no_length_still_ends()
    {
        var coin = new CountingCoin();
        var effects = new SceneObject("Effects").AddComponent<EffectManager>();
        effects.mCoinTemplates.Add(coin);
        _driver.Step();
        Assert.Equal(0f, EffectManager.Play(0, Vector3.One, Vector3.One, 3));
        // Start and end are the same point, so the flight time is 0, yet the three waves 1 + 2 + 1
        // still make four coins and clear them.
        Assert.True(_driver.RunUntil(() => coin.Made == 4 && effects.Transform.ChildCount == 0, 120));
    }

    // Drags from (270, 480) in screen pixels (y down); 5 % of 540 is 27 pixels.
    [Theory]
    [InlineData(40, 0, "right")]
    [InlineData(-40, 10, "left")]
    [InlineData(5, -40, "up")]
    [InlineData(0, 40, "down")]
    [InlineData(30, -30, "up")]
    [InlineData(20, 15, null)]
    public void A_drag_past_the_sensitivity_decides_one_direction(float dx, float dy, string? expected)
    {
        var swipe = new SceneObject("Swipe").AddComponent<InputController>();
        _driver.Step();
        var events = EventSystem.EnsureExists();
        var data = new PointerEventData(events) { Position = new Vector2(270, 480) };
        swipe.OnPointerDown(data);
        data.Position = new Vector2(270 + dx, 480 + dy);
        swipe.OnDrag(data);
        string[] directions = { "right", "left", "up", "down" };
        // The detector reports a direction only as an Info log message, so other entries are
        // filtered out before counting.
        var decided = _sink.Entries.Where(e => e.Level == LogLevel.Info && directions.Contains(e.Message)).Select(e => e.Message).ToList();
        if (expected == null)
        {
            Assert.Empty(decided);
            Assert.Equal(InputController.FingerTouchState.state_touch, swipe.fingerTouchState);
        }
        else
        {
            Assert.Equal(new[] { expected }, decided);
            Assert.Equal(InputController.FingerTouchState.state_add, swipe.fingerTouchState);
        }
        swipe.OnPointerUp(data);
        Assert.Equal(InputController.FingerTouchState.state_null, swipe.fingerTouchState);
    }
}
