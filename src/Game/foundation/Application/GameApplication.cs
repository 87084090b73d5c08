using System.Collections;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Storage;
using Engine.Tweens;
using Engine.UI;
using Game.Content;
using Game.Content.Lua;
using Game.Gameplay;
using Game.Panels;
using Game.Services;
using Ombrel.Bundles;

namespace Game.Foundation;

/// <summary>
/// The application object: runs the start-up up to the login chain, is the asset front door
/// (panels once per path, atlas and single sprites, audio clips from bundles), and holds the layout
/// roots the scene sets.
/// </summary>
public partial class GameApplication : Component
{
    private static readonly KernelLocal<GameApplication> _instanceSlot = new();
    public static GameApplication Instance
    {
        get => _instanceSlot.Value;
        set => _instanceSlot.Value = value;
    }

    /// <summary>The toast when the settings file is read-only: the game plays on but keeps nothing.</summary>
    public const string ReadOnlySettingsTip = "设置文件是只读的，本次游戏进度不会保存";

    private static readonly KernelLocal<AssetBundleManager?> _assetBundleManagerSlot = new();
    public static AssetBundleManager? assetBundleManager
    {
        get => _assetBundleManagerSlot.Value;
        set => _assetBundleManagerSlot.Value = value;
    }

    public LuaHost? luaHostIns;
    public Canvas? mCanvas;
    public Transform? mGameTrans;

    /// <summary>The canvas over the board: panels placed at the game root that are UI go here, world objects under <see cref="mGameTrans"/>.</summary>
    public Canvas? mGameCanvas;
    public Camera? mCamera;
    public Transform? mLoading;
    public RectTransform? mLeft;
    public RectTransform? bg;
    public Transform? _saveParentTrans;
    public Transform? _spawnerParTrans;
    public int app_build;
    public string mPath = "Assets.BundleMaker.Prefab.{0}.prefab";
    public Player? mPlayer;
    public float mBgVolume = 1f;
    public float mOtherVolume = 1f;
    public bool hasInit;
    public bool mNetErr;
    public Dictionary<string, SceneObject> goDic = new();
    public Dictionary<string, Dictionary<string, Sprite>> mSpriteDic = new();
    public Dictionary<string, bool> mMulLoaded = new();
    public Dictionary<string, Sprite?> mSingSprites = new();
    public Dictionary<int, Level> mLevelDic = new();
    public Action<JsonObject>? upradeAct;
    public bool isLoadDataManager;
    public float timeCountLoadDataInit;
    public ITween? tDataInit;
    public string mSecrect = "";

    // Kept as the scene has them; the game's own code does not read these.
    public string mToken = "", mUctoken = "", mDeviceId = "", mChannel = "", mDeviceBrand = "", mSharePath = "";
    public bool mIsNew, mUseErr, mIsResult;
    public int mNewStep;
    public float offsetX = 112;
    public Dictionary<int, int> mRedDic = new();
    public Dictionary<string, Sprite> mMulSprites = new();
    public PosTrans _posTrans = PosTrans.None;

    /// <summary>Panel paths whose template is loading: a second request waits for the first instead of making a second panel.</summary>
    private readonly Dictionary<string, (List<Action<SceneObject>> Arrived, List<Action> Failed)> _pendingPanels = new();

    protected override void Awake() => Instance = this;

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        var wipeKey = Util.GetMd5("is_clear_file_" + app_build.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Prefs.GetInt(wipeKey, 0) < 1)
        {
            Util.ClearPersistentAssets();
            Prefs.SetString(Util.ContentVersionKey, "");
            Prefs.SetInt(wipeKey, 1);
        }

        if (assetBundleManager == null || !assetBundleManager.IsAlive())
        {
            assetBundleManager = GameObject.AddComponent<AssetBundleManager>();
            assetBundleManager.onPackagedFault += ShowContentFault;
            var cache = new DirectoryInfo(assetBundleManager.pathResolver.BundleCacheDir + "/");
            if (!cache.Exists)
            {
                cache.Create();
                yield return null;
                cache.Refresh();
            }
            Log.Error("assetBundleManager = " + (assetBundleManager == null));
        }

        InitABManager(ShowLoadPanel, LoadingPanels);
        ReadLevelTable();
        LuaFixing();
    }

    /// <summary>The packaged content is damaged: the game cannot repair it, so the player is told plainly.</summary>
    public void ShowContentFault(string fileName)
    {
        var names = assetBundleManager?.packagedFaults is { Count: > 0 } all ? string.Join("\n", all) : fileName;
        FaultNotice.Show(ContentFaultText + "\n\n" + names);
    }

    /// <summary>The lead of the notice for damaged packaged content.</summary>
    public const string ContentFaultText = "游戏文件已损坏，无法正常运行。\n请重新安装游戏。";

    /// <summary>The level table; with no readable table at all the board plays its default level, and the start-up goes on.</summary>
    private static void ReadLevelTable()
    {
        try { LoadManager.Ready(); }
        catch (FormatException e) { Log.Error("the level table cannot be read (" + e.Message + "); the board plays its default level"); }
    }

    public void InitABManager(Action callback) => InitABManager(callback, Array.Empty<string>());

    /// <summary>
    /// Reads the bundle table, indexes the atlas and loads the board's pictures, then calls back;
    /// the bundles of <paramref name="panelsAhead"/> load beside them.
    /// </summary>
    public void InitABManager(Action callback, IReadOnlyList<string> panelsAhead)
    {
        var manager = assetBundleManager!;
        manager.RemoveAll();
        manager.Init(() =>
        {
            hasInit = true;
            // Templates name their atlas sprites, so the panels wait until the atlas is indexed;
            // the board is built in one go, so its single pictures are loaded too.
            PreLoadAll(() => PreLoadSingleSprites(BoardPictures, callback));
            LoadAhead(panelsAhead);
        });
    }

    /// <summary>The panels the loading screen shows, in the order it makes them.</summary>
    public static readonly string[] LoadingPanels = { "PanelManager", "Loading" };

    /// <summary>The panels <see cref="InitPlayer"/> makes one after another, each once the one before it is made.</summary>
    public static readonly string[] BoardPanels = { "Background", "GameManager", "DataManager", "AniControl", "TipManager" };

    /// <summary>
    /// Starts loading the bundles of panels not yet made, side by side, so a panel asked for later finds its
    /// bundle loaded or on the way; nothing is made here, so each panel still comes in its own turn.
    /// </summary>
    public void LoadAhead(IReadOnlyList<string> panels)
    {
        var manager = assetBundleManager;
        if (manager == null) return;
        foreach (var panel in panels)
        {
            if (goDic.ContainsKey(panel) || _pendingPanels.ContainsKey(panel)) continue;
            manager.Load(PanelBundle(panel), static _ => { });
        }
    }

    public void ShowLoadPanel()
    {
        GetPanel(PosTrans.CanvasBG, "PanelManager", pm =>
        {
            if (pm == null) return;
            pm.Transform.LocalScale = System.Numerics.Vector3.One;
            pm.SetActive(true);
            GetPanel(PosTrans.CanvasBG, "Loading", loading =>
            {
                if (loading == null) return;
                loading.Transform.LocalScale = System.Numerics.Vector3.One;
                loading.SetActive(true);
                if (PanelManager.Instance != null) PanelManager.Instance._loadingObj = loading.GetComponent<HotUpdate>();
            });
        });
    }

    public void InitPlayer()
    {
        if (mPlayer == null)
        {
            var playerData = Prefs.GetString("PlayerData", "");
            Log.Error("playerData = " + playerData);
            mPlayer = Player.GetInstance();
            mPlayer.UseData(playerData);
        }
        LoadAhead(BoardPanels);
        GetPanel(PosTrans.CanvasBG, "Background", background =>
        {
            if (background == null) return;
            PlaceFullScreen(background);
            background.SetActive(false);
            if (PanelManager.Instance != null) PanelManager.Instance._backgroundObj = background.GetComponent<Background>();
            GetPanel(PosTrans.MainCamera, "GameManager", board =>
            {
                if (board == null) return;
                board.Transform.LocalScale = System.Numerics.Vector3.One;
                board.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                board.SetActive(false);
                SizeLikeBackground(board);
                if (PanelManager.Instance != null)
                {
                    PanelManager.Instance._gameManagerObj = board;
                    PanelManager.Instance.gm = board.GetComponent<Gameplay.Game>();
                }
                GetPanel(PosTrans.None, "DataManager", null);
                GetPanel(PosTrans.MainCamera, "AniControl", ani =>
                {
                    if (ani == null) return;
                    PlaceFullScreen(ani);
                    ani.SetActive(true);
                });
                GetPanel(PosTrans.MainCamera, "TipManager", tip =>
                {
                    if (tip == null) return;
                    PlaceFullScreen(tip);
                    if (PanelManager.Instance != null) PanelManager.Instance._popPanelObj = tip;
                    tip.SetActive(true);
                    if (Prefs.Store.IsReadOnly) TipManager.Instance?.ShowPop(ReadOnlySettingsTip, 5f, 0);
                    isLoadDataManager = true;
                });
                StartDataInitPoll();
            });
        });
    }

    /// <summary>Every 0.5 s: once "TipManager" has arrived, the login chain starts.</summary>
    private void StartDataInitPoll()
    {
        tDataInit?.Kill();
        timeCountLoadDataInit = 0;
        tDataInit = Tween.To(() => timeCountLoadDataInit, v => timeCountLoadDataInit = v, 1f, 0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this, this.IsAlive)
            .OnStepComplete(() =>
            {
                if (!isLoadDataManager)
                {
                    Log.Error("isLoadDataManager 为false");
                    return;
                }
                tDataInit?.Kill();
                tDataInit = null;
                ForData.Instance?.DataInit();
                isLoadDataManager = false;
            });
    }

    public void PreloadPanel()
    {
        GetPanel(PosTrans.MainCamera, "AniControl", null);
        GetPanel(PosTrans.MainCamera, "TipManager", null);
    }

    public void LuaFixing()
    {
        if (luaHostIns == null || !luaHostIns.IsAlive()) luaHostIns = GameObject.AddComponent<LuaHost>();
        luaHostIns.Fixing();
    }

    public void InitDataManager() => mLevelDic.Clear();

    // ---- upgrade query ----

    public void GetUpgradeInfo(Action<JsonObject> callback)
    {
        upradeAct = callback;
        Log.Error("GetUpgradeInfo");
        ResetVersion();
        Log.Error("GetUpgradeInfo111");
        if (ForData.Instance == null)
        {
            CancelInvoke(nameof(GetUpgradePost));
            Invoke(nameof(GetUpgradePost), 1f);
            return;
        }
        ForData.Instance.HttpPost(ServerTrouble.UpgradePath, null, "", result =>
        {
            Log.Error(string.Format("result == {0}", result));
            var message = new Message(result);
            Log.Error("getUpgrade = " + message.GetData());
            if (message.status == 200 && message.data != null) callback(message.data);
            else ServerTrouble.AnswerRefused(ServerTrouble.UpgradePath, message);
        });
    }

    public void GetUpgradePost()
    {
        if (upradeAct != null) GetUpgradeInfo(upradeAct);
    }

    /// <summary>Stores the application's version when it is newer than the stored content version.</summary>
    public void ResetVersion()
    {
        var app = Util.ApplicationVersion;
        var stored = Util.GetVersion();
        if (app == stored) return;
        var a = app.Split('.');
        var s = stored.Split('.');
        for (var i = 0; i < Math.Min(a.Length, s.Length); i++)
        {
            // A part that is not a number ends the comparison and keeps the stored version.
            if (!int.TryParse(a[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var av)
                || !int.TryParse(s[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var sv))
                return;
            if (av == sv) continue;
            if (av > sv) Util.SetVersion(app);
            return;
        }
    }

    private void PlaceFullScreen(SceneObject panel)
    {
        panel.Transform.LocalScale = System.Numerics.Vector3.One;
        panel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        SizeLikeBackground(panel);
    }

    private void SizeLikeBackground(SceneObject panel)
    {
        if (bg != null && panel.Transform is RectTransform rt) rt.SizeDelta = bg.SizeDelta;
    }
}
