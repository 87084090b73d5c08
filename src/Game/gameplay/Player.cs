using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Game.Foundation;
using Game.Foundation.Json;

namespace Game.Gameplay;

/// <summary>
/// The local player record: level, target and ball range, day count, board save and next ball id,
/// stored as one JSON text under "PlayerData". Economy values (tickets, cash, props) come from the server.
/// </summary>
[NoHotfix]
public sealed class Player : BaseManager<Player>
{
    public const string PrefsKey = "PlayerData";

    public int mMaxIdx;
    public int mMinIdx;
    public int mSign;
    public int mTargetNum;
    public int MaxLevel;
    public string? CubeData;
    public string mLoginTime = "";
    public int mFruitMaxId;
    public string? Id;
    public string? UId;
    public string? Name;
    public int Level;
    public int Day;

    private MaskedInt _itemHammer;
    private MaskedInt _itemRandom;
    private MaskedInt _score;

    public int ItemHammer { get => _itemHammer.Value; set => _itemHammer.Value = value; }
    public int ItemRandom { get => _itemRandom.Value; set => _itemRandom.Value = value; }
    public int Score { get => _score.Value; set => _score.Value = value; }

    /// <summary>Loads the record text; an empty text makes a fresh record at level 1.</summary>
    public void UseData(string json)
    {
        MaxLevel = LoadManager.LevelCount();
        if (string.IsNullOrEmpty(json))
        {
            mLoginTime = TimeText(WallClock.Now);
            Level = 1;
            Day = 1;
            CubeData = null;
            Score = 0;
            mFruitMaxId = 0;
            ResetLevelData();
            return;
        }
        var data = Util.GetJsonObject(json) ?? new JsonObject();
        if (data.ContainsKey("Score")) Score = Util.GetInt(data["Score"]);
        if (data.ContainsKey("Level")) Level = Util.GetInt(data["Level"]);
        if (data.ContainsKey("CubeData")) CubeData = data["CubeData"] == null ? null : Util.GetString(data["CubeData"]);
        if (data.ContainsKey("mFruitMaxId")) mFruitMaxId = Util.GetInt(data["mFruitMaxId"]);
        if (data.ContainsKey("mTargetNum")) mTargetNum = Util.GetInt(data["mTargetNum"]);
        if (data.ContainsKey("mLoginTime")) mLoginTime = Util.GetString(data["mLoginTime"]);
        if (data.ContainsKey("ItemHammer")) ItemHammer = Util.GetInt(data["ItemHammer"]);
        if (data.ContainsKey("ItemRandom")) ItemRandom = Util.GetInt(data["ItemRandom"]);
        if (data.ContainsKey("Id")) Id = data["Id"] == null ? null : Util.GetString(data["Id"]);
        if (data.ContainsKey("UId")) UId = data["UId"] == null ? null : Util.GetString(data["UId"]);
        if (data.ContainsKey("Day")) Day = Util.GetInt(data["Day"]);
        Init();
    }

    /// <summary>Counts a new day (a later day of the month, or else a later month), then takes the level's row.</summary>
    public void Init()
    {
        var now = WallClock.Now;
        if (TryParseTime(mLoginTime, out var t))
        {
            if (now.Day > t.Day || now.Month > t.Month)
            {
                Day += 1;
                mLoginTime = TimeText(now);
            }
        }
        else
        {
            // An unreadable stamp (another machine's date format) starts counting from now.
            mLoginTime = TimeText(now);
        }
        MaxLevel = LoadManager.LevelCount();
        ResetLevelData();
    }

    public void InitData()
    {
        CubeData = null;
        Level = 1;
        Score = 0;
        mFruitMaxId = 0;
        ResetLevelData();
    }

    public void ResetLevelData()
    {
        var r = LoadManager.GetLevel(Level);
        mTargetNum = r.targetnum;
        mSign = r.sign;
        mMinIdx = r.min;
        mMaxIdx = r.max;
    }

    /// <summary>The next level; the last level repeats.</summary>
    public void PassLevel()
    {
        Level = Math.Min(Level + 1, MaxLevel);
        ResetLevelData();
    }

    public void SaveData() => Prefs.SetString(PrefsKey, ToJson());

    /// <summary>The record text, members in the stored order ("ItemRandom" and "Day" are never written).</summary>
    public string ToJson()
    {
        var o = new JsonObject
        {
            ["Id"] = Id,
            ["UId"] = UId,
            ["Name"] = Name,
            ["Score"] = (long)Score,
            ["Level"] = (long)Level,
            ["CubeData"] = CubeData,
            ["mLoginTime"] = mLoginTime,
            ["ItemHammer"] = (long)ItemHammer,
            ["mTargetNum"] = (long)mTargetNum,
            ["mFruitMaxId"] = (long)mFruitMaxId,
        };
        return Json.Serialize(o);
    }

    // One fixed text form, so a stamp written under one culture reads back under any other.
    private static string TimeText(DateTime t) => t.ToString(CultureInfo.InvariantCulture);

    private static bool TryParseTime(string text, out DateTime t)
        => DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t)
           || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t);

    /// <summary>An integer kept XOR-ed with a fresh key on each write, so it is not plain in memory.</summary>
    private struct MaskedInt
    {
        private int _masked;
        private int _key;

        public int Value
        {
            readonly get => _masked ^ _key;
            set
            {
                _key = System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
                _masked = value ^ _key;
            }
        }
    }
}
