/*
 * Turns the day's counts, raised by other handlers such as sign-in, into per cents and finally
 * into one withdrawal. A task whose count reaches its number can be claimed, each claim adds to
 * DayTaskProgress, and 100 opens the withdrawal. Tasks and the day share one scale: 1 not ready, 2
 * ready to take, 3 taken. These statuses are worked out from RewardState on each request and not
 * stored, so NewDay alone puts them back.
 */
using System.Text.Json.Nodes;
using LocalServer.Rules;

namespace LocalServer.Endpoints.Rewards;

/// <summary>
/// The daily tasks: each counts what the player did today, is claimed once for its per cent, and at
/// 100 per cent the day's withdrawal opens.
/// </summary>
public sealed class TaskEndpoints(RewardBook book) : IEndpointFamily
{
    public void Register(EndpointTable table)
    {
        table.Add("/task/dayTask", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            var list = new JsonArray();
            foreach (var task in rules.DailyTasks)
            {
                // The number needed is at least 1, as in Status, and the player's count is capped
                // at it: 5 of 3 shows as 3.
                list.Add(new JsonObject
                {
                    ["task_id"] = task.TaskId,
                    ["type"] = task.Type,
                    ["num"] = Math.Max(1, task.Num),
                    ["progress"] = task.Progress,
                    ["user_num"] = Math.Min(s.Count(task.Type), Math.Max(1, task.Num)),
                    ["status"] = Status(s, task),
                });
            }
            return Reply.Success(new JsonObject
            {
                ["use_condition"] = list,
                ["task_progress"] = Math.Min(100, s.DayTaskProgress),
                ["task_status"] = DayStatus(s),
                ["user_icon"] = r.Address + StaticFiles.AvatarPath,
                ["task_id"] = rules.DayTaskId,
                ["amount"] = rules.DayTaskAmountFen,
                ["day_task_status"] = AnythingToClaim(s, rules),
            });
        }));

        table.Add("/task/carryDayTask", book.Handler((p, s, r) =>
        {
            var id = FormNumbers.Int(r, "task_id");
            var task = r.Rules.Rewards.DailyTasks.FirstOrDefault(t => t.TaskId == id);
            // A missing "task_id" is null, equals no task's id and ends here too.
            if (task == null) return Reply.Refusal(400, "任务不存在");
            // Only status 2 passes, so a repeated claim cannot add its per cent twice; the claimed
            // list merely picks the message.
            if (Status(s, task) != 2) return Reply.Refusal(400, s.TasksClaimed.Contains(task.TaskId) ? "任务奖励已领取" : "任务未完成");
            s.TasksClaimed.Add(task.TaskId);
            // Capped, so 90 plus a task of 20 gives 100.
            s.DayTaskProgress = Math.Min(100, s.DayTaskProgress + task.Progress);
            return Reply.Success(new JsonObject { ["progress"] = task.Progress, ["task_id"] = task.TaskId });
        }));

        table.Add("/user/dayTaskTradOut", book.Handler((p, s, r) =>
        {
            var rules = r.Rules.Rewards;
            if (FormNumbers.Int(r, "task_id") != rules.DayTaskId) return Reply.Refusal(400, "任务不存在");
            if (p.WxBang != 1) return Reply.Refusal(400, RewardBook.NotBound);
            // All the checks come before the first change, so a refusal leaves the withdrawal open
            // for another try.
            if (DayStatus(s) != 2) return Reply.Refusal(400, s.DayTaskWithdrawn ? "今日已提现" : "任务进度不足");
            s.DayTaskWithdrawn = true;
            s.WithdrawnFen += rules.DayTaskAmountFen;
            return Reply.Success(new JsonObject { ["trade_info"] = new JsonObject { ["draw_amount"] = rules.DayTaskAmountFen } });
        }));
    }

    /// <summary>
    /// The claimed list is asked first, because the count still meets the number after a claim. A
    /// task configured with 0 needs one count, rather than being ready from the start.
    /// </summary>
    private static int Status(RewardState s, DailyTaskRule task)
        => s.TasksClaimed.Contains(task.TaskId) ? 3 : s.Count(task.Type) >= Math.Max(1, task.Num) ? 2 : 1;

    /// <summary>
    /// Withdrawn is tested first, since the progress stays at 100 after the withdrawal.
    /// </summary>
    private static int DayStatus(RewardState s) => s.DayTaskWithdrawn ? 3 : s.DayTaskProgress >= 100 ? 2 : 1;

    /// <summary>A task to claim or the day's withdrawal open: the task red dot.</summary>
    public static bool AnythingToClaim(RewardState s, RewardRules rules)
        => DayStatus(s) == 2 || rules.DailyTasks.Any(t => Status(s, t) == 2);
}
