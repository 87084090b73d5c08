using System.Linq.Expressions;
using Engine.Scene;

namespace Game.Services;

/// <summary>Takes the panel calls while no panel is wired: logs each one and keeps nothing.</summary>
public sealed class LoggingRewardPanels : IRewardPanels
{
    public bool LuckyHbViewActive => false;
    public bool RedPackageViewExists => false;

    public void ShowPop(string text, float seconds) => Modules.LogFormat("panel not wired: ShowPop({0}, {1})", text, seconds);

    public void ControlRedDot(DataManager.RedDotType dot, bool on) => Modules.LogFormat("panel not wired: ControlRedDot({0}, {1})", dot, on);

    /// <summary>Keeps the bytes themselves: a headless run has no sprites.</summary>
    public object? MakeSprite(byte[] bytes) => bytes;

    public void EndLoading() => Modules.Log("panel not wired: EndLoading");
    public void ShowLuckyHbView() => Modules.Log("panel not wired: ShowLuckyHbView");
    public void ShowArrivalNoticeView() => Modules.Log("panel not wired: ShowArrivalNoticeView");

    [Foundation.Hotfix.HotfixFront(nameof(Feed))]
    public void Feed<TView>(Expression<Action<TView>> call) where TView : Component => Feed(typeof(TView), call);

    private static void Feed(Type viewType, LambdaExpression call) => Modules.LogFormat("panel not wired: Feed<{0}>({1})", viewType.Name, call.Body);
}
