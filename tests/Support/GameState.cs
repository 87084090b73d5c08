using Game.Foundation;
using Game.Panels;
using Game.Services;

namespace TestSupport;

/// <summary>
/// Forgets what an earlier test left in the game's process-wide state (singletons, hooks, login
/// settings); every fixture that stands game code up calls it first. Engine state lives on the
/// test's own kernel and needs no reset.
/// </summary>
public static class GameState
{
    public static void Reset()
    {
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
