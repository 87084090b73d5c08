/*
 * Holds tuning numbers and placement ids as plain static fields. They are not const, so readers
 * see the value at run time, and an assignment changes it for the whole process, not per kernel.
 * MaxMergeIdx repeats BallTable.Count, which is 11 too; nothing here ties them, so change both
 * together.
 */
using Game.Foundation;

namespace Game.Gameplay;

/// <summary>Gameplay constants and advert placement ids; of these the board reads only <see cref="MaxMergeIdx"/>.</summary>
[NoHotfix]
public static class Constant
{
    public static int MaxCol = 5;
    public static int MaxRow = 6;
    /// <summary>
    /// Unrelated to BoardBuilder.HalfWidth, which is 5.4 world units and limits the ball radii.
    /// </summary>
    public static int HalfWidth = 75;
    public static int OffsetX = 8;
    public static int OffsetY = 10;
    public static int OriginCol = 2;
    public static int OriginIdx = 1;
    /// <summary>Number of ball kinds, 2 up to 2048.</summary>
    public static int MaxMergeIdx = 11;
    public static int MaxEnergy = 30;
    public static int RebirthRow = 3;
    public static int MaxPao = -1;
    public static int MaxAdCnt = 50;
    public static int ShowRedTime = 60;
    public static int GuideLevel = 5;
    public static float BtnShowTime = 1.5f;
    public static float RedFingerTime = 0.6f;
    public static float PerTime = 0.5f;

    /// <summary>
    /// These ids are opaque text: a mistyped one still compiles, so copy them exactly.
    /// </summary>
    public static string WinInterId = "f601387cb97241";
    public static string FailInterId = "f601387d344c9c";
    public static string WinId = "f6013876559231";
    public static string RebirthId = "f6013876d9d77d";
    public static string EnergyId = "f601387761f720";
    public static string HammerId = "f6013877d7d661";
    public static string RandomId = "f60138785b1108";
    public static string RedId = "f6013879f8287c";
    public static string BoxId = "f601387a82e65e";
    public static string PaoId = "f6013879565cbd";
    public static string NoId = "f601387becc4b7";
    public static string TaskId = "f603316cd8cf1c";
}
