using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Templates;

namespace Game.Gameplay;

/// <summary>
/// Sits on the root of the "GameManager" template beside its <see cref="Game"/>: when the template is
/// made, it wires the board with the services and view the start-up set (or those a direct build gives).
/// </summary>
public sealed class BoardMount : Component, IInstantiated
{
    private static readonly KernelLocal<Func<IBoardServices>?> _servicesFactorySlot = new();
    /// <summary>What new boards talk to; the start-up sets the real ones, tests and the offline game keep the defaults.</summary>
    public static Func<IBoardServices>? ServicesFactory
    {
        get => _servicesFactorySlot.Value;
        set => _servicesFactorySlot.Value = value;
    }

    private static readonly KernelLocal<Func<IBoardView>?> _viewFactorySlot = new();
    public static Func<IBoardView>? ViewFactory
    {
        get => _viewFactorySlot.Value;
        set => _viewFactorySlot.Value = value;
    }

    public void OnInstantiated()
    {
        var game = GameObject.GetComponent<Game>();
        if (game == null)
        {
            Log.Error($"board template '{GameObject.Name}': no Game beside the mount");
            return;
        }
        // a copy of a wired board carries its wiring already
        if (game.fruitTemplateList.Count > 0) return;
        var wasActive = GameObject.ActiveSelf;
        GameObject.SetActive(false);
        BoardBuilder.Wire(game, ServicesFactory, ViewFactory);
        GameObject.SetActive(wasActive);
    }
}
