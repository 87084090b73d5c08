namespace LocalServer.Rules;

/// <summary>
/// The next-ball sequence: template indexes (1 is the smallest ball), drawn with the weights given
/// for index 1, 2, 3 and so on. Never empty: the board reads it without a guard.
/// </summary>
public sealed class BallDataRules
{
    public int Length { get; set; } = 60;
    public int[] Weights { get; set; } = { 40, 30, 18, 8, 4 };
}
