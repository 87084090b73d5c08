using Engine.Core;
using Game.Foundation;
using Game.Foundation.Json;

namespace Game.Gameplay;

/// <summary>
/// The eleven ball kinds and the feel of the board, read once from the configuration file "balls"
/// (a patch may replace it); the copy built into the game stands in when the file cannot be read.
/// </summary>
public static class BallTable
{
    public const int Count = 11;
    public const string ConfigName = "balls";

    private static readonly KernelLocal<BallData?> _dataSlot = new();
    private static BallData? _data
    {
        get => _dataSlot.Value;
        set => _dataSlot.Value = value;
    }

    private static BallData Data => _data ??= Load();

    public static float Gravity => Data.gravity;
    public static float Friction => Data.friction;
    public static float Bounciness => Data.bounciness;
    public static float Density => Data.density;
    public static float LinearDamping => Data.linearDamping;

    /// <summary>Rolling balls slow down and a full box comes to rest instead of creeping.</summary>
    public static float AngularDamping => Data.angularDamping;

    /// <summary>The face number of the 1-based index: 2, 4, 8 ... 2048.</summary>
    public static int Number(int index) => 1 << index;

    /// <summary>Points value: a merge of two balls scores 20 times it.</summary>
    public static int Score(int index) => index;

    public static float Radius(int index) => Data.radii[Math.Clamp(index, 1, Count) - 1];

    public static float Mass(int index) => Density * MathF.PI * Radius(index) * Radius(index);

    /// <summary>Uses this table from now on (tools trying other values); a bad table throws and changes nothing.</summary>
    public static void Use(string json) => _data = Parse(json);

    internal static BallData Parse(string json)
    {
        var data = JsonMapper.ToObject<BallData>(json) ?? throw new FormatException("the ball table is empty");
        data.Check();
        return data;
    }

    private static BallData Load()
    {
        var text = Util.GetTextFromFile(ConfigName);
        if (text.Length > 0)
        {
            try
            {
                return Parse(text);
            }
            catch (Exception e)
            {
                if (e is not (FormatException or System.Text.Json.JsonException)) throw;
                Util.LogError("the ball table is unusable, the built-in one is used: " + e.Message);
            }
        }
        using var stream = typeof(BallTable).Assembly.GetManifestResourceStream("Game.balls.json")
            ?? throw new InvalidOperationException("the built-in ball table is missing");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
