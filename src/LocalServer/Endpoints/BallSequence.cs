using LocalServer.Rules;

namespace LocalServer.Endpoints;

/// <summary>Draws the next-ball sequence: template indexes from 1, weighted as the rules say, never empty.</summary>
public static class BallSequence
{
    public static int[] Draw(BallDataRules rules, Random random)
    {
        var weights = rules.Weights is { Length: > 0 } w && w.All(x => x >= 0) && w.Sum() > 0 ? rules.Weights : new[] { 1 };
        var total = weights.Sum();
        var result = new int[Math.Max(1, rules.Length)];
        for (var i = 0; i < result.Length; i++)
        {
            var roll = random.Next(total);
            var index = 0;
            while (roll >= weights[index]) roll -= weights[index++];
            result[i] = index + 1;
        }
        return result;
    }
}
