using Engine.Scene;
using Engine.UI;
using Game.Panels;
using Game.Panels.Lottery;
using Game.Panels.Rewards;
using Game.Panels.Withdraw;

namespace Game.Tests.Panels;

public class PanelDimmerTests
{
    private static Image Dim(SceneObject panel) => panel.Transform.Find("Mask")!.GameObject.GetComponent<Image>()!;

    /// <summary>Wheel, reward pop-up and cash dialog stacked: one dim, the top one's; hiding it hands the dim down.</summary>
    [Fact]
    public void Stacked_panels_show_one_dim_behind_the_top_panel()
    {
        using var rig = new PanelRig();
        ShippedPanel.Use(rig);
        var wheel = ShippedPanel.Make("Turnplate");
        var pop = ShippedPanel.Make("RewardView");
        var cash = ShippedPanel.Make("CashView");
        rig.Hub._lotteryView = wheel.GetComponent<LotteryView>();
        rig.Hub._rewardView = pop.GetComponent<RewardView>();
        rig.Hub._cashView = cash.GetComponent<CashView>();
        var alphas = new[] { Dim(wheel).Color.A, Dim(pop).Color.A, Dim(cash).Color.A };
        Assert.All(alphas, a => Assert.InRange(a, 0.5f, 0.9f));
        rig.Driver.Step();

        rig.Hub.Show(PanelManager.PanelType.LotteryView, true);
        rig.Hub.Show(PanelManager.PanelType.RewardView, true);
        rig.Hub.Show(PanelManager.PanelType.CashView, true);
        rig.Driver.Step();
        Assert.Equal(new[] { 0f, 0f, alphas[2] }, new[] { Dim(wheel).Color.A, Dim(pop).Color.A, Dim(cash).Color.A });
        // The clear dims still take the presses meant for what lies under them.
        Assert.True(Dim(wheel).RaycastTarget && Dim(pop).RaycastTarget);

        rig.Hub.Show(PanelManager.PanelType.CashView, false);
        rig.Driver.Step();
        Assert.Equal(new[] { 0f, alphas[1] }, new[] { Dim(wheel).Color.A, Dim(pop).Color.A });

        // Shown again, a lower panel comes to the top with its own dim back.
        rig.Hub.Show(PanelManager.PanelType.LotteryView, true);
        rig.Driver.Step();
        Assert.Equal(new[] { alphas[0], 0f }, new[] { Dim(wheel).Color.A, Dim(pop).Color.A });
    }
}
