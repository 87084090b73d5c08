using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Game.Foundation;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;
using RewardType = Game.Services.DataManager.RewardType;

namespace Game.Panels.Rewards;

/// <summary>
/// The reward pop-up: what a flow has just won and the progress towards the first red packet.
/// Taking the reward ends the flow that opened it (named by <see cref="DataManager._rewardType"/>):
/// the icons fly towards the right counter and the flow's own step runs; a passed level's next
/// target follows 3 s later unless the animation showed it first.
/// </summary>
public class RewardView : UIView
{
    public Text? _rewardHBNumTxt;
    public Text? _rewardMultTipTxt;
    public Text? _tipMoneyNumTxt;
    public Image? _sliderForBgImg;
    public Text? _sliderValueTxt;
    public LoopAnim? _rewardViewAni;
    public int _hongbao_id;
    public float _amount;
    public int _userTicket;
    public int _rewardTicket;
    public string? _first_hbStr;

    /// <summary>Prize kind of the display: 1 to 3 tickets, 4 next time five times, 5 task progress, 0 none.</summary>
    public int goods_id;
    public int _task_status;

    /// <summary>Where the last take sent the flying icons: "HBPos", "TwoPos" or "None".</summary>
    public string _endTransType { get; private set; } = "TwoPos";

    protected override void OnEnable()
    {
        CancelInvoke(nameof(ShowNativeAd));
        Invoke(nameof(ShowNativeAd), 0.2f);
        if (DataManager.Instance is { } data) data._intersAd_type = "OpenRewardView";
        PanelManager.Instance?.ShowIntertAd(30, 1f);
        if (_rewardViewAni != null) _rewardViewAni.Enabled = true;
        RewardBoard.Sound("gxhd");
    }

    protected override void OnDisable()
    {
        if (_rewardViewAni != null) _rewardViewAni.Enabled = false;
        CancelInvoke(nameof(ShowNativeAd));
        mJavaManager.NativeAdHide();
    }

    /// <summary>An answer with "user_ticket", "reward"."ticket" and "first_hb" (the last one kept when missing).</summary>
    public void SetRewardData(string _rewardDataStr)
    {
        if (Util.GetJsonObject(_rewardDataStr) is not { } data) return;
        if (data.ContainsKey("user_ticket")) _userTicket = Util.GetInt(data["user_ticket"]);
        if (data.ContainsKey("reward") && data["reward"] is Foundation.Json.JsonObject reward && reward.ContainsKey("ticket"))
            _rewardTicket = Util.GetInt(reward["ticket"]);
        if (data.ContainsKey("first_hb")) _first_hbStr = FirstHbProgress.Text(data["first_hb"]);
        SetViewData(_rewardTicket, _userTicket, _first_hbStr);
    }

    /// <summary>Shows a number of tickets won and the progress.</summary>
    public void SetViewData(int rewardTicket, int _user_ticket, string? _first_hbStr)
    {
        // A ticket display: a five-times or progress kind of an earlier display must not stop
        // this one's animation.
        goods_id = 0;
        ShowNumber(rewardTicket);
        DealDailyRewardItemData(_user_ticket, _first_hbStr);
    }

    /// <summary>While the pop-up is shown, its first-red-packet bar follows a new ticket count.</summary>
    public void FollowTickets(string firstHb, int userTicket)
    {
        if (GameObject.ActiveInHierarchy) DealDailyRewardItemData(userTicket, firstHb);
    }

    /// <summary>The wheel's prize.</summary>
    public void SetRewardLotteryData(int _reward, int _goods_id, int _user_hong_ticket, string? first_hbStr)
    {
        DealGoodsId(_goods_id, _reward, 0);
        DealDailyRewardItemData(_user_hong_ticket, first_hbStr);
    }

    /// <summary>Stores the prize kind and shows its display; other kinds change nothing on screen.</summary>
    public void DealGoodsId(int _goods_id, int _reward, int task_progress)
    {
        goods_id = _goods_id;
        switch (_goods_id)
        {
            case 1 or 2 or 3:
                ShowNumber(_reward);
                break;
            case 4:
                ShowTip("下次5倍", 144);
                break;
            case 5:
                ShowTip("进度+" + task_progress.ToString(CultureInfo.InvariantCulture) + "%", 110);
                break;
        }
    }

    public void DealDailyRewardItemData(int _user_hong_ticket, string? first_hbStr)
    {
        var p = FirstHbProgress.Read(first_hbStr);
        if (p.HongbaoId is { } id) _hongbao_id = id;
        if (p.Ticket is { } needed) FirstHbProgress.ShowBar(_user_hong_ticket, needed, _sliderValueTxt, _sliderForBgImg);
        if (p.AmountFen is { } fen)
        {
            _amount = fen / 100f;
            if (_tipMoneyNumTxt != null) _tipMoneyNumTxt.Value = FirstHbProgress.Yuan(_amount);
        }
        if (p.TaskStatus is { } status) _task_status = status;
    }

    /// <summary>The number only, without the progress part.</summary>
    public void NewUserReward(int _reward) => ShowNumber(_reward);

    public void CloseRewardView() => ClickBtnGetReward();

    /// <summary>Takes the reward: the flow's own step, the icons, the sound, and the next target 3 s later.</summary>
    public void ClickBtnGetReward()
    {
        var hub = PanelManager.Instance;
        var board = PanelManager.Board;
        var data = DataManager.Instance;
        var end = "TwoPos";
        switch (data?._rewardType ?? RewardType.None)
        {
            case RewardType.LuckyRollView:
                if (goods_id != 4)
                {
                    end = "HBPos";
                    ShowTop(board, hub?._lotteryView);
                }
                break;
            case RewardType.SignInView:
                end = "HBPos";
                ShowTop(board, hub?._signInView);
                data!.GetSignReward();
                break;
            case RewardType.LuckReward:
                LuckyHb.LuckHBControl.OfBoard()?.GetLuckHbCallBack();
                hub?.Show(PanelType.RewardView, false);
                break;
            case RewardType.OnlineItem:
                end = "HBPos";
                ShowTop(board, hub?._signInView);
                break;
            case RewardType.DailyRewardHbBox:
                end = "HBPos";
                ShowTop(board, hub?._dailyRewardView);
                break;
            case RewardType.UltimateGoalHbBox:
                end = "HBPos";
                ShowTop(board, hub?._ultiamteGoalView);
                break;
            case RewardType.DailyTaskItem:
                end = "None";
                break;
            case RewardType.NewUserReward:
                end = "HBPos";
                hub?.Show(PanelType.RewardView, false);
                break;
        }
        _endTransType = end;
        if (goods_id != 4)
        {
            var kind = goods_id;
            goods_id = 0;
            var ani = Animation.AniControl.Instance;
            ani?.Transform.SetAsLastSibling();
            if (kind == 5) hub?.ShowIntertAd(30, 1f);
            else if (ani != null && Enum.TryParse<Animation.AniControl.EndTrans>(end, out var trans))
            {
                ani._endTransType = trans;
                ani.UseCoinAni(trans);
            }
        }
        CancelInvoke(nameof(PlaySound));
        Invoke(nameof(PlaySound), 0.1f);
        GameObject.SetActive(false);
        CancelInvoke(nameof(NextTargetShow));
        Invoke(nameof(NextTargetShow), 3f);
    }

    /// <summary>Sends the first red packet to the cash dialog when it can be withdrawn.</summary>
    public void ClickBtnWithDraw()
    {
        if (_task_status != 2) return;
        var data = DataManager.Instance;
        if (data == null) return;
        data.SetClickHongBao_id(_hongbao_id);
        var amount = _amount;
        data.OpenCashViewFor(DataManager.BindType.RedPackageView, amount);
    }

    public void PlaySound() => RewardBoard.Sound("lingjiang");

    public void NextTargetShow() => RewardBoard.NextTargetIfPending();

    public void ShowNativeAd() => mJavaManager.NativeAdShow();

    private static void ShowTop(Gameplay.Game? board, Component? over)
    {
        if (board != null && over.IsAlive()) board.ShowTop(over!.Transform);
    }

    private void ShowNumber(int reward)
    {
        if (_rewardHBNumTxt != null)
        {
            _rewardHBNumTxt.Value = reward.ToString(CultureInfo.InvariantCulture);
            _rewardHBNumTxt.GameObject.SetActive(true);
        }
        _rewardMultTipTxt?.GameObject.SetActive(false);
    }

    private void ShowTip(string text, int size)
    {
        if (_rewardMultTipTxt != null)
        {
            _rewardMultTipTxt.Value = text;
            _rewardMultTipTxt.FontSize = size;
            _rewardMultTipTxt.GameObject.SetActive(true);
        }
        _rewardHBNumTxt?.GameObject.SetActive(false);
    }
}
