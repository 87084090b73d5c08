using Game.Foundation;
using Game.Panels;
using Game.Services;

namespace TestSupport;

/// <summary>
/// Forgets what the current kernel holds of the game (singletons, hooks, login settings), so a test
/// that goes on with the same kernel starts the game afresh; a new kernel starts empty anyway.
/// </summary>
public static class GameState
{
    public static void Reset()
    {
        if (Engine.Core.Kernel.CurrentOrNull == null) return;
        GameApplication.Instance = null!;
        GameApplication.assetBundleManager = null;
        PanelManager.ResetInstance();
        PanelManager._panelShow = false;
        TipManager.ResetInstance();
        DataManager.ResetInstance();
        ForData.ResetInstance();
        HttpTool.ResetInstance();
        HttpTool.ServerAddressOverride = null;
        RecieveMessage.ResetInstance();
        GetJavaManager.ResetCompletions();
        Game.Gameplay.Game.ResetInstance();
        Game.Gameplay.Player.ResetInstance();
        Game.Gameplay.LoadManager.ResetTable();
        Game.Content.Lua.LuaHost.ResetInstance();
        Game.Content.HotUpdate.PendingToast = null;
        MonoMgr.ResetInstance();
        PoolMgr.ResetInstance();
        UIManager.ResetInstance();
        ResMgr.ResetInstance();
        Modules.Reset();
        DataManager.Connect(null, null);
        PanelAssets.Reset();
        GameSettings.Current = null!;
        AudioManager.btnAudioSource = null;
    }
}
