using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// A virtualised scrolled list: only the rows the scroll position shows exist, taken from the pool
/// named <see cref="itemResName"/> as they come into view and given back as they leave. T is the
/// record, K the row component that draws one. The owner calls <see cref="CheckShowOrHide"/> every
/// frame while the list is shown. A row may arrive frames after it was asked for; by then its index
/// may have left the window, or the records may have been replaced by a shorter list, and such a row
/// goes straight back to the pool.
/// </summary>
[NoHotfix]
public class CustomSV<T, K> where K : class, IItemBase<T>
{
    private RectTransform content = null!;
    private int viewPortH;
    private readonly Dictionary<int, SceneObject?> nowShowItems = new();
    private List<T> items = new();
    private int oldMinIndex = -1;
    private int oldMaxIndex = -1;
    private int itemW;
    private int itemH;
    private int col;
    private string itemResName = "";

    /// <summary>Rows in view by record index; an index mapped to none is on its way from the pool.</summary>
    public IReadOnlyDictionary<int, SceneObject?> NowShowItems => nowShowItems;
    public (int Min, int Max) Window => (oldMinIndex, oldMaxIndex);

    public void InitItemResName(string name) => itemResName = name;

    public void InitItemSizeAndCol(int w, int h, int c)
    {
        itemW = w;
        itemH = h;
        col = c;
    }

    public void InitContentAndSVH(RectTransform trans, int h)
    {
        content = trans;
        viewPortH = h;
    }

    /// <summary>Keeps the records and sizes the content to their rows; rows already shown are not redrawn.</summary>
    public void InitInfos(List<T> list)
    {
        items = list;
        Log.Info(items.Count.ToString());
        var rows = (items.Count + col - 1) / Math.Max(1, col);
        content.SizeDelta = new Vector2(0, rows * itemH);
        Log.Info(string.Format("content.sizeDelta == {0}", content.SizeDelta));
    }

    /// <summary>The window step: gives back rows that left the view and asks for rows that came into it.</summary>
    public void CheckShowOrHide()
    {
        var count = items?.Count ?? 0;
        var y = content.AnchoredPosition.Y;
        var minIndex = (int)(y / itemH) * col;
        if (minIndex < 0) minIndex = 0;
        var maxIndex = (int)((y + viewPortH) / itemH * col + col - 1);
        if (maxIndex >= count) maxIndex = count - 1;

        if (minIndex != oldMinIndex || maxIndex != oldMaxIndex)
        {
            for (var i = oldMinIndex; i < minIndex; i++) Release(i);
            for (var i = maxIndex + 1; i <= oldMaxIndex; i++) Release(i);
        }
        oldMinIndex = minIndex;
        oldMaxIndex = maxIndex;
        if (maxIndex < minIndex) return;

        for (var i = minIndex; i <= maxIndex; i++)
        {
            if (nowShowItems.ContainsKey(i)) continue;
            nowShowItems[i] = null;
            Log.Info(string.Format("index == {0},minIndex == {1},maxIndex == {2}", i, minIndex, maxIndex));
            var index = i;
            PoolMgr.GetInstance().GetObj(itemResName, obj => Arrive(index, obj));
        }
    }

    private void Release(int i)
    {
        if (nowShowItems.TryGetValue(i, out var row) && row != null) PoolMgr.GetInstance().PushObj(itemResName, row);
        nowShowItems.Remove(i);
    }

    private void Arrive(int index, SceneObject obj)
    {
        if (items == null || index >= items.Count)
        {
            // The records were replaced by a shorter list while this row was on its way.
            nowShowItems.Remove(index);
            Log.Info("NoKey");
            PoolMgr.GetInstance().PushObj(itemResName, obj);
            return;
        }
        obj.Transform.SetParent(content, false);
        obj.Transform.LocalScale = Vector3.One;
        obj.SetActive(true);
        obj.Transform.LocalPosition = new Vector3(itemW * (index % col), -(index / col) * itemH, 0);
        obj.GetComponent<K>()?.InitInfo(items[index]);
        if (nowShowItems.ContainsKey(index))
        {
            nowShowItems[index] = obj;
            Log.Info("ContainsKey");
        }
        else
        {
            Log.Info("NoKey");
            PoolMgr.GetInstance().PushObj(itemResName, obj);
        }
    }
}
