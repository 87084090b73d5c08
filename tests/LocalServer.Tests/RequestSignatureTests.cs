/*
 * Pins the request signature to fixed digests and checks the time stamp test that goes with it.
 * The digest covers signing text, token, nonce, time and secret in that order, so a change of
 * order or encoding breaks the expected values.
 */
namespace LocalServer.Tests;

public class RequestSignatureTests
{
    private const string Nonce = "0123456789abcdef0123456789abcdef";

    // Expected digests computed outside .NET with md5sum over signing text + token + nonce + time + secret.
    [Theory]
    [InlineData("dev-register-0001", "", "6BCDA6C67D43B5E3A6502DEAEB86402E")]
    [InlineData("", "", "C67C1B7EB80FEA9F4E9B4BB69CCB8D0D")]
    [InlineData("30stage", "", "9F8BA20CB0A00E2E2BE564E56F95A9ED")]
    [InlineData("中文", "", "78C386F5E3F0E3B7AE31E1281E0C745A")]
    public void Compute_MatchesIndependentDigests(string signing, string token, string expected)
        => Assert.Equal(expected, RequestSignature.Compute(signing, token, Nonce, "20261220020509", ServerFixture.Secret));

    [Fact]
    public void Compute_PutsTheTokenBetweenSigningTextAndNonce()
        => Assert.Equal("1BD180C2C5B052F2BB557AA21BEB1E1B",
            RequestSignature.Compute("30stage", "tok99999", "00112233445566778899aabbccddeeff", "20260101123000", ServerFixture.Secret));

    /// <summary>
    /// "ticket" sorts before "type", so 30 comes before stage although it was passed second.
    /// </summary>
    [Fact]
    public void SigningString_OrdersValuesByFieldName()
        => Assert.Equal("30stage", RequestSignature.SigningString([new("type", "stage"), new("ticket", "30")]));

    /// <summary>
    /// The hour 02 may mean 02 or 14. Against 14:05:09, the stamp 020000 read as 14:00:00 is 5:09
    /// off and passes the ten minutes; 013000 read as 13:30:00 is 35:09 off and fails.
    /// </summary>
    [Theory]
    [InlineData("20261220020509", true)]   // 14:05:09 read as PM
    [InlineData("20261220020000", true)]   // 5 minutes earlier
    [InlineData("20261220013000", false)]  // 35 minutes off
    [InlineData("20261220140509", false)]  // a 24-hour hour is no valid 12-hour reading
    [InlineData("2026122002050", false)]
    [InlineData("2026122002050x", false)]
    public void IsFresh_AcceptsEitherTwelveHourReading(string stamp, bool fresh)
        => Assert.Equal(fresh, RequestSignature.IsFresh(stamp, new DateTime(2026, 12, 20, 14, 5, 9), TimeSpan.FromMinutes(10)));

    /// <summary>
    /// With one minute of tolerance, 12:30 can match 00:30 and 12:30 only if both readings are
    /// tried.
    /// </summary>
    [Fact]
    public void IsFresh_HourTwelveMeansMidnightOrNoon()
    {
        Assert.True(RequestSignature.IsFresh("20261220123000", new DateTime(2026, 12, 20, 0, 30, 0), TimeSpan.FromMinutes(1)));
        Assert.True(RequestSignature.IsFresh("20261220123000", new DateTime(2026, 12, 20, 12, 30, 0), TimeSpan.FromMinutes(1)));
    }
}
