using System.Globalization;
using Engine.Scene;
using Engine.Storage;
using Engine.Templates;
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
        _num = info.num;
        // A task that asks for nothing counts as done.
        BarFill.RunTo(_sliderForImg, info.num > 0 ? Math.Min(info.user_num / (float)info.num, 1f) : 1f);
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
        if (tip != null && _tipTxt != null) _tipTxt.Value = tip;
    }

    public void DealBtnTxt(int infoStatus)
    {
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
                var id = _task_id;
                if (!Prefs.HasKey(FreeClaimKey))
                {
                    data.GetCarryDayTask(id);
                    Prefs.SetInt(FreeClaimKey, 1);
                    return;
                }
                GetJavaManager.GetInstance().RewardAdShow("f6094ff88aac47", ok =>
                {
                    if (!ok) return;
                    data.GetCarryDayTask(id);
                    data.AdHis("dailyTask_ad");
                });
                break;
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The row's layout: 880 × 220 inside its 236 pitch, top edge at the row position.</summary>
    public static Template RowTemplate()
    {
        const string ink = "#5A2E12FF";
        var tb = TemplateBuilder.Rect("DailyTaskItem").Anchors(0.5f, 1, 0.5f, 1).Pivot(0.5f, 1).Size(880, 220)
            .With("Image", ("color", "#FFE7C2FF"))
            .With("DailyTaskItem",
                ("_sliderForImg", TemplateBuilder.Ref("Bar/Fill", "Image")),
                ("_sliderValTxt", TemplateBuilder.Ref("Bar/Text", "Text")),
                ("_tipTxt", TemplateBuilder.Ref("Tip", "Text")),
                ("_btnImg", TemplateBuilder.Ref("Btn", "Image")),
                ("_btnTxt", TemplateBuilder.Ref("Btn/Text", "Text")),
                ("_btnSignTxt", TemplateBuilder.Ref("Progress/Text", "Text")))
            .Child(TemplateBuilder.Rect("Tip").At(-120, 55).Size(600, 60)
                .With("Text", ("text", ""), ("fontSize", 44), ("color", ink), ("alignment", "MiddleLeft")))
            .Child(TemplateBuilder.Rect("Bar").At(-190, -20).Size(460, 40).With("Image", ("sprite", "Sprite.progress_bg"), ("imageType", "Sliced"))
                .Child(TemplateBuilder.Rect("Fill").Stretch().With("Image", ("sprite", "Sprite.progress_fill"), ("imageType", "Filled"), ("fillMethod", "Horizontal"), ("fillAmount", 0f)))
                .Child(TemplateBuilder.Rect("Text").Stretch().With("Text", ("text", "0/0"), ("fontSize", 30), ("color", "#FFFFFFFF"), ("alignment", "MiddleCenter"))
                    .With("Outline", ("effectColor", "#8A4A20FF"), ("effectDistance", new[] { 4, -4 }))))
            .Child(TemplateBuilder.Rect("Progress").At(-160, -80).Size(520, 50).With("Image", ("color", "#B81E1EFF"))
                .Child(TemplateBuilder.Rect("Text").Stretch().With("Text", ("text", ""), ("fontSize", 34), ("color", "#FFFFFFFF"), ("alignment", "MiddleCenter"))))
            .Child(TemplateBuilder.Rect("Btn").At(305, -10).Size(230, 100)
                .With("Image", ("sprite", "Sprite.btn_02"))
                .With("Button", ("target", TemplateBuilder.Ref("Btn", "Image")), ("onClick", TemplateBuilder.Call("", "DailyTaskItem", "ClickWithDraw")))
                .Child(TemplateBuilder.Rect("Text").Stretch().With("Text", ("text", "前 往"), ("fontSize", 44), ("color", "#FFFFFFFF"), ("alignment", "MiddleCenter"))));
        return tb.ToTemplate();
    }
}
