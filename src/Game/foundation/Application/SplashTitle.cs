using Engine.Core;
using Engine.Scene;
using Game.Panels;

namespace Game.Foundation;

/// <summary>
/// The game's name on the start-up background for the frames before the loading panel is made (its
/// bundle loads in the background); it goes away for good once the loading panel is up.
/// </summary>
public sealed class SplashTitle : Component, IUpdatable
{
    public void Update()
    {
        var loading = PanelManager.Instance?._loadingObj;
        if (loading.IsAlive() && loading!.GameObject.ActiveInHierarchy) GameObject.SetActive(false);
    }
}
