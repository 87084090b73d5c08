/*
 * Plays the first run, with the guide not yet done, from the guide view to the first waiting ball.
 * No ball is on the board until the guide button is clicked; the click stores the Guide flag,
 * hides the view and starts three drops.
 */
using Engine.Storage;
using Game.Gameplay;

namespace Game.Tests.Gameplay;

public class FirstRunTests
{
    [Fact]
    public void The_first_run_shows_the_guide_and_its_button_drops_three_balls_two_of_which_merge()
    {
        using var rig = new BoardRig(guideDone: false, ballData: new[] { 1 });
        rig.Step();
        var guide = rig.Game._guideView!;
        Assert.True(guide.GameObject.ActiveSelf);
        Assert.Empty(rig.Game.fruits);

        guide.ClickGuideView();
        Assert.Equal(1, Prefs.GetInt("Guide"));
        Assert.False(guide.GameObject.ActiveSelf);
        Assert.True(rig.Until(() => rig.Game.fruits.Count == 3, 1f));
        Assert.Equal(new[] { -1f, 0f, 1f }, rig.Game.fruits.Select(f => f.Transform.Position.X).ToArray());
        Assert.All(rig.Game.fruits, f => Assert.Equal(2, f.number));
        Assert.Equal(3, rig.Game.fruits.Select(f => f.id).Distinct().Count());

        Assert.True(rig.Until(() => rig.Game.fruits.Any(f => f.number == 4), 1f));
        Assert.Equal(1, rig.Services.Count("UpdateMix(4)"));
        Assert.True(rig.Game._collectTarget!.GameObject.ActiveSelf);
        rig.WaitForWaitingBall();
        // Ids must still be distinct after the merge has replaced two balls and the next ball has
        // joined the list.
        Assert.Equal(rig.Game.fruits.Count, rig.Game.fruits.Select(f => f.id).Distinct().Count());
    }
}
