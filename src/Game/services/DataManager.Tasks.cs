/*
 * Requests the daily tasks, claims finished ones and opens reward boxes, then spreads the answers
 * over the panels, red dots and ticket count. Claiming a task reloads the task list, so
 * CarryDayTaskCallBack leads on to DayTaskCallBack. A box answer opens the reward pop-up first and
 * then updates the panel the box belongs to.
 */
using Game.Panels.DailyReward;
using Game.Panels.DailyTask;
using Game.Panels.Rewards;
using Game.Panels.SavingPot;

namespace Game.Services;

public partial class DataManager
{
    public void GetDailyTaskViewConf() => Send(WebType.DayTask);

    public void GetCarryDayTask(int task_id) => Send(WebType.CarryDayTask, ("task_id", Text(task_id)));

    /// <summary>Opens a reward box ("stage" of the daily reward, "final" of the ultimate goal).</summary>
    public void GetHBBoxReward(string _type, string _ticket)
    {
        _hbBoxType = _type;
        Send(WebType.HBBoxReward, ("type", _type), ("ticket", _ticket));
    }

    public void DayTaskCallBack(string str) => Answer(nameof(DayTaskCallBack), str, m => Panels.Feed<DailyTaskView>(v => v.SetDailyTaskData(DataText(m))));

    public void CarryDayTaskCallBack(string str) => Answer(nameof(CarryDayTaskCallBack), str, m =>
    {
        var progress = IntOf(m.data, "progress");
        var taskId = IntOf(m.data, "task_id");
        if (progress is { } p)
        {
            // The tag is set inside the callback, just before the feed. Without a progress value
            // no pop-up opens, yet the list below still reloads.
            OpenRewardView(() =>
            {
                _rewardType = RewardType.DailyTaskItem;
                Panels.Feed<RewardView>(v => v.DealGoodsId(5, 0, p));
            });
        }
        isRefresh = true;
        GetDailyTaskViewConf();
        if (taskId is { } id) MobEvent("day_list" + Text(id) + "_success");
    });

    public void HBBoxRewardCallBack(string str) => Answer(nameof(HBBoxRewardCallBack), str, m =>
    {
        var text = DataText(m);
        OpenRewardView(() => Panels.Feed<RewardView>(v => v.SetRewardData(text)));
        var reward = Obj(m.data, "reward");
        // Without a reward object the pop-up has already been opened, but box status, red dots and
        // tickets stay untouched.
        if (reward == null) return;
        var type = StringOf(reward, "type");
        var ticket = IntOf(reward, "ticket");
        // The type in the answer decides which box is marked, not _hbBoxType. Another type changes
        // no box but can still add tickets.
        if (type == "stage")
        {
            Panels.Feed<DailyRewardView>(v => v.DealBoxStatus(1));
            Panels.ControlRedDot(RedDotType.DailyReward, false);
        }
        else if (type == "final")
        {
            Panels.ControlRedDot(RedDotType.Final, false);
            Panels.Feed<UltimateGoalView>(v => v.DealBoxStatus(1));
        }
        if (ticket is { } t)
        {
            Modules.LogErrorFormat("_ticket == {0}", t);
            Board.AddHBTicket(t);
        }
    });
}
