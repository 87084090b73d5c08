/*
 * Draws one daily task and decides what its button does. InitInfo copies the record into fields,
 * starts the bar and passes type and status to DealTipTxt and DealBtnTxt. ClickWithDraw then acts
 * on the stored status: 1 and 3 close the panel and may open another, while 2 claims the task. The
 * day's first claim is free and is remembered in Prefs under FreeClaimKey, which the rows share;
 * later claims go through a rewarded advert.
 */
using System.Globalization;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Game.Foundation;
using Game.Panels.SignIn;
using Game.Services;

namespace Game.Panels.DailyTask;

/// <summary>
/// One daily task: its count, the withdrawal progress it adds, and a button that claims the task or,
/// while it cannot be claimed, leads to the panel where it is done.
/// </summary>
public class DailyTaskItem : Component, IItemBase<DailyTaskItemUse_Condition>
{
    /// <summary>Set by the day's first claim, which needs no advert; the day reset deletes it.</summary>
    public const string FreeClaimKey = "ClickDailyTaskItem";

    public Image? _sliderForImg;
    public Text? _sliderValTxt;
    public Text? _tipTxt;
    public Image? _btnImg;
    public Text? _btnTxt;
    public string _type = "";
    public int _num;
    public int _status;
    public int _task_id;
    public Text? _btnSignTxt;

    public void InitInfo(DailyTaskItemUse_Condition info)
    {
        GameObject.Name = info.task_id.ToString(CultureInfo.InvariantCulture);
        _task_id = info.task_id;
        // Has to be stored before DealTipTxt runs, because the sentence takes its count from this
        // field: "lottery" with 3 reads "进行3次幸运抽奖".
        _num = info.num;
        // A task that asks for nothing counts as done.
        BarFill.RunTo(_sliderForImg, info.num > 0 ? Math.Min(info.user_num / (float)info.num, 1f) : 1f);
        // Unlike the bar, which stops at full, the text shows the raw count: 5 of 3 fills the bar
        // to 1 and reads "5/3".
        if (_sliderValTxt != null) _sliderValTxt.Value = Num(info.user_num) + "/" + Num(info.num);
        _type = info.type;
        if (_btnSignTxt != null) _btnSignTxt.Value = string.Format(CultureInfo.InvariantCulture, "<color=#c7f8fe>提现进度</color><color=#FFF000>+{0}%</color>", info.progress);
        DealTipTxt(info.type);
        DealBtnTxt(info.status);
    }

    public void DealTipTxt(string type)
    {
        var tip = type switch
        {
            "sign" => "完成" + Num(_num) + "次签到",
            "online" => "领取" + Num(_num) + "次在线奖励",
            "prop" => "使用" + Num(_num) + "次锤子道具",
            "lottery" => "进行" + Num(_num) + "次幸运抽奖",
            "2048" => "合成" + Num(_num) + "次2048",
            "stage_ad" => "完成" + Num(_num) + "次阶段目标",
            _ => null,
        };
        // An unknown type gives no sentence, so the previous text stays.
        if (tip != null && _tipTxt != null) _tipTxt.Value = tip;
    }

    public void DealBtnTxt(int infoStatus)
    {
        // Stored even when the number is unknown and the button keeps its old look; a press then
        // does nothing beyond the sound.
        _status = infoStatus;
        var (face, caption) = infoStatus switch
        {
            1 => ("Sprite.btn_02", "前 往"),
            2 => ("Sprite.btn_01", "领 取"),
            3 => ("Sprite.btn_03", "已领取"),
            _ => (null, null),
        };
        if (face == null) return;
        PanelFaces.SetFace(_btnImg, face);
        if (_btnTxt != null) _btnTxt.Value = caption!;
    }

    public void ClickWithDraw()
    {
        MusicMgr.GetInstance().PlaySound("btnclick", false);
        var data = DataManager.Instance;
        switch (_status)
        {
            case 1:
            case 3:
                // The panel is closed before the next one opens. Types without a case below, such
                // as "prop" and "2048", only close it.
                GetComponentInParent<DailyTaskView>()?.CloseDailyTaskView();
                switch (_type)
                {
                    case "sign":
                    case "online":
                        data?.OpenSignInView();
                        break;
                    case "lottery":
                        data?.OpenLotteryView();
                        break;
                    case "stage_ad":
                        data?.OpenDailyRewardView();
                        break;
                }
                break;
            case 2:
                if (data == null) return;
                // A local copy, because the row may be refilled with another task while the advert
                // is running.
                var id = _task_id;
                if (!Prefs.HasKey(FreeClaimKey))
                {
                    data.GetCarryDayTask(id);
                    // Set as soon as the request call returns, whatever its outcome, so the next
                    // claim from any row needs an advert.
                    Prefs.SetInt(FreeClaimKey, 1);
                    return;
                }
                GetJavaManager.GetInstance().RewardAdShow("f6094ff88aac47", ok =>
                {
                    // An advert that was not completed claims nothing and leaves the status alone,
                    // so the button can be pressed again.
                    if (!ok) return;
                    data.GetCarryDayTask(id);
                    data.AdHis("dailyTask_ad");
                });
                break;
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
