using Engine.Core;
using Engine.Scene;
using Engine.Templates;

namespace Game.Gameplay;

/// <summary>
/// Sits on the root of the "GameManager" panel template: when the panel is made, it builds the board
/// into that root with the services and view the start-up set, so the panel carries its <see cref="Game"/>.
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
        if (GameObject.GetComponent<Game>() != null) return;
        var wasActive = GameObject.ActiveSelf;
        GameObject.SetActive(false);
        BoardBuilder.BuildInto(GameObject, ServicesFactory?.Invoke(), ViewFactory?.Invoke());
        GameObject.SetActive(wasActive);
    }
}
