using System.Globalization;

namespace Game.Panels.Ranking;

/// <summary>Texts of the ranking rows.</summary>
public static class RankingText
{
    public const string Unlisted = "未上榜";

    /// <summary>A reward in fen as yuan, general format, followed by "元": 150 shows "1.5元".</summary>
    public static string Cash(int fen) => (fen / 100f).ToString("G7", CultureInfo.InvariantCulture) + "元";

    /// <summary>The own place: ranks 1 to 150 as they are; 0 and beyond 150 are unlisted.</summary>
    public static string OwnRank(int rank) => rank != 0 && rank <= 150 ? rank.ToString(CultureInfo.InvariantCulture) : Unlisted;
}
