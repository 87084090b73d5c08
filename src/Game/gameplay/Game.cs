using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Engine.Storage;
using Engine.Tweens;
using Game.Foundation;
using Game.Foundation.Json;

namespace Game.Gameplay;

/// <summary>
/// The board controller: holds the waiting ball and the balls in play, reads the pointer, aims and drops,
/// chooses the next ball, merges, keeps the top bar's counters, runs the targets, the warning and red
/// lines, game over and restart, and saves and restores the board. Everything outside the board goes
/// through <see cref="Services"/>; the screen through <see cref="View"/>.
/// </summary>
public partial class Game : SingletonOne<Game>, IUpdatable
{
    public List<FruitTemplate> fruitTemplateList = new();
    public Dictionary<int, Fruit> decFruidDic = new();
    public Transform spawnPoint = null!;
    public Transform spawnPointCalTrans = null!;
    public Engine.UI.Button? playButton;
    public BoardText scoreLabel = new();
    /// <summary>The main screen's red dots and lucky red packet, put here by the panels that make them (the board does not use them).</summary>
    public Component? _redDotControl;
    public Transform? _hbTrans, _cashIconTrans;
    public Component? _luckHbControl;
    public SceneObject? _gameOverFruitImg;
    public bool ShowDebug;
    public int score;
    public Fruit? fruit;
    public int fruidId;
    public bool isGameOver;
    public bool isPassLevel;
    public bool isPauseGame;
    public bool isGameClick;
    public List<Fruit> fruits = new();
    public BoardText _propsNumTxt = new();
    public int levelScore;
    public int mCurMaxCubeIdx = 1;
    public Player mPlayer = null!;
    public int mComboNum, mMaxComboNum;
    public bool isCanRecycle;
    public bool control;
    public JsonArray dataLst = new();
    public Transform _targetImg = null!;
    public CollectTarget? _collectTarget;
    public ItemsThat? _itemsThat;
    public BoardText _hbTxt = new();
    public BoardText _cashTxt = new();
    public int timeGoOn;
    public Transform? _topBgTrans;
    public Transform? _canvasPar;
    public Transform? _propsPosTrans, _btnPropTrans;
    public ITween? _showTweener;
    public float _showTweenTimeCount;
    public float _ShowTweenTime = 0.6f;
    public Fruit? _selectFruit;
    public SceneObject? _Ani, _effectAniObj;
    public SceneObject? _spawnTargetNumObj;
    public Transform? _startTargetPos;
    public SceneObject? _lightAniObj;
    public Transform? _moveFruitTrans;
    public bool isSpawn = true;
    public Engine.UI.RectTransform? _bg;
    public float main_time;
    public Vector3 pos = Vector3.Zero;
    public ITween? _delayTweener;
    public float _delayTime;
    public ITween? _playSoundTweener;
    public float _delayPlaySoundTime;
    public bool isReachGoal;
    public ITween? _compoundTweener;
    public float _delaycompoundTime;
    public ITween? _recyFruitTweener;
    public float _recyFruitTime;
    public ITween? _watiCompoundTweener;
    public float _waitCompoundTime;
    public int TestNum;
    public int fruitIndex;
    public bool isPlaySound;
    public int CompoundCount;
    public bool isCanConutious = true;
    public bool isNextLevel;
    public bool isDoScale = true;
    public Engine.UI.Events.PointerEventData? pointer;
    public List<Engine.UI.RaycastResult>? raycastResults;
    public SceneObject? _botBtnGroupObj, _leftBgObj, _rightBgObj, _middleLeftObj, _middleRightObj, _btnSettingObj;
    public int ticket;
    public float money;

    /// <summary>Holder of the waiting ball.</summary>
    public Transform _spawnerParTrans = null!;

    /// <summary>Holder of the balls on the board; the board save lists its children.</summary>
    public Transform _saveParentTrans = null!;

    /// <summary>The board's background panel: warning line and its count.</summary>
    public Background? _background;

    /// <summary>The first-run guide, when the board carries its own.</summary>
    public GuideView? _guideView;

    public IBoardServices Services { get; set; } = new OfflineBoardServices();
    public IBoardView View { get; set; } = new HeadlessBoardView();

    private static readonly KernelLocal<bool> _developerShortcutsSlot = new();
    /// <summary>
    /// Lets the key A switch hammer mode on without spending a hammer; for testing only, off unless a
    /// developer turns it on.
    /// </summary>
    public static bool DeveloperShortcuts
    {
        get => _developerShortcutsSlot.Value;
        set => _developerShortcutsSlot.Value = value;
    }

    private Action? _updateSound;

    protected override void Awake()
    {
        OnCreate();
        if (!ReferenceEquals(Instance, this)) return;
        mPlayer = Player.GetInstance();
        Services.PlaySound("background", true);
    }

    protected override void OnEnable()
    {
        _updateSound ??= UpdateSound;
        MonoMgr.GetInstance().AddUpdateListener(_updateSound);
        PlaceDetectionLine();
        SetPropTxt(Services.GetUser_Prop().ToString(System.Globalization.CultureInfo.InvariantCulture));
        ControlShowOrHide(Services.isHbVersion);
    }

    protected override void Start()
    {
        mPlayer = Player.GetInstance();
        if (Prefs.HasKey("Guide")) InitFruit();
        else Services.OpenGuideView();
    }

    protected override void OnDisable()
    {
        if (_updateSound != null) MonoMgr.GetInstance().RemoveUpdateListener(_updateSound);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Prefs.SetInt("TimeGoOn", Instance.timeGoOn);
        Util.Log(string.Format("isPause == {0}", paused));
    }

    protected override void OnApplicationQuit()
    {
        Util.Log("ApplicationQuit");
        Prefs.SetInt("TimeGoOn", Instance.timeGoOn);
        DatePassHelper.saveNowToPref("OnlineTime", DatePassHelper.DateFormat.ddMMyyyyhhmmss);
    }

    /// <summary>Destroys the given object (pools that are cleared ask this).</summary>
    public void DesObj(SceneObject obj) => SceneObject.Destroy(obj);
}
