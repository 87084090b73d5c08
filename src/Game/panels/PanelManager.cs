using Engine.Audio;
using Engine.Core;
using Engine.Scene;
using Game.Content;
using Game.Foundation;
using Game.Gameplay;
using Game.Panels.DailyReward;
using Game.Panels.DailyTask;
using Game.Panels.Lottery;
using Game.Panels.LuckyHb;
using Game.Panels.Props;
using Game.Panels.Ranking;
using Game.Panels.Rewards;
using Game.Panels.SavingPot;
using Game.Panels.Settings;
using Game.Panels.SignIn;
using Game.Panels.Withdraw;
using Game.Services;

namespace Game.Panels;

/// <summary>
/// The panel hub: holds every panel of the game and is the only way panels are shown or hidden.
/// A show raises the process-wide panel-up flag and pauses the board, a hide clears both; there is
/// no stack, the last call decides. Also owns the interstitial chance rule and the shared sounds.
/// </summary>
public partial class PanelManager : SingletonOne<PanelManager>
{
    public const string SignInscenario = "f609dce0eb358b";
    public const string SignInCloseCountCon = "SignInCloseCount";
    public const string ShareWxscenario = "f609dce16147d0";
    public const string ShareWxCloseCountCon = "ShareWxCloseCount";
    public const string SBActivityscenario = "f609dce1d00ffc";
    public const string SBActivityCloseCountCon = "SBActivityCloseCount";
    public const string Skillscenario = "f609dce246b9f1";
    public const string SkillCloseCountCon = "SkillCloseCount";
    public const string WithDrawalscenario = "f609dce2ba4319";
    public const string WithDrawalCloseCountCon = "WithDrawalCloseCount";
    public const string SecondWithdrawalscenario = "f609dce351ad31";
    public const string SecondWithdrawalCloseCountCon = "SecondWithdrawalCloseCount";

    /// <summary>The placement of the interstitial that <see cref="IntertAdShow"/> asks for.</summary>
    public const string IntertAdPlacement = "b609500d032e87";

    // Scene panels without behaviour of their own (types 2 to 8 and 10 to 13).
    public SceneObject? _taskPalObj, _worldHeroPalObj, _jinDuHBPalObj, _knifeShopObj, _atListPalObj, _offlineRewardPalObj, _subscribe;
    public SignInView? _signInView;
    public SceneObject? _guidePalObj, _actStartViewObj, _sharePanelObj, _protocolViewObj;

    public HotUpdate? _loadingObj;
    public Background? _backgroundObj;
    public SceneObject? _gameManagerObj;
    public Game.Gameplay.Game? gm;
    public SceneObject? _popPanelObj;

    public LotteryView? _lotteryView;
    public DailyTaskView? _dailyTaskView;
    public RewardView? _rewardView;
    public GameOverView? _gameOverView;
    public SettingView? _settingView;
    public RedPackageView? _redPackageView;
    public SavingPotView? _savaPotView;
    public BindWXView? _bindWXView;
    public UltimateGoalView? _ultiamteGoalView;
    public DailyRewardView? _dailyRewardView;
    public RankingView? _rankingView;
    public CashView? _cashView;
    public LuckyHbView? _luckyHbView;
    public RuleView? _ruleView;
    public PropPromptView? _propPromptView;
    public PropsGetView? _propsGetView;
    public GuideView? _guideView;
    public CircleGuidance? _circleGuidecePanel;
    public OnlineRewardView? _onlineRewardView;
    public NewPlayerView? _newPlayerView;
    public ArrivalNoticeView? _arrivalNoticeView;

    public List<AudioClip?> _listAudios = new();
    public AudioSource? _myAudioSource;

    /// <summary>The board the panels act on: the hub's, else the board singleton; none before it is made or once destroyed.</summary>
    public static Gameplay.Game? Board
    {
        get
        {
            var board = Instance?.gm;
            if (board.IsAlive()) return board;
            var single = Gameplay.Game.Instance;
            return single.IsAlive() ? single : null;
        }
    }

    private static readonly KernelLocal<bool> _panelShowSlot = new();
    /// <summary>The panel-up flag: the last <see cref="Show"/> call's value; the lucky red packet's idle timer reads and sets it.</summary>
    public static bool _panelShow
    {
        get => _panelShowSlot.Value;
        set => _panelShowSlot.Value = value;
    }

    protected override void Start()
    {
        _myAudioSource = GetComponent<AudioSource>();
        if (GetComponent<PanelDimmer>() == null) GameObject.AddComponent<PanelDimmer>();
    }

    /// <summary>Shows or hides one panel, with the analytics and interstitial extras of its type.</summary>
    public void Show(PanelType type, bool isShow)
    {
        if (type is PanelType.Quobble or PanelType.RedBoom) return;
        var panel = PanelOf(type);
        // Callers show a view only after its loader made it; a missing one changes nothing.
        if (panel == null) return;
        PanelShow(panel, isShow);
        switch (type)
        {
            case PanelType.WorldHeroPanel when !isShow:
                DealInsertAd(3, SBActivityCloseCountCon, SBActivityscenario);
                break;
            case PanelType.JinDuHBPanel when isShow:
                GetJavaManager.GetInstance().MobEvent("redEnvelope_show ");
                break;
            case PanelType.SignInPanel:
                Util.LogError("显示签到界面");
                if (isShow) GetJavaManager.GetInstance().MobEvent("pop_signView");
                else DealInsertAd(1, SignInCloseCountCon, SignInscenario);
                break;
            case PanelType.SharePanel when !isShow:
                DealInsertAd(2, ShareWxCloseCountCon, ShareWxscenario);
                break;
            case PanelType.RankingView when isShow:
                GetJavaManager.GetInstance().MobEvent("rank_open");
                break;
            case PanelType.LuckyHbView when isShow:
                GetJavaManager.GetInstance().MobEvent("otherReward_show");
                break;
        }
    }

    /// <summary>The common step of a show or hide: flag, draw order, activity, board pause.</summary>
    public void PanelShow(SceneObject panel, bool isShow)
    {
        _panelShow = isShow;
        panel.Transform.SetAsLastSibling();
        panel.SetActive(isShow);
        if (gm.IsAlive()) gm!.isPauseGame = isShow;
    }

    /// <summary>The scene object of a type's panel, or none while it is not made (or was destroyed).</summary>
    public SceneObject? PanelOf(PanelType type)
    {
        var panel = type switch
        {
            PanelType.TaskPanel => _taskPalObj,
            PanelType.WorldHeroPanel => _worldHeroPalObj,
            PanelType.JinDuHBPanel => _jinDuHBPalObj,
            PanelType.KnifeShopPanel => _knifeShopObj,
            PanelType.AtListPanel => _atListPalObj,
            PanelType.OfflineRewardPanel => _offlineRewardPalObj,
            PanelType.Subscribe => _subscribe,
            PanelType.SignInPanel => ObjectOf(_signInView),
            PanelType.GuidePanel => _guidePalObj,
            PanelType.ActStartView => _actStartViewObj,
            PanelType.SharePanel => _sharePanelObj,
            PanelType.ProtocolView => _protocolViewObj,
            PanelType.LotteryView => ObjectOf(_lotteryView),
            PanelType.DailyTaskView => ObjectOf(_dailyTaskView),
            PanelType.RewardView => ObjectOf(_rewardView),
            PanelType.GameOverView => ObjectOf(_gameOverView),
            PanelType.SettingView => ObjectOf(_settingView),
            PanelType.RedPackageView => ObjectOf(_redPackageView),
            PanelType.SavingPotView => ObjectOf(_savaPotView),
            PanelType.BindWXView => ObjectOf(_bindWXView),
            PanelType.UltimateGoalView => ObjectOf(_ultiamteGoalView),
            PanelType.DailyRewardView => ObjectOf(_dailyRewardView),
            PanelType.RankingView => ObjectOf(_rankingView),
            PanelType.CashView => ObjectOf(_cashView),
            PanelType.LuckyHbView => ObjectOf(_luckyHbView),
            PanelType.RuleView => ObjectOf(_ruleView),
            PanelType.PropPromptView => ObjectOf(_propPromptView),
            PanelType.PropsGetView => ObjectOf(_propsGetView),
            PanelType.GuideView => ObjectOf(_guideView),
            PanelType.CircleGuidance => ObjectOf(_circleGuidecePanel),
            PanelType.OnlineRewardView => ObjectOf(_onlineRewardView),
            PanelType.NewPlayerView => ObjectOf(_newPlayerView),
            PanelType.ArrivalNoticeView => ObjectOf(_arrivalNoticeView),
            _ => null,
        };
        return panel.IsAlive() ? panel : null;
    }

    private static SceneObject? ObjectOf(Component? view) => view.IsAlive() ? view!.GameObject : null;

    /// <summary>
    /// Asks for an interstitial after <paramref name="durTime"/> seconds with a chance of
    /// <paramref name="probNum"/> in 101. A success re-arms a pending request; a failed draw leaves it alone.
    /// </summary>
    public void ShowIntertAd(int probNum, float durTime)
    {
        var r = Rand.Range(0, 101);
        if (r > probNum) return;
        CancelInvoke(nameof(IntertAdShow));
        Invoke(nameof(IntertAdShow), durTime);
    }

    /// <summary>The delayed call armed by <see cref="ShowIntertAd"/>.</summary>
    public void IntertAdShow() => GetJavaManager.GetInstance().IntersAdShow(IntertAdPlacement);

    /// <summary>The interstitial-on-close rule of the sign-in, share and activity panels: nothing in this game.</summary>
    public void DealInsertAd(int id, string CloseCountCon, string scenario)
    {
    }

    /// <summary>The click of the main-screen buttons.</summary>
    public void PlayMusic1() => MusicMgr.GetInstance().PlaySound("btnclick", false);

    /// <summary>The sound of the lucky red packet appearing.</summary>
    public void PlayMusic2() => MusicMgr.GetInstance().PlaySound("lucky_red", false);

    /// <summary>The sound of a panel's close button.</summary>
    public void CloseMusic() => MusicMgr.GetInstance().PlaySound("close", false);

    /// <summary>Clip 0 of <see cref="_listAudios"/> for a show, clip 1 for a hide, on the hub's own source.</summary>
    public void PlayAudio(bool isShow)
    {
        var index = isShow ? 0 : 1;
        if (!_myAudioSource.IsAlive() || index >= _listAudios.Count || _listAudios[index] == null) return;
        _myAudioSource!.Clip = _listAudios[index];
        _myAudioSource.Play();
    }
}
