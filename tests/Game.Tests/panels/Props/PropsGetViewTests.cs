/*
 * Checks the hammer animation of the prop-got panel by stepping time and reading the hammer's
 * angle, and checks the turn calculation on its own. Each animation test opens the panel through
 * the data manager, which starts the swing. Angles are brought into one range before they are
 * compared.
 */
using Game.Panels.Props;
using Game.Tests.Panels.Withdraw;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Tests.Panels.Props;

public class PropsGetViewTests
{
    private static PropsGetView Shown(PanelRig rig)
        => TemplatePanel.Opened<PropsGetView>("PropsGetView", v => rig.Hub._propsGetView = v, _ => rig.Data.OpenPropGetView());

    /// <summary>
    /// The first step runs evenly to -26 degrees in 0.4 s, so it is at -13 after 0.2 s. The next
    /// ones end at 0.55, 0.7, 0.85 and 0.9 s, and the 1.5 s case shows that the hammer then rests.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -13f)]
    [InlineData(0.4f, -26f)]
    [InlineData(0.55f, 19f)]
    [InlineData(0.7f, -26f)]
    [InlineData(0.85f, 19f)]
    [InlineData(0.9f, 0f)]
    [InlineData(1.5f, 0f)]
    public void TheHammerSwings_ThroughItsFiveSteps_In0Point9Seconds(float seconds, float angle)
    {
        using var rig = new PanelRig();
        var view = Shown(rig);

        rig.Seconds(seconds);

        Assert.Equal(angle, Normalised(view._propsTrans!.LocalAngle), 0);
    }

    [Fact]
    public void ClosingBeforeTheSwingEnds_StopsIt_HidesTheNativeAdvert_AndShowingAgainSwingsFromTheStart()
    {
        using var rig = new PanelRig();
        var view = Shown(rig);
        rig.Seconds(0.25f);
        Assert.Equal(1, rig.Calls("NativeAdShow"));

        view.ClosePropsGetView();
        var stoppedAt = view._propsTrans!.LocalAngle;
        rig.Seconds(1f);

        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(stoppedAt, view._propsTrans.LocalAngle);
        Assert.Equal(1, rig.Calls("NativeAdHide"));

        rig.Hub.Show(PanelType.PropsGetView, true);
        // A restarted swing is at -26 after 0.4 s; one that went on from 0.25 s would be at 0.65
        // s, near -11.
        rig.Seconds(0.4f);
        Assert.Equal(-26f, Normalised(view._propsTrans.LocalAngle), 0);
    }

    /// <summary>
    /// From 350 to 10 the plain difference is -340, which becomes +20. A half turn comes out as
    /// +180 in both directions.
    /// </summary>
    [Theory]
    [InlineData(0f, 19f, 19f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(-26f, 19f, 45f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    public void TheTurn_IsTheShortestWay(float from, float to, float turn)
        => Assert.Equal(turn, PropsGetView.ShortestTurn(from, to), 3);

    /// <summary>
    /// Brings an angle into the range above -180 up to 180, so 334 becomes -26. The remainder keeps
    /// its sign and stays within one full turn, so a single correction is enough.
    /// </summary>
    private static float Normalised(float angle)
    {
        var a = angle % 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a;
    }
}
