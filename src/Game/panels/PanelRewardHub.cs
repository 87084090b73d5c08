/*
 * Carries calls from the services to the panels, looking up the live panel hub afresh on every
 * call. Simple requests go straight to the hub, the tip manager, the red dots or the head-image
 * code, and turn into nothing, false or null when their receiver is absent. Data for a view goes
 * through Feed, which finds the hub's field by the view's type and runs the caller's expression on
 * the view stored there.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Engine.Scene;
using Game.Foundation;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels;

/// <summary>
/// The services' way to the real panels: a feed goes to the view the hub stores when it exists
/// (otherwise nothing happens). Installed once at start-up with <c>DataManager.Connect</c>.
/// </summary>
public sealed class PanelRewardHub : IRewardPanels
{
    private static PanelManager? Hub => PanelManager.Instance;

    public bool LuckyHbViewActive => Hub?.PanelOf(PanelType.LuckyHbView)?.ActiveSelf ?? false;
    public bool RedPackageViewExists => Hub?.PanelOf(PanelType.RedPackageView) != null;

    public void ShowPop(string text, float seconds) => TipManager.Instance?.ShowPop(text, seconds, 0);

    public void ControlRedDot(DataManager.RedDotType dot, bool on) => RedDotControl.OfBoard()?.ControlRedDot(dot, on);

    public object? MakeSprite(byte[] bytes) => Ranking.HeadImage.MakeSprite(bytes, "head");

    public void EndLoading()
    {
        var app = GameApplication.Instance;
        app?.bg?.GameObject.SetActive(false);
        Hub?._loadingObj?.GameObject.SetActive(false);
        Hub?._backgroundObj?.GameObject.SetActive(true);
        app?.GetPanel(PosTrans.MainCamera, "GameManager", board =>
        {
            board.Transform.LocalScale = Vector3.One;
            board.SetActive(true);
        });
    }

    public void ShowLuckyHbView() => Hub?.Show(PanelType.LuckyHbView, true);
    public void ShowArrivalNoticeView() => Hub?.Show(PanelType.ArrivalNoticeView, true);

    /// <summary>The hub's field that stores each view type, found once per type.</summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo?> ViewFields = new();

    /// <summary>
    /// The expression is compiled only once a live view has been found, so a feed to an absent view
    /// costs just the lookup. Interpretation suits a delegate that runs once.
    /// </summary>
    [Foundation.Hotfix.HotfixFront(nameof(Feed))]
    public void Feed<TView>(Expression<Action<TView>> call) where TView : Component
        => Feed(typeof(TView), view => call.Compile(preferInterpretation: true)((TView)view));

    private static void Feed(Type viewType, Action<Component> run)
    {
        // The match is on the exact field type, not a base type. SingleOrDefault throws if two
        // public fields share the type, and a miss is cached as null, so it keeps throwing below.
        var field = ViewFields.GetOrAdd(viewType, static t => typeof(PanelManager).GetFields(BindingFlags.Public | BindingFlags.Instance).SingleOrDefault(f => f.FieldType == t));
        if (field == null) throw new InvalidOperationException($"the panel hub stores no {viewType.Name}");
        if (Hub is { } hub && field.GetValue(hub) is Component view) run(view);
    }
}
