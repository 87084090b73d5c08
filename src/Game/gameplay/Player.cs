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

    /// <summary>
    /// Loads the record text; an empty text makes a fresh record at level 1. A text that cannot be
    /// read (not an object, a text where a number belongs) also makes a fresh record, with an error
    /// line, and is kept in a file beside the settings before the next save replaces it.
    /// </summary>
    public void UseData(string json)
    {
        MaxLevel = LoadManager.LevelCount();
        if (string.IsNullOrEmpty(json))
        {
            Fresh();
            return;
        }
        Stored stored;
        try
        {
            stored = Read(json);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            var aside = KeepAside(json);
            Util.LogError("the player record cannot be read (" + e.Message + "); starting with a fresh record" + (aside == null ? "" : ", the old text is kept in " + aside));
            Fresh();
            return;
        }
        if (stored.Score is { } score) Score = score;
        if (stored.Level is { } level) Level = level;
        if (stored.HasCubeData) CubeData = stored.CubeData;
        if (stored.FruitMaxId is { } maxId) mFruitMaxId = maxId;
        if (stored.TargetNum is { } target) mTargetNum = target;
        if (stored.LoginTime != null) mLoginTime = stored.LoginTime;
        if (stored.ItemHammer is { } hammer) ItemHammer = hammer;
        if (stored.ItemRandom is { } random) ItemRandom = random;
        if (stored.HasId) Id = stored.Id;
        if (stored.HasUId) UId = stored.UId;
        if (stored.Day is { } day) Day = day;
        Init();
    }

    private void Fresh()
    {
        mLoginTime = TimeText(WallClock.Now);
        Level = 1;
        Day = 1;
        CubeData = null;
        Score = 0;
        mFruitMaxId = 0;
        ResetLevelData();
    }

    /// <summary>Every member is read before any is taken, so a bad one leaves the record as it was.</summary>
    private static Stored Read(string json)
    {
        var data = Util.GetJsonObject(json) ?? throw new FormatException("the record is null");
        int? Int(string key) => data.ContainsKey(key) ? Util.GetInt(data[key]) : null;
        string? Text(string key) => data.ContainsKey(key) && data[key] != null ? Util.GetString(data[key]) : null;
        return new Stored(
            Int("Score"), Int("Level"), data.ContainsKey("CubeData"), Text("CubeData"), Int("mFruitMaxId"), Int("mTargetNum"),
            data.ContainsKey("mLoginTime") ? Util.GetString(data["mLoginTime"]) : null, Int("ItemHammer"), Int("ItemRandom"),
            data.ContainsKey("Id"), Text("Id"), data.ContainsKey("UId"), Text("UId"), Int("Day"));
    }

    /// <summary>Writes the unreadable text to "PlayerData.corrupt-{time}.txt" in the user data folder; the file's path, or null when it could not be written.</summary>
    private static string? KeepAside(string json)
    {
        var path = Path.Combine(DataPaths.UserDataRoot, PrefsKey + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + ".txt");
        try
        {
            Directory.CreateDirectory(DataPaths.UserDataRoot);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var fs = new FileStream(path, options);
            fs.Write(System.Text.Encoding.UTF8.GetBytes(json));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Util.LogError("the unreadable player record cannot be kept aside: " + e.Message);
            return null;
        }
    }

    private sealed record Stored(
        int? Score, int? Level, bool HasCubeData, string? CubeData, int? FruitMaxId, int? TargetNum, string? LoginTime,
        int? ItemHammer, int? ItemRandom, bool HasId, string? Id, bool HasUId, string? UId, int? Day);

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
