using System.Linq.Expressions;
using Engine.Scene;

namespace Game.Services;

/// <summary>
/// The panel members the services call: the toast line, the red dots, the avatar picture, the end
/// of the loading screen, what the hub shows, and the feed that hands an answer to a panel's view.
/// The loaders and openers are the services' own (DataManager). Set once at start-up through
/// <see cref="DataManager.Connect"/>; until then <see cref="LoggingRewardPanels"/> logs.
/// </summary>
public interface IRewardPanels
{
    /// <summary>TipManager.ShowPop(text, seconds, 0).</summary>
    void ShowPop(string text, float seconds);

    /// <summary>Shows or hides a red dot on the main screen.</summary>
    void ControlRedDot(DataManager.RedDotType dot, bool on);

    /// <summary>Turns downloaded picture bytes into the avatar sprite; null when they are no picture. Runs off the main thread.</summary>
    object? MakeSprite(byte[] bytes);

    /// <summary>The last step of start-up: the loading screen gives way to the background and the board.</summary>
    void EndLoading();

    // The hub.

    /// <summary>Whether the lucky red packet's scene object is active.</summary>
    bool LuckyHbViewActive { get; }

    /// <summary>PanelManager.Show(PanelType.LuckyHbView).</summary>
    void ShowLuckyHbView();

    /// <summary>PanelManager.Show(PanelType.ArrivalNoticeView).</summary>
    void ShowArrivalNoticeView();

    /// <summary>Whether the red-packet list panel exists.</summary>
    bool RedPackageViewExists { get; }

    /// <summary>
    /// Runs the call on the panel's view when the panel has been made; nothing happens otherwise. The
    /// call is a tree, not a delegate, so a run without panels can say what was fed (view, member, values).
    /// </summary>
    void Feed<TView>(Expression<Action<TView>> call) where TView : Component;
}
