namespace LocalServer.Tests;

public class NonceCacheTests
{
    private static readonly DateTime Start = new(2026, 12, 20, 6, 0, 0, DateTimeKind.Utc);

    [Theory]
    // A second use within the lifetime is a replay; after it, the nonce is new again.
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdef", 30, false)]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdef", 61, true)]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdee", 1, true)]
    // Text that is not a well-formed nonce is told apart as it stands, case included.
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789ABCDEF0123456789ABCDEF", 1, true)]
    [InlineData("not a nonce", "not a nonce", 1, false)]
    [InlineData("not a nonce", "not a nonce!", 1, true)]
    public void A_nonce_is_refused_only_when_seen_within_its_lifetime(string first, string second, int minutesLater, bool accepted)
    {
        var cache = new NonceCache(TimeSpan.FromHours(1));
        Assert.True(cache.TryUse(first, Start));
        Assert.Equal(accepted, cache.TryUse(second, Start.AddMinutes(minutesLater)));
    }
}
