using System.Numerics;
using Desktop.Tests.Startup;
using Engine.UI;
using Game.Panels;
using Game.Panels.Settings;
using Game.Services;
using static Game.Panels.PanelManager;

namespace Desktop.Tests.Gallery;

/// <summary>
/// Walks the started game through its screens: loading, the first-run guide, the board empty, with
/// balls, merging and over, every panel alone over the board and the two kinds of advert, and saves each as a picture.
/// </summary>
internal sealed class GalleryTour
{
    private readonly StartupFixture _f;
    private readonly GalleryCamera _camera;

    public GalleryTour(StartupFixture f, GalleryCamera camera)
    {
        _f = f;
        _camera = camera;
    }

    /// <summary>Screens that did not come up in time (their pictures are taken anyway).</summary>
    public List<string> Missing { get; } = new();

    /// <summary>Panels with a point where a tap would pass through to the board.</summary>
    public List<string> NotModal { get; } = new();

    private PanelManager Hub => PanelManager.Instance!;
    private DataManager Data => DataManager.Instance!;
    private Game.Gameplay.Game Board => Hub.gm!;

    public void Walk()
    {
        _f.Driver.Step();
        Shoot("00-first-frame");
        Expect("loading", _f.RunUntil(() => _f.LoadingShown));
        Settle(0.1f);
        Shoot("01-loading");
        // The bar's fill runs on game time, the login on real time: the board may win the race.
        _f.RunUntil(() => _f.BoardIsUp || Hub._loadingObj?.progMask?.FillAmount >= 1f);
        _f.Driver.Step();
        Shoot("02-loading-full");
        Expect("board", _f.RunUntil(() => _f.BoardIsUp));
        Settle(1f);
        Shoot("03-how-to-play");
        Tap(270, 610);
        Settle(0.4f);
        Shoot("04-after-how-to-play");
        Settle(3f);
        Shoot("05-start-panel");

        HideEveryPanel();
        Settle(0.5f);
        Shoot("06-board");
        Drops();
        HideEveryPanel();
        Settle(0.5f);
        Shoot("08-board-with-balls");

        Panels();

        Advert("31-advert-rewarded", "RewardAdShow", null);
        Advert("32-advert-interstitial", "IntersAdShow", Data.OpenLotteryView);

        HideEveryPanel();
        Board.OnGameOver();
        Expect("game over", _f.RunUntil(() => Hub.PanelOf(PanelType.GameOverView)?.ActiveInHierarchy == true));
        Settle(1f);
        Shoot("40-game-over");
    }

    /// <summary>Drops balls in two columns until a merge happens, shooting the frame just after it.</summary>
    private void Drops()
    {
        var merged = false;
        for (var i = 0; i < 24; i++)
        {
            var x = i % 2 == 0 ? 200f : 330f;
            var before = Board.score;
            Drop(x, 400);
            for (var frame = 0; frame < 45; frame++)
            {
                _f.Driver.Step();
                if (!merged && Board.score != before)
                {
                    _f.Driver.Step(2);
                    Shoot("07-merge");
                    merged = true;
                }
            }
        }
        Expect("merge", merged);
        Settle(1f);
    }

    private void Panels()
    {
        Panel("10-sign-in", PanelType.SignInPanel, Data.OpenSignInView);
        Hub._signInView?.ClickBtnSignIn();
        Settle(1.5f);
        Panel("10b-sign-in-signed", PanelType.SignInPanel, Data.OpenSignInView);
        Panel("11-lottery", PanelType.LotteryView, Data.OpenLotteryView);
        Panel("12-daily-task", PanelType.DailyTaskView, Data.OpenDailyTaskView);
        Panel("13-daily-reward", PanelType.DailyRewardView, Data.OpenDailyRewardView);
        Panel("14-ranking", PanelType.RankingView, Data.OpenRankingView);
        Panel("15-red-package", PanelType.RedPackageView, Data.OpenRedPackageView);
        Panel("16-saving-pot", PanelType.SavingPotView, Data.OpenSavingPotView);
        Panel("17-ultimate-goal", PanelType.UltimateGoalView, Data.OpenUltimateGoalView);
        Panel("18-settings", PanelType.SettingView, Data.OpenSettingView);
        Panel("19-rules", PanelType.RuleView, () => Data.OpenRuleView("saving"));
        Panel("20-bind-wechat", PanelType.BindWXView, Data.OpenBindWXView);
        Panel("21-props-get", PanelType.PropsGetView, Data.OpenPropGetView);
        Panel("22-props-prompt", PanelType.PropPromptView, () => Data.OpenPropsPromptView(null));
        Panel("23-reward", PanelType.RewardView, () => Data.OpenRewardView(() => Hub._rewardView?.NewUserReward(1200)));
        Panel("24-new-player", PanelType.NewPlayerView, () => Data.OpenNewPlayerView(() => Hub._newPlayerView?.SetData(3000)));
        Panel("25-online-reward", PanelType.OnlineRewardView, () => Data.OpenOnlineRewardView(null));
        Panel("26-cash", PanelType.CashView, () => Data.OpenCashViewFor(DataManager.BindType.RedPackageView, 0.3f));
        Panel("27-arrival-notice", PanelType.ArrivalNoticeView, () => Data.LoadArrivalNoticeView(() =>
        {
            Hub._arrivalNoticeView?.SetData(0.3f);
            Hub.Show(PanelType.ArrivalNoticeView, true);
        }));
        Panel("28-guide", PanelType.GuideView, Data.OpenGuideView);
        Panel("29-agreements", PanelType.SettingView, () => Data.GetSettingView(() =>
        {
            Hub.Show(PanelType.SettingView, true);
            Protocol()?.OpenYinSiViewScroll();
        }));
        Panel("30-lucky-red-packet", PanelType.LuckyHbView, () => Data.GetLuckyHbViewObj(() => Hub.Show(PanelType.LuckyHbView, true)));
    }

    /// <summary>The stand-in host's advert, 1.5 s into its count-down, over the board or a panel.</summary>
    private void Advert(string name, string call, Action? under)
    {
        HideEveryPanel();
        under?.Invoke();
        Settle(1f);
        var overlay = Desktop.Host.AdvertOverlay.Create(_f.Host);
        _f.Host.AdvertSeconds = 3;
        _f.Host.Call(call, "gallery");
        for (var i = 0; i < (int)(1.5f / _f.Driver.FrameDelta); i++)
        {
            _f.Driver.Step();
            _f.Host.Update(_f.Driver.FrameDelta);
        }
        Expect(name, overlay.IsShown);
        Shoot(name);
        _f.Host.CloseAdvert();
        _f.Host.AdvertSeconds = 0;
        Engine.Scene.SceneObject.Destroy(overlay.GameObject);
        Settle(0.5f);
    }

    private ProtocolView? Protocol()
        => Hub._protocolViewObj?.GetComponent<ProtocolView>() ?? Hub._settingView?.GameObject.GetComponentInChildren<ProtocolView>(true);

    /// <summary>One panel alone over the board: everything else hidden, opened, given time to load and animate.</summary>
    private void Panel(string name, PanelType type, Action open)
    {
        HideEveryPanel();
        Settle(0.2f);
        open();
        Expect(name, _f.RunUntil(() => Hub.PanelOf(type)?.ActiveInHierarchy == true, 10));
        Settle(1.5f);
        Shoot(name);
        CheckModal(name);
    }

    /// <summary>A shown panel takes every tap: some raycast target of the interface lies under each point of the screen.</summary>
    private void CheckModal(string name)
    {
        var hits = new List<RaycastResult>();
        for (var y = 10; y < 960; y += 30)
        for (var x = 10; x < 540; x += 30)
        {
            UIRaycaster.RaycastAll(_f.Driver.Kernel.Scene, new Vector2(x, y), hits);
            if (hits.Count == 0) { NotModal.Add($"{name} at ({x}, {y})"); return; }
        }
    }

    private void HideEveryPanel()
    {
        foreach (var type in Enum.GetValues<PanelType>())
            if (Hub.PanelOf(type) is { } panel && panel.ActiveSelf) panel.SetActive(false);
        Protocol()?.GameObject.SetActive(false);
        if (Board != null) Board.isPauseGame = false;
        PanelManager._panelShow = false;
    }

    private void Tap(float x, float y)
    {
        _f.Driver.Press(x, y);
        _f.Driver.Step(2);
        _f.Driver.Release(x, y);
        _f.Driver.Step();
    }

    /// <summary>Press in the middle, slide to <paramref name="x"/>, release: one aimed drop.</summary>
    private void Drop(float x, float y)
    {
        _f.Driver.Press(270, y);
        _f.Driver.Step(2);
        _f.Driver.Move(x, y);
        _f.Driver.Step(2);
        _f.Driver.Release(x, y);
    }

    /// <summary>Game time for tweens to end, with real time for answers from the stand-in server.</summary>
    private void Settle(float seconds)
    {
        var frames = (int)(seconds / _f.Driver.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            _f.Driver.Step();
            Thread.Sleep(1);
        }
    }

    private void Expect(string what, bool came)
    {
        if (!came) Missing.Add(what);
    }

    private void Shoot(string name) => _camera.Shoot(_f.Driver.Kernel.Scene, name);
}
