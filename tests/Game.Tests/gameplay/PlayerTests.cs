/*
 * Checks the saved player record, the level table and the cash text. Scope gives each test its own
 * data folders, a fixed clock and a three-level table, and resets the static player and table, so
 * the player must be fetched after it. UseData turns record text into a player and SaveData writes
 * it back to Prefs. Damaged input is tested at both layers: a bad record gives a fresh player, and
 * a bad patched table gives way to the packaged one.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Foundation;
using Game.Foundation.Json;
using Game.Gameplay;
using Game.Tests.Foundation;

namespace Game.Tests.Gameplay;

public class PlayerTests
{
    /// <summary>
    /// Small enough to check by eye: the targets 16, 32 and 2048 show which level was read.
    /// </summary>
    private const string Table = "[{\"level\":1,\"targetnum\":16,\"sign\":0,\"min\":1,\"max\":3},{\"level\":2,\"targetnum\":32,\"sign\":2,\"min\":1,\"max\":4},{\"level\":3,\"targetnum\":2048,\"sign\":0,\"min\":2,\"max\":5}]";

    /// <summary>
    /// The table is written before the resets and before Ready, which needs it on disk. The caller
    /// owns the returned scope and must dispose of it.
    /// </summary>
    private static TempDataScope Scope(DateTime now)
    {
        var scope = new TempDataScope(now);
        scope.Write(scope.Packaged, "Config/level.json", Table);
        BaseManager<Player>.ResetInstance();
        LoadManager.ResetTable();
        LoadManager.Ready();
        return scope;
    }

    [Fact]
    public void An_empty_record_is_a_fresh_player_at_level_1_and_the_record_text_keeps_its_order()
    {
        using var scope = Scope(new DateTime(2026, 3, 1, 9, 0, 0));
        var p = Player.GetInstance();
        p.UseData("");
        Assert.Equal((1, 1, 16, 1, 3), (p.Level, p.Day, p.mTargetNum, p.mMinIdx, p.mMaxIdx));
        Assert.Null(p.CubeData);
        p.ItemHammer = 4;
        p.Score = 77;
        p.SaveData();
        var text = Prefs.GetString("PlayerData");
        var keys = Util.GetJsonObject(text)!.Keys.ToArray();
        // The order of the keys is part of the check, not just their presence.
        Assert.Equal(new[] { "Id", "UId", "Name", "Score", "Level", "CubeData", "mLoginTime", "ItemHammer", "mTargetNum", "mFruitMaxId" }, keys);
        Assert.DoesNotContain("ItemRandom", text);

        // A new instance is needed here; the old one would still hold 77 and 4 in memory and prove
        // nothing about the text.
        BaseManager<Player>.ResetInstance();
        var q = Player.GetInstance();
        q.UseData(text);
        Assert.Equal((77, 4, 1), (q.Score, q.ItemHammer, q.Level));
    }

    [Theory]
    [InlineData(2026, 1, 30, 2026, 2, 2, true)]
    [InlineData(2025, 12, 15, 2026, 1, 3, false)]
    [InlineData(2026, 1, 3, 2027, 1, 5, true)]
    [InlineData(2026, 1, 3, 2026, 1, 3, false)]
    public void A_start_on_a_later_day_counts_a_day(int y0, int m0, int d0, int y1, int m1, int d1, bool counts)
    {
        using var scope = Scope(new DateTime(y1, m1, d1, 12, 0, 0));
        var p = Player.GetInstance();
        var stamp = new DateTime(y0, m0, d0, 8, 0, 0).ToString(CultureInfo.InvariantCulture);
        // The stored target 999 does not match level 2, whose row says 32; the table wins on
        // loading. The day grows by one however long the gap: January 30 to February 2 gives 6,
        // not 8.
        p.UseData(Json.Serialize(new JsonObject { ["Level"] = 2L, ["mLoginTime"] = stamp, ["Day"] = 5L, ["mTargetNum"] = 999L }));
        Assert.Equal(counts ? 6 : 5, p.Day);
        Assert.Equal(32, p.mTargetNum);
    }

    [Fact]
    public void Levels_past_the_table_give_the_last_level_and_the_last_level_repeats()
    {
        using var scope = Scope(new DateTime(2026, 3, 1));
        var sink = new CaptureSink();
        Log.AddSink(sink);
        try
        {
            Assert.Equal(2048, LoadManager.GetLevel(3).targetnum);
            Assert.False(sink.Contains("找不到关卡"));
            // A level outside the table gives the last row, for 0 as well as for 4, and the
            // missing number is logged.
            Assert.Equal(3, LoadManager.GetLevel(4).level);
            Assert.True(sink.Contains("找不到关卡4的配置文件"));
            Assert.Equal(3, LoadManager.GetLevel(0).level);
        }
        finally { Log.RemoveSink(sink); }
        var p = Player.GetInstance();
        p.UseData("");
        // Three passes from level 1 go to 2, then 3, and then stay at 3 because the table ends
        // there.
        p.PassLevel();
        p.PassLevel();
        p.PassLevel();
        Assert.Equal((3, 2048, 2), (p.Level, p.mTargetNum, p.mMinIdx));
    }

    /// <summary>
    /// The rows cover valid JSON that is not an object, broken JSON, fields of the wrong type, and
    /// 99999999999, which does not fit a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{bad")]
    [InlineData("\"just a text\"")]
    [InlineData("{\"Level\":\"two\",\"Score\":5}")]
    [InlineData("{\"Score\":5,\"Level\":{\"n\":2}}")]
    [InlineData("{\"Level\":99999999999}")]
    public void A_damaged_record_makes_a_fresh_player_and_keeps_the_damaged_text_aside(string damaged)
    {
        using var scope = Scope(new DateTime(2026, 3, 1, 9, 0, 0));
        var sink = new CaptureSink();
        Log.AddSink(sink);
        var p = Player.GetInstance();
        try { p.UseData(damaged); }
        finally { Log.RemoveSink(sink); }
        // Score must be 0 even where the record held a readable 5, so nothing is kept from a
        // record that fails partway.
        Assert.Equal((1, 1, 0, 16), (p.Level, p.Day, p.Score, p.mTargetNum));
        Assert.Null(p.CubeData);
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("player record", StringComparison.Ordinal));
        // The rejected text is kept unchanged in exactly one file, so it can still be examined.
        var aside = Assert.Single(Directory.GetFiles(DataPaths.UserDataRoot, "PlayerData.corrupt-*.txt"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    /// <summary>
    /// Each fault breaks a different check: parsing, row type, unique levels and field type; None
    /// is the control case.
    /// </summary>
    public enum TableFault { None, Garbage, RowNotAnObject, LevelTwice, TextWhereANumberBelongs }

    [Theory]
    [InlineData(TableFault.None, 4)]
    [InlineData(TableFault.Garbage, 3)]
    [InlineData(TableFault.RowNotAnObject, 3)]
    [InlineData(TableFault.LevelTwice, 3)]
    [InlineData(TableFault.TextWhereANumberBelongs, 3)]
    public void A_damaged_patched_level_table_gives_way_to_the_packaged_one(TableFault fault, int rows)
    {
        using var scope = Scope(new DateTime(2026, 3, 1));
        // The readable level 1 rows in the damaged tables carry target 8, while the packaged table
        // has 16, so the target read later shows which table is in use. In the None case the
        // closing bracket is replaced to append a fourth level.
        var patched = fault switch
        {
            TableFault.None => Table.Replace("]", ",{\"level\":4,\"targetnum\":4096,\"sign\":0,\"min\":2,\"max\":5}]", StringComparison.Ordinal),
            TableFault.Garbage => "\u0000\u0001garbage",
            TableFault.RowNotAnObject => "[{\"level\":1,\"targetnum\":8,\"sign\":0,\"min\":1,\"max\":3},7]",
            TableFault.LevelTwice => "[{\"level\":1,\"targetnum\":8,\"sign\":0,\"min\":1,\"max\":3},{\"level\":1,\"targetnum\":8,\"sign\":0,\"min\":1,\"max\":3}]",
            _ => "[{\"level\":1,\"targetnum\":\"big\",\"sign\":0,\"min\":1,\"max\":3}]",
        };
        scope.Write(scope.Persistent, "Config/level.json", patched);
        var sink = new CaptureSink();
        Log.AddSink(sink);
        try { LoadManager.Reload(); }
        finally { Log.RemoveSink(sink); }
        Assert.True(LoadManager.IsDown);
        // Four rows can only come from the patched table, three only from the packaged one.
        Assert.Equal(rows, LoadManager.LevelCount());
        Assert.Equal(16, LoadManager.GetLevel(1).targetnum);
        Assert.Equal(fault == TableFault.None ? 0 : 1, sink.Entries.Count(e => e.Message.Contains("patched level table", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_packaged_level_table_is_an_error_for_the_caller()
    {
        using var scope = Scope(new DateTime(2026, 3, 1));
        scope.Write(scope.Packaged, "Config/level.json", "{bad");
        // Scope has already loaded a good table, so it is this Reload that meets the bad text.
        // There is nothing below the packaged table to fall back on, so the exception reaches the
        // caller and IsDown ends up false.
        Assert.Throws<FormatException>(LoadManager.Reload);
        Assert.False(LoadManager.IsDown);
    }

    /// <summary>
    /// Digits past the second decimal are cut, not rounded: 12.349 gives 12.34. Trailing zeros are
    /// dropped, so 3.5 does not become 3.50.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.349f, "12.34")]
    [InlineData(3.5f, "3.5")]
    [InlineData(2f, "2")]
    [InlineData(0.129f, "0.12")]
    public void Cash_text_is_cut_to_two_decimals(float yuan, string expected)
        => Assert.Equal(expected, Game.Gameplay.Game.CashText(yuan));

    [Fact]
    public void Cash_text_reads_the_same_under_a_comma_culture()
    {
        var old = CultureInfo.CurrentCulture;
        // German formatting would write 1,25. The old culture is put back in the finally block so
        // that later code on this thread is not affected.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { Assert.Equal("1.25", Game.Gameplay.Game.CashText(1.259f)); }
        finally { CultureInfo.CurrentCulture = old; }
    }
}
