using Engine.Core;
using Engine.Scene;
using Game.Foundation;
using Game.Foundation.Json;

namespace Game.Gameplay;

/// <summary>The level table read from the configuration file "level"; used only through its static members.</summary>
public sealed class LoadManager : Component
{
    public const string LEVEL_URL = "level";
    public const string RED_URL = "red";
    public const string NEW_URL = "new";
    public const string Err_URL = "error";
    public const string TIP_URL = "tips";

    private sealed class Table
    {
        public bool IsDown;
        public Dictionary<int, Level> Levels = new();
        public Dictionary<int, int> Red = new();
        public string[] Tips = Array.Empty<string>();
        public string NewData = "", ErrData = "";
    }

    // One table per kernel.
    private static readonly KernelLocal<Table> Current = new(() => new Table());

    public static bool IsDown { get => Current.Value.IsDown; set => Current.Value.IsDown = value; }
    public static Dictionary<int, Level> mLevelDic { get => Current.Value.Levels; set => Current.Value.Levels = value; }
    public static Dictionary<int, int> mRedDic { get => Current.Value.Red; set => Current.Value.Red = value; }
    public static string[] mTips { get => Current.Value.Tips; set => Current.Value.Tips = value; }
    public static string mNewData { get => Current.Value.NewData; set => Current.Value.NewData = value; }
    public static string mErrData { get => Current.Value.ErrData; set => Current.Value.ErrData = value; }

    /// <summary>
    /// Reads the table once. A patched table that cannot be read gives way to the packaged one with
    /// an error line; when that too is bad, this throws to the caller and leaves <see cref="IsDown"/> false.
    /// </summary>
    public static void Ready()
    {
        if (IsDown) return;
        // Start from an empty table, so a retry after a failed read does not trip over its own earlier rows.
        mLevelDic.Clear();
        try
        {
            Fill(Util.GetTextFromFile(LEVEL_URL));
        }
        catch (FormatException e)
        {
            if (!Util.IsPatchedConfig(LEVEL_URL)) throw;
            Util.LogError("the patched level table cannot be read (" + e.Message + "); using the packaged one");
            mLevelDic.Clear();
            Fill(Util.GetPackagedTextFromFile(LEVEL_URL));
        }
        IsDown = true;
    }

    private static void Fill(string text)
    {
        var rows = Json.Deserialize(text) as JsonArray ?? throw new FormatException("the level table is not a JSON array");
        foreach (var row in rows)
        {
            if (row is not JsonObject obj) throw new FormatException("a level row is not an object: " + Json.Serialize(row));
            var level = ReadRow(obj);
            if (!mLevelDic.TryAdd(level.level, level)) throw new FormatException("the level " + level.level + " is in the table twice");
        }
    }

    private static Level ReadRow(JsonObject obj)
    {
        try
        {
            return JsonMapper.ToObject<Level>(obj) ?? throw new FormatException("a level row is empty");
        }
        catch (FormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new FormatException("a level row cannot be read: " + e.Message, e);
        }
    }

    public static void Reload()
    {
        mLevelDic.Clear();
        IsDown = false;
        Ready();
    }

    public static int LevelCount() => mLevelDic.Count;

    /// <summary>The row of the level; a level past the table (or one the table lacks) gives the last row.</summary>
    public static Level GetLevel(int lv)
    {
        Util.Log("GetLevelConf-->" + lv + "-->" + mLevelDic.Count);
        if (lv <= mLevelDic.Count && mLevelDic.TryGetValue(lv, out var row)) return row;
        Util.LogError(string.Format("找不到关卡{0}的配置文件", lv));
        var last = mLevelDic.Count > 0 && mLevelDic.TryGetValue(mLevelDic.Count, out var l) ? l : mLevelDic.Values.LastOrDefault();
        Util.LogError(string.Format("mLevelDic[mLevelDic.Count] == {0}", last));
        // No table at all: a playable default rather than a crash at start-up.
        return last ?? new Level { level = 1, targetnum = 2048, min = 1, max = 5 };
    }

    public static int GetRedVal(int id)
    {
        if (id <= mRedDic.Count && mRedDic.TryGetValue(id, out var v)) return v;
        Util.LogError(string.Format("沒有找到該ID的數據: {0}", id));
        return mRedDic.TryGetValue(mRedDic.Count - 1, out var w) ? w : 0;
    }

    public static string GetNewData() => mNewData;

    public static string GetErrorData() => mErrData;

    public static string GetTips() => mTips.Length == 0 ? "" : mTips[Util.Random(0, mTips.Length)];

    /// <summary>Forgets the table (tests).</summary>
    internal static void ResetTable()
    {
        mLevelDic.Clear();
        IsDown = false;
    }
}
