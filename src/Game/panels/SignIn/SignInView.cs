using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Routines;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.SignIn;

/// <summary>
/// The sign-in panel: the day cells of the sign-in cycle with the sign button, and the four online-time
/// tiers whose count-down runs on the update hub from the first sign-in data of the process, shown
/// or not. The view never calls the server itself; the answers arrive through the setters.
/// </summary>
public class SignInView : UIView
{
    /// <summary>Height of one row of day cells; the container moves up by whole rows of three days.</summary>
    public const float DayRowPitch = 347f;

    public Text? _signTipTxt;
    public List<Sign_Day> _sign_dayList = new();
    public List<Online> _onlineList = new();
    public object? _sign_dayData;
    public RectTransform? _itemParTrans;
    public Image? _btnSignInImg;
    public Transform? _bottomGridParTrans;
    public LoopAnim? _signInAnitor;
    public Text? _btnSignInTxt;
    public int sign_day_status;
    public int user_sign_day;
    public Text? _butGetTxt;
    public int _rewardTicket;
    public float _rewardAmount;
    public string _first_hb = "";
    public int _user_ticket;
    public int signRewardNum;
    public List<Routine> _timeCorList = new();
    public int _onLineTime;
    public Routine? timeCor;

    private static DataManager? Data => DataManager.Instance;
    private static Gameplay.Game? Board => PanelManager.Board;

    protected override void OnEnable()
    {
        if (Data != null) Data._intersAd_type = "OpenSignIn";
        PanelManager.Instance?.ShowIntertAd(30, 1);
    }

    protected override void OnDisable()
    {
        if (Data != null) Data._intersAd_type = "CloseSignIn";
        PanelManager.Instance?.ShowIntertAd(25, 2);
    }

    /// <summary>Fills the panel from the sign-in configuration; a missing or unreadable member is logged and thrown on.</summary>
    public void SetData(string signInViewJson)
    {
        try
        {
            var data = Util.GetJsonObject(signInViewJson) ?? throw new FormatException("empty sign-in data");
            _sign_dayData = data["sign_day"];
            if (_signTipTxt != null) _signTipTxt.Value = Util.GetString(data["sign_title"]);
            _sign_dayList = MapList<Sign_Day>(_sign_dayData);
            sign_day_status = int.Parse(Util.GetString(data["sign_day_status"]), NumberStyles.Integer, CultureInfo.InvariantCulture);
            user_sign_day = int.Parse(Util.GetString(data["user_sign_day"]), NumberStyles.Integer, CultureInfo.InvariantCulture);
            DealSignInItem();
            DealSignBtn(sign_day_status);
            DealShowPos(user_sign_day);
            _onlineList = MapList<Online>(data["online"]);
            DealOnlineRewards();
        }
        catch (Exception e)
        {
            Util.LogError(e.ToString());
            throw;
        }
    }

    public void DealSignInItem()
    {
        if (_itemParTrans == null) return;
        for (var i = 0; i < _sign_dayList.Count; i++)
        {
            // More days than cells: the extra days have nowhere to show.
            if (i >= _itemParTrans.ChildCount)
            {
                Util.LogErrorFormat("sign-in day {0} has no cell", i + 1);
                break;
            }
            _itemParTrans.GetChild(i).GameObject.GetComponent<DayItem>()?.SetDayItemData(_sign_dayList[i]);
        }
    }

    public void DealSignBtn(int _sign_day_status)
    {
        switch (_sign_day_status)
        {
            case 1:
                if (_btnSignInTxt != null) _btnSignInTxt.Value = "已签到";
                if (_signInAnitor != null) _signInAnitor.Enabled = false;
                PanelFaces.SetFace(_btnSignInImg, "Sprite.btn_03");
                break;
            case 0:
                if (_btnSignInTxt != null) _btnSignInTxt.Value = "签到";
                PanelFaces.SetFace(_btnSignInImg, "Sprite.btn_02");
                if (_signInAnitor != null) _signInAnitor.Enabled = true;
                break;
        }
    }

    /// <summary>Scrolls the day cells by whole rows of three: 0-2 signed days show the first row on top, 3-5 the second.</summary>
    public void DealShowPos(int _user_sign_day)
    {
        if (_itemParTrans == null) return;
        _itemParTrans.LocalPosition = new Vector3(0, _user_sign_day / 3 * DayRowPitch, 0);
    }

    public void ClickBtnSignIn()
    {
        MusicMgr.GetInstance().PlaySound("btnclick", false);
        if (sign_day_status != 0) return;
        GetJavaManager.GetInstance().RewardAdShow("f6094fdc4b3e51", ok =>
        {
            if (!ok) return;
            Data?.AdHis("SignInClick");
            Data?.GetSignAdd();
        });
    }

    /// <summary>Applies the sign-in answer: the day is signed, and its reward goes to the cash dialog or the reward pop-up.</summary>
    public void SignInDeal(string _signInBackData)
    {
        sign_day_status = 1;
        DealSignBtn(1);
        RedDotControl.OfBoard()?.ControlRedDot(DataManager.RedDotType.SignIn, false);

        var data = Util.GetJsonObject(_signInBackData);
        if (data == null) return;
        if (data.ContainsKey("user_ticket")) _user_ticket = Util.GetInt(data["user_ticket"]);
        if (data.ContainsKey("first_hb")) _first_hb = Util.GetString(data["first_hb"]);
        if (!data.TryGetValue("reward", out var rewardValue) || rewardValue is not JsonObject reward) return;
        if (reward.ContainsKey("ticket")) _rewardTicket = Util.GetInt(reward["ticket"]);
        if (reward.ContainsKey("amount")) _rewardAmount = Util.GetInt(reward["amount"]) / 100f;
        if (!reward.ContainsKey("reward_type")) return;

        var data2 = Data;
        if (data2 == null) return;
        switch (Util.GetInt(reward["reward_type"]))
        {
            case 2:
                data2.OpenCashViewFor(DataManager.BindType.SignInView, _rewardAmount);
                break;
            case 1:
                data2.OpenRewardView(() =>
                {
                    data2._rewardType = DataManager.RewardType.SignInView;
                    SetRewardViewData(_rewardTicket, _user_ticket, _first_hb);
                });
                break;
        }
    }

    /// <summary>
    /// The reward pop-up's ticket setter, called by name: the pop-up is another panel's work and may
    /// not carry it yet; then the pop-up shows without the numbers and the gap is logged.
    /// </summary>
    private static void SetRewardViewData(int ticket, int userTicket, string firstHb)
    {
        var view = PanelManager.Instance?._rewardView;
        if (!view.IsAlive()) return;
        var setter = view!.GetType().GetMethod("SetViewData", [typeof(int), typeof(int), typeof(string)]);
        if (setter == null)
        {
            Util.LogError("RewardView has no SetViewData(int, int, string)");
            return;
        }
        setter.Invoke(view, [ticket, userTicket, firstHb]);
    }

    /// <summary>Draws the tiers; only the first sign-in data of the process starts the count-down.</summary>
    public void DealOnlineRewards()
    {
        signRewardNum = 0;
        for (var i = 0; i < _onlineList.Count; i++) Cell(i)?.SetOnlineItemData(_onlineList[i]);
        var data = Data;
        if (data == null || !data.isCheckDown) return;
        if (Board != null) Board.timeGoOn = Prefs.GetInt("TimeGoOn", 0);
        checkFreeDown();
        data.isCheckDown = false;
    }

    public void checkFreeDown()
    {
        foreach (var routine in _timeCorList) routine.Stop();
        _timeCorList.Clear();
        if (DatePassHelper.getSecPassed("OnlineTime") == -1) DatePassHelper.saveNowToPref("OnlineTime", DatePassHelper.DateFormat.ddMMyyyyhhmmss);
        _onLineTime = Data?.GetOnlineTime() ?? 0;
        Util.Log(string.Format(CultureInfo.InvariantCulture, "_onLineTime == {0}", _onLineTime));
        if (_onLineTime <= 0)
        {
            Util.Log(string.Format(CultureInfo.InvariantCulture, "DataManager.Instance.GetOnlineTime == {0}", _onLineTime));
            return;
        }
        var counted = Prefs.GetInt("TimeGoOn", 0);
        Util.Log(string.Format(CultureInfo.InvariantCulture, "passSecond == {0}", counted));
        timeCor = MonoMgr.GetInstance().StartRoutine(countDown(_onLineTime - counted));
        _timeCorList.Add(timeCor);
    }

    /// <summary>
    /// Once a second: the tier in hand shows its time left, or, once reached (or already claimable or
    /// claimed), is reported or drawn and the next tier is taken on the next tick. The end of the day's
    /// online time makes the last tier claimable.
    /// </summary>
    public IEnumerator countDown(int start)
    {
        Util.Log(string.Format(CultureInfo.InvariantCulture, "signRewardNum == {0}", signRewardNum));
        signRewardNum = 0;
        var c = start;
        while (true)
        {
            if (c <= 0)
            {
                c = 0;
                if (_onlineList.Count > 3 && _onlineList[3].status == 0 && Cell(3) is { } last)
                {
                    last.DealGetOnlineReward(2, true);
                    last.SetText("可领取");
                }
                DatePassHelper.saveNowToPref("OnlineTime", DatePassHelper.DateFormat.ddMMyyyyhhmmss);
                yield return null;
                yield break;
            }
            var k = signRewardNum;
            if (k <= 3 && k < _onlineList.Count)
            {
                var tier = _onlineList[k];
                var remaining = c + tier.minute * 60 - _onLineTime;
                if (remaining <= 0 || tier.status != 0)
                {
                    if (k == 0) Util.Log(string.Format(CultureInfo.InvariantCulture, "b2 == {0}", tier.status));
                    if (tier.status != 0)
                    {
                        Cell(k)?.DealGetOnlineReward(tier.status, false);
                    }
                    else
                    {
                        if (k <= 2) Util.Log(string.Format(CultureInfo.InvariantCulture, "_onlineList[{0}].minute == {1}", k, tier.minute));
                        Data?.GetSetOnlineTime(tier.minute);
                    }
                    signRewardNum = k + 1;
                }
                else
                {
                    Cell(k)?.SetText(DatePassHelper.splitSecondToString(remaining));
                }
            }
            c--;
            if (Board != null) Board.timeGoOn++;
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>The tier named by the server's answer becomes claimable.</summary>
    public void ChangeItemStatus(string _minute) => CellByMinute(_minute)?.DealGetOnlineReward(2, false);

    /// <summary>The tier is claimed.</summary>
    public void OnlineDrawCallBack(string _minute)
    {
        if (string.IsNullOrEmpty(_minute)) Util.LogError(string.Format(CultureInfo.InvariantCulture, "数据有误 == {0}", _minute));
        CellByMinute(_minute)?.DealGetOnlineReward(1, false);
    }

    public void CloseView()
    {
        Board?.ImmediatelyHide();
        PanelManager.Instance?.CloseMusic();
        PanelManager.Instance?.Show(PanelType.SignInPanel, false);
    }

    private OnlineItem? Cell(int i)
        => _bottomGridParTrans != null && i < _bottomGridParTrans.ChildCount ? _bottomGridParTrans.GetChild(i).GameObject.GetComponent<OnlineItem>() : null;

    private OnlineItem? CellByMinute(string minute)
    {
        if (_bottomGridParTrans == null) return null;
        for (var i = 0; i < _bottomGridParTrans.ChildCount; i++)
        {
            var child = _bottomGridParTrans.GetChild(i);
            if (child.GameObject.Name == minute) return child.GameObject.GetComponent<OnlineItem>();
        }
        return null;
    }

    [Game.Foundation.Hotfix.HotfixFront(nameof(MapList))]
    private static List<T> MapList<T>(object? array) => (List<T>)MapList(array, typeof(List<T>));

    private static object MapList(object? array, Type listType)
    {
        if (array is not JsonArray) throw new FormatException("expected a JSON array");
        return JsonMapper.ToObject(Json.Serialize(array), listType) ?? Activator.CreateInstance(listType)!;
    }
}
