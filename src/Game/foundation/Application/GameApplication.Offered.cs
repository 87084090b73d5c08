/*
 * Watches the network, answers level lookups and adds a few helper objects to the scene.
 * LoadLevelConfig fills mLevelDic; while that table has rows, GetLevelConf and GetLevelCount
 * answer from it, and while it is empty both fall back to LoadManager. CheckNetWorkState keeps its
 * last finding in mNetErr and reschedules itself by name, so one call can lead to a repeating
 * check.
 */
using System.Net.NetworkInformation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;
using Game.Foundation.Json;
using Game.Gameplay;

namespace Game.Foundation;

// Operations no flow of the game calls; scripts may.
public partial class GameApplication
{
    private static readonly KernelLocal<Func<bool>> _networkReachableSlot = new(NetworkInterface.GetIsNetworkAvailable);
    /// <summary>Whether the network is reachable; tests replace it.</summary>
    public static Func<bool> NetworkReachable
    {
        get => _networkReachableSlot.Value;
        set => _networkReachableSlot.Value = value;
    }

    /// <summary>
    /// Acts only when the result differs from mNetErr; an unchanged result leaves the timer and the
    /// loading screen as they are. Going offline checks every 60 s, coming back every 300 s.
    /// </summary>
    public void CheckNetWorkState()
    {
        Log.Error("CheckNetWorkState");
        var reachable = NetworkReachable();
        if (reachable && mNetErr)
        {
            mNetErr = false;
            // The old repeat is cancelled first, otherwise both intervals would run side by side.
            CancelInvoke(nameof(CheckNetWorkState));
            InvokeRepeating(nameof(CheckNetWorkState), 300f, 300f);
            mLoading?.GameObject.SetActive(false);
        }
        else if (!reachable && !mNetErr)
        {
            mNetErr = true;
            CancelInvoke(nameof(CheckNetWorkState));
            InvokeRepeating(nameof(CheckNetWorkState), 60f, 60f);
            if (mLoading != null)
            {
                mLoading.SetAsLastSibling();
                mLoading.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>Fills the own level table from a JSON array of rows; elements that are not objects are skipped, a repeated level replaces the earlier row.</summary>
    public void LoadLevelConfig(string str)
    {
        // Text that is not an array leaves the table untouched; rows are added to those already
        // there.
        if (Json.Json.Deserialize(str) is not JsonArray rows) return;
        foreach (var row in rows)
        {
            if (row is not JsonObject obj) continue;
            var level = JsonMapper.ToObject<Level>(obj);
            if (level != null) mLevelDic[level.level] = level;
        }
    }

    public Level GetLevelConf(int level)
    {
        if (mLevelDic.Count == 0) return LoadManager.GetLevel(level);
        Log.Error("GetLevelConf-->" + level + "-->" + mLevelDic.Count);
        // The row count serves as the highest level number: with levels 1 to 3 loaded, asking for
        // 7 logs an error and returns row 3.
        if (level <= mLevelDic.Count && mLevelDic.TryGetValue(level, out var row)) return row;
        Log.Error(string.Format("找不到关卡{0}的配置文件", level));
        return mLevelDic.TryGetValue(mLevelDic.Count, out var last) ? last : mLevelDic.Values.Last();
    }

    public int GetLevelCount() => mLevelDic.Count > 0 ? mLevelDic.Count : LoadManager.LevelCount();

    public void LoadRedConfig(string str) { }

    public int GetRedVal() => 1;

    /// <summary>The pointer in local coordinates of the canvas's rectangle.</summary>
    public System.Numerics.Vector2 GetTouchPos()
    {
        // Without a canvas rectangle the pointer position is returned unconverted.
        if (mCanvas == null || mCanvas.Transform is not RectTransform rect) return Input.PointerPosition;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, Input.PointerPosition, out var local);
        return local;
    }

    public void AddMonoController()
    {
        var obj = new SceneObject("MonoController");
        obj.AddComponent<MonoController>();
    }

    public void AddMessageReciever() => _ = new SceneObject("GameObject");

    public void AddHttpTool() => _ = new SceneObject("GameObject");

    public void AddForData() => _ = new SceneObject("GameObject");
}
