using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Services;

namespace Game.Panels.LuckyHb;

/// <summary>
/// The main screen's lucky red packet: opens it by itself after more than 10 s without a panel or
/// player action (red-packet mode only), and holds its button for a 5 s count-down after a lucky
/// reward was taken.
/// </summary>
public class LuckHBControl : Component, IUpdatable
{
    public const float IdleSeconds = 10f;
    public const string ShowHBTimeKey = "ShowHBTime";

    public float timer;
    public Button? _btnGet;
    public Text? _getTxt;
    public SceneObject? _imgTxtObj;
    public List<Routine> _timeCorList = new();
    public int ContinuousCount;

    /// <summary>Whether the player is acting on the board; the board's flag unless a test sets another.</summary>
    public Func<bool> PlayerActing { get; set; } = () => PanelManager.Board?.isGameClick ?? false;

    /// <summary>The control on the board the hub holds, or none.</summary>
    public static LuckHBControl? OfBoard()
    {
        var game = PanelManager.Board;
        if (game.IsAlive() && game!._luckHbControl is LuckHBControl kept && kept.IsAlive()) return kept;
        var board = PanelManager.Instance?._gameManagerObj;
        if (board.IsAlive())
        {
            var own = board!.GetComponent<LuckHBControl>() ?? board.GetComponentInChildren<LuckHBControl>(includeInactive: true);
            if (own != null) return own;
        }
        var any = SceneObject.FindFirst<LuckHBControl>();
        return any.IsAlive() ? any : null;
    }

    protected override void OnEnable() => ContinuousCount = Prefs.GetInt("ContinuousCount", 0);

    public void Update()
    {
        if (PanelManager._panelShow || PlayerActing() || !Modules.isHbVersion)
        {
            timer = 0;
            return;
        }
        timer += Time.DeltaTime;
        if (timer <= IdleSeconds) return;
        // Raised at once, so the timer stops counting while the request is under way.
        PanelManager._panelShow = true;
        OpenLuckHb();
    }

    public void OpenLuckHb() => DataManager.Instance?.OpenLuckyHbView();

    /// <summary>A lucky reward was taken: the button waits a full 5 s.</summary>
    public void GetLuckHbCallBack()
    {
        _imgTxtObj?.SetActive(false);
        if (_btnGet != null) _btnGet.Interactable = false;
        _getTxt?.GameObject.SetActive(true);
        Prefs.DeleteKey(ShowHBTimeKey);
        checkFreeDown(5);
    }

    public void checkFreeDown(int countDownTime)
    {
        foreach (var r in _timeCorList) StopRoutine(r);
        _timeCorList.Clear();
        if (DatePassHelper.getSecPassed(ShowHBTimeKey) == -1)
            DatePassHelper.saveNowToPref(ShowHBTimeKey, DatePassHelper.DateFormat.ddMMyyyyhhmmss);
        _timeCorList.Add(StartRoutine(countDown(countDownTime - DatePassHelper.getSecPassed(ShowHBTimeKey))));
    }

    private IEnumerator countDown(int start)
    {
        var c = start;
        while (c > 0)
        {
            if (_getTxt != null) _getTxt.Value = DatePassHelper.splitSecondToString(c);
            c--;
            yield return new WaitForSeconds(1f);
        }
        _getTxt?.GameObject.SetActive(false);
        _imgTxtObj?.SetActive(true);
        if (_btnGet != null) _btnGet.Interactable = true;
        DatePassHelper.saveNowToPref(ShowHBTimeKey, DatePassHelper.DateFormat.ddMMyyyyhhmmss);
    }

    /// <summary>Called after every merge sound; nothing to do.</summary>
    public void DealContinuous(int compoundCount)
    {
    }

    public void DealHBInvoke()
    {
        CancelInvoke(nameof(InvokeLuckHb));
        Invoke(nameof(InvokeLuckHb), 1f);
    }

    public void InvokeLuckHb() => OpenLuckHb();
}
