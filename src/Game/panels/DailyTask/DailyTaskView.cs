/*
 * Shows the day's tasks, the overall withdrawal bar and the button that cashes the day's amount
 * out. SetDailyTaskData takes the JSON answer apart: the list goes to SpawnItem, the progress to
 * DealSliderAni, and status, id and amount into fields that ClickBtnWithDraw reads later. The bar
 * moves through _sliderValue, which a tween changes and Update copies to the image while
 * isChangeSlider is true. RowSpawner makes the rows and reuses them by index; a row whose task
 * leads elsewhere closes this panel through CloseDailyTaskView.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Panels.DailyReward;
using Game.Services;
using PanelType = Game.Panels.PanelManager.PanelType;

namespace Game.Panels.DailyTask;

/// <summary>
/// The daily-task panel: the day's task rows, the day's withdrawal bar and the withdraw button that
/// cashes the day's amount out through the cash dialog once the bar is full.
/// </summary>
public class DailyTaskView : UIView, IUpdatable
{
    public RectTransform? content;
    public CustomSV<DailyTaskItemUse_Condition, DailyTaskItem>? sv;
    public List<DailyTaskItemUse_Condition> _dailyTaskItemList = new();
    public List<DailyTaskItemUse_Condition> items = new();
    public Image? _sliderForImg;
    public Text? _sliderValTxt;
    public Image? _headIconImg;
    public Image? _btnImg;
    public int _task_status;
    public int _task_id;
    public float _amount;
    public bool isCheck;
    public float _sliderValue;
    /// <summary>
    /// Rows made so far, matched to items by index; a later answer refills them instead of making
    /// new ones.
    /// </summary>
    public List<DailyTaskItem> taskItems = new();
    public SceneObject? _rowTemplate;
    /// <summary>
    /// Lets Update write the bar. It is switched on with each new progress and off when the tween
    /// completes, after which the fill stays put.
    /// </summary>
    public bool isChangeSlider = true;
    public ITween? sliderTween;
    public Routine? _headIconCor;

    private static DataManager? Data => DataManager.Instance;

    protected override void Start()
    {
        if (content == null) return;
        sv = new CustomSV<DailyTaskItemUse_Condition, DailyTaskItem>();
        sv.InitItemResName("Item/DailyTaskItem");
        sv.InitItemSizeAndCol(321, 256, 1);
        content.LocalPosition = Vector3.Zero;
        sv.InitContentAndSVH(content, 1264);
    }

    /// <summary>
    /// Empties the bar and kills its tween, so that a panel closed halfway does not keep animating;
    /// the flag goes back to its starting value.
    /// </summary>
    protected override void OnDisable()
    {
        if (_sliderForImg != null) _sliderForImg.FillAmount = 0f;
        isChangeSlider = true;
        sliderTween?.Kill();
    }

    public void Update()
    {
        if (isChangeSlider && _sliderForImg != null) _sliderForImg.FillAmount = _sliderValue;
    }

    /// <summary>Fills the panel from the day's task answer; members it lacks leave their part as it was.</summary>
    public void SetDailyTaskData(string _dailyTaskStr)
    {
        var data = Util.GetJsonObject(_dailyTaskStr);
        if (data == null) return;
        if (data.TryGetValue("use_condition", out var list) && list is JsonArray)
        {
            _dailyTaskItemList = JsonMapper.ToObject<List<DailyTaskItemUse_Condition>>(Json.Serialize(list)) ?? new List<DailyTaskItemUse_Condition>();
            items = _dailyTaskItemList;
            SpawnItem();
        }
        if (data.ContainsKey("task_progress"))
        {
            // Progress is a percentage: 35 runs the bar to 0.35 and shows "35%".
            var progress = Util.GetFloat(data["task_progress"]);
            isChangeSlider = true;
            DealSliderAni(progress / 100f);
            if (_sliderValTxt != null) _sliderValTxt.Value = progress.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (data.ContainsKey("task_status")) _task_status = Util.GetInt(data["task_status"]);
        if (data.ContainsKey("user_icon"))
        {
            var icon = Util.GetString(data["user_icon"]);
            // A head image that is already loaded is used at once. The address in the answer
            // matters only when there is none, and an empty address leaves the picture as it is.
            if (!string.IsNullOrEmpty(Data?.GetUserIcon()) && Data!.GetUserHeadSprite() is Sprite head)
            {
                if (_headIconImg != null) _headIconImg.Sprite = head;
            }
            else if (!string.IsNullOrEmpty(icon))
            {
                // The routine is started on MonoMgr and not on this component, so it belongs to an
                // object outside the panel.
                _headIconCor = MonoMgr.GetInstance().StartRoutine(DownloadImage(icon));
            }
        }
        if (data.ContainsKey("task_id")) _task_id = Util.GetInt(data["task_id"]);
        // The amount arrives in hundredths: 250 is stored as 2.5, the figure later handed to the
        // cash dialog.
        if (data.ContainsKey("amount")) _amount = Util.GetInt(data["amount"]) / 100f;
        // Outside the panel itself, the answer also switches the task dot on the main board.
        if (data.ContainsKey("day_task_status")) RedDotControl.OfBoard()?.ControlRedDot(DataManager.RedDotType.Task, Util.GetBool(data["day_task_status"]));
    }

    /// <summary>
    /// Changes only the number that ClickBtnWithDraw checks; nothing is redrawn.
    /// </summary>
    public void ChangeTaskStatus(int task_status) => _task_status = task_status;

    public void SpawnItem()
    {
        if (content == null) return;
        // The hidden template is a child of the panel, which keeps content's children limited to
        // rows; ResetItemData relies on that when it pairs child i with record i.
        if (!_rowTemplate.IsAlive()) _rowTemplate = RowSpawner.HiddenRow(this, "Item/DailyTaskItem");
        RowSpawner.Spawn(this, content, items, taskItems, _rowTemplate, t => t.task_id);
    }

    /// <summary>
    /// RowSpawner finds this method by its name in a delayed call, so the name must stay. With ten
    /// tasks on the very first filling, seven rows show at once and this reveals the other three.
    /// </summary>
    public void FreshContent() => RowSpawner.Fresh(content);

    public void DealSliderAni(float _targetValue)
    {
        _sliderValue = 0f;
        // Without this, a second answer within 0.7 s would leave two tweens writing _sliderValue.
        sliderTween?.Kill();
        sliderTween = GameObject.Kernel.Tweens.To(() => _sliderValue, v => _sliderValue = v, _targetValue, 0.7f)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                // The tween's last step lands after this frame's copy: copy it here, or the bar stops short.
                if (isChangeSlider && _sliderForImg != null) _sliderForImg.FillAmount = _sliderValue;
                isChangeSlider = false;
            });
    }

    /// <summary>
    /// The player's head image through the game's checked avatar download, which also keeps the
    /// sprite for the other head images.
    /// </summary>
    public IEnumerator DownloadImage(string iconUrl)
    {
        var data = Data;
        if (data == null) yield break;
        // Waits for the shared download to end; the sprite is then read from the data manager, and
        // a failed download that leaves none there changes nothing.
        yield return MonoMgr.GetInstance().StartRoutine(data.DownloadImage(iconUrl));
        // The panel may have been destroyed during the wait, hence the check that the image is
        // still alive.
        if (data.GetUserHeadSprite() is Sprite head && _headIconImg.IsAlive()) _headIconImg!.Sprite = head;
    }

    public void ClickBtnWithDraw()
    {
        MusicMgr.GetInstance().PlaySound("btnclick", false);
        var data = Data;
        switch (_task_status)
        {
            // Without a data manager status 2 matches no case, and the press ends with the click
            // sound.
            case 2 when data != null:
                // The cash dialog gets only the panel type and the amount, so the task id is
                // handed to the data manager beforehand.
                data.SetTask_id(_task_id);
                var amount = _amount;
                data.OpenCashViewFor(DataManager.BindType.DailyTaskView, amount);
                break;
            case 3:
                TipManager.Instance?.ShowPop("今日已提现", 1.6f, 0);
                break;
        }
    }

    public void CloseDailyTaskView()
    {
        isCheck = false;
        PanelManager.Instance?.CloseMusic();
        PanelManager.Instance?.Show(PanelType.DailyTaskView, false);
        if (Data != null) Data._intersAd_type = "CloseDailyTask";
        PanelManager.Instance?.ShowIntertAd(25, 2);
    }

    /// <summary>
    /// The scroll helper exists only after Start has run with a content; before that, only isCheck
    /// changes.
    /// </summary>
    public void InitInfos()
    {
        sv?.InitInfos(items);
        isCheck = true;
    }

    public void ResetItemData()
    {
        if (content != null)
        {
            // Stops at the shorter of the two counts, since rows are not removed when a later list
            // is shorter. Each row is drawn anew from its record, which also restarts its bar.
            for (var i = 0; i < content.ChildCount && i < items.Count; i++)
            {
                Util.Log("item");
                content.GetChild(i).GameObject.GetComponent<DailyTaskItem>()?.InitInfo(items[i]);
            }
        }
        if (Data != null) Data.isRefresh = false;
    }
}
