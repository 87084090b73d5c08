/*
 * Shows the daily tasks as a pooled grid that holds rows just for the indexes in view. ShowMe
 * sizes the content and runs CheckShowOrHide, which has to run again as the content scrolls. That
 * step releases rows outside the new window and requests missing ones; Arrive places and fills a
 * row once the pool delivers it.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Game.Panels.DailyTask;
using Game.Services;

namespace Game.Foundation;

/// <summary>
/// A fixed scrolled grid of the daily tasks on the panel framework: three columns of 240 x 190 rows
/// from the pool "DailyItem". The task list is the daily-task manager's.
/// </summary>
[NoHotfix]
public class BagPanel : BasePanel
{
    private const int Columns = 3;
    private const int ColumnWidth = 240;
    private const int RowHeight = 190;
    private const string ItemName = "DailyItem";

    public RectTransform content = null!;
    public int viewPortH;
    /// <summary>
    /// Keyed by task index; null marks a row requested but not yet delivered.
    /// </summary>
    private readonly Dictionary<int, SceneObject?> nowShowItem = new();
    private int oldMinIndex = -1;
    private int oldMaxIndex = -1;

    public IReadOnlyDictionary<int, SceneObject?> NowShowItem => nowShowItem;

    private static List<DailyTaskItemUse_Condition> Items => SingletonOne<DailyTaskMgr>.Instance?.items ?? new List<DailyTaskItemUse_Condition>();

    public override void ShowMe()
    {
        // Rounds up to whole rows: 7 tasks give (7 + 2) / 3 = 3 rows, height 570.
        content.SizeDelta = new Vector2(content.SizeDelta.X, RowHeight * ((Items.Count + Columns - 1) / Columns));
        CheckShowOrHide();
    }

    public void CheckShowOrHide()
    {
        var y = content.AnchoredPosition.Y;
        if (y < 0) return;
        var items = Items;
        // With y 400 and viewPortH 500 the window is 6 to 14, before the cap at the last task.
        var minIndex = (int)(y / RowHeight) * Columns;
        var maxIndex = (int)((y + viewPortH) / RowHeight) * Columns + Columns - 1;
        if (maxIndex >= items.Count) maxIndex = items.Count - 1;
        if (minIndex != oldMinIndex || maxIndex != oldMaxIndex)
        {
            for (var i = oldMinIndex; i < minIndex; i++) Release(i);
            for (var i = maxIndex + 1; i <= oldMaxIndex; i++) Release(i);
        }
        oldMinIndex = minIndex;
        oldMaxIndex = maxIndex;
        for (var i = minIndex; i <= maxIndex; i++)
        {
            if (nowShowItem.ContainsKey(i)) continue;
            // Set before the request because Arrive turns away an index without a key.
            nowShowItem[i] = null;
            // The loop variable is shared by the callbacks, so a late one would see a moved-on i.
            var index = i;
            PoolMgr.GetInstance().GetObj(ItemName, obj => Arrive(index, obj));
        }
    }

    private void Release(int i)
    {
        if (nowShowItem.TryGetValue(i, out var row) && row != null) PoolMgr.GetInstance().PushObj(ItemName, row);
        nowShowItem.Remove(i);
    }

    private void Arrive(int index, SceneObject obj)
    {
        var items = Items;
        // The index was released, or the list shrank, while the row was on its way.
        if (!nowShowItem.ContainsKey(index) || index >= items.Count)
        {
            nowShowItem.Remove(index);
            PoolMgr.GetInstance().PushObj(ItemName, obj);
            return;
        }
        obj.Transform.SetParent(content, false);
        obj.Transform.LocalScale = Vector3.One;
        // Index 7 is column 1, row 2: x 240, y -380.
        obj.Transform.LocalPosition = new Vector3(index % Columns * ColumnWidth, -(index / Columns) * RowHeight, 0);
        obj.SetActive(true);
        obj.GetComponent<IItemBase<DailyTaskItemUse_Condition>>()?.InitInfo(items[index]);
        nowShowItem[index] = obj;
    }
}
