namespace Game.Tests.Content;

internal static class Waits
{
    /// <summary>Polls until the condition holds; fails the test after <paramref name="seconds"/>.</summary>
    public static void Until(Func<bool> condition, string what, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("Timed out waiting for " + what);
            Thread.Sleep(5);
        }
    }
}
