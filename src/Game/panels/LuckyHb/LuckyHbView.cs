/*
 * Shows the lucky red packet panel and drives its two buttons. A server answer enters at
 * SetLuckyHbData and passes through SetViewData to DealDailyRewardItemData, where FirstHbProgress
 * splits the "first_hb" text into optional parts that update the bar, the amount and the fields
 * the withdrawal button reads later. Enabling and disabling the panel run the opening animation
 * and each request an interstitial by chance.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.Foundation;
using Game.Panels.Rewards;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.LuckyHb;

/// <summary>
/// The lucky red packet: progress towards the first red packet, extra tickets for a rewarded
/// advert, and the first packet's withdrawal once it is complete.
/// </summary>
public class LuckyHbView : UIView
{
    public const string AdPlacement = "f6094fdead4c15";

    public Text? _tipMoneyNumTxt;
    public Text? _btnTxt;
    public Image? _sliderForImg;
    public Text? _sliderValTxt;
    public LoopAnim? _ani;
    public Transform? _rootTrans;
    public int _userTicket;
    public int _rewardTicket;
    public string? _first_hbStr;
    public int _hongbao_id;
    /// <summary>
    /// Only status 2 lets ClickBtnWithDraw go on; other values end the press after its sound.
    /// </summary>
    public int _task_status;
    /// <summary>
    /// In yuan, converted from the fen of the "first_hb" text.
    /// </summary>
    public float _amount;

    /// <summary>
    /// Kept so that a reopening can stop the previous run.
    /// </summary>
    private ITween? _openTween;

    protected override void OnEnable()
    {
        PanelManager.Instance?.PlayMusic2();
        if (_rootTrans != null)
        {
            // Kill the old tween before resetting the scale, or two tweens could drive the same
            // transform.
            _openTween?.Kill();
            _rootTrans.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            _openTween = _rootTrans.ScaleTo(1.02f, 0.25f).SetEase(Ease.OutBack).OnComplete(() => Invoke(nameof(DealAni), 0.5f));
        }
        if (DataManager.Instance is { } data) data._intersAd_type = "OpenLuckHb";
        PanelManager.Instance?.ShowIntertAd(30, 1f);
    }

    protected override void OnDisable()
    {
        // The loop stays off until DealAni, so it does not run during the next opening's scale
        // tween.
        if (_ani != null) _ani.Enabled = false;
        if (DataManager.Instance is { } data) data._intersAd_type = "CloseLuckHb";
        // A passed draw replaces a request still pending from the opening; a failed one leaves it
        // to run.
        PanelManager.Instance?.ShowIntertAd(25, 2f);
    }

    /// <summary>
    /// Runs about 0.75 s after opening: the 0.25 s tween, then the 0.5 s delay.
    /// </summary>
    public void DealAni()
    {
        if (_ani != null) _ani.Enabled = true;
    }

    /// <summary>The "/task/getLuckHb" answer: tickets held, the packet's reward and "first_hb" (kept when missing).</summary>
    public void SetLuckyHbData(string _luckyHbDataStr)
    {
        // An answer that does not parse changes nothing; below, a missing key keeps the earlier
        // value.
        if (Util.GetJsonObject(_luckyHbDataStr) is not { } data) return;
        if (data.ContainsKey("user_ticket")) _userTicket = Util.GetInt(data["user_ticket"]);
        if (data.ContainsKey("reward") && data["reward"] is Foundation.Json.JsonObject reward && reward.ContainsKey("ticket"))
            _rewardTicket = Util.GetInt(reward["ticket"]);
        if (data.ContainsKey("first_hb")) _first_hbStr = FirstHbProgress.Text(data["first_hb"]);
        SetViewData(_rewardTicket, _userTicket, _first_hbStr);
    }

    public void SetViewData(int rewardTicket, int _user_ticket, string? _first_hbStr) => DealDailyRewardItemData(_user_ticket, _first_hbStr);

    public void DealDailyRewardItemData(int _user_hong_ticket, string? first_hbStr)
    {
        var p = FirstHbProgress.Read(first_hbStr);
        if (p.HongbaoId is { } id) _hongbao_id = id;
        // Without a needed count the bar keeps its last state.
        if (p.Ticket is { } needed) DealHbData(_user_hong_ticket, needed);
        if (p.AmountFen is { } fen)
        {
            // Dividing by 100f keeps the fraction: 30 fen gives 0.3.
            _amount = fen / 100f;
            if (_tipMoneyNumTxt != null) _tipMoneyNumTxt.Value = FirstHbProgress.Yuan(_amount);
        }
        if (p.TaskStatus is { } status) _task_status = status;
    }

    public void DealHbData(int _user_hong_ticket, int hongbao_ticket) => FirstHbProgress.ShowBar(_user_hong_ticket, hongbao_ticket, _sliderValTxt, _sliderForImg);

    /// <summary>The claim button: a rewarded advert; its record's answer claims the reward and the panel closes.</summary>
    public void ClickButGet()
    {
        RewardBoard.Sound("btnclick");
        mJavaManager.RewardAdShow(AdPlacement, ok =>
        {
            // The advert may end after the panel was closed; then, as after a failed advert,
            // nothing is recorded.
            if (!ok || !GameObject.ActiveSelf) return;
            DataManager.Instance?.AdHis("luck_ad");
            // Deactivating also runs OnDisable, with its own interstitial draw.
            GameObject.SetActive(false);
        });
    }

    public void ClickBtnWithDraw()
    {
        RewardBoard.Sound("btnclick");
        if (_task_status != 2) return;
        var data = DataManager.Instance;
        if (data == null) return;
        // The packet id is handed over before the cash view opens.
        data.SetClickHongBao_id(_hongbao_id);
        var amount = _amount;
        data.OpenCashViewFor(DataManager.BindType.LuckyHBView, amount);
    }

    public void CloseLuckyHbView()
    {
        PanelManager.Instance?.CloseMusic();
        RewardBoard.NextTargetIfPending();
        // Going through the hub also clears the panel-up flag and resumes the board.
        PanelManager.Instance?.Show(PanelType.LuckyHbView, false);
    }
}
