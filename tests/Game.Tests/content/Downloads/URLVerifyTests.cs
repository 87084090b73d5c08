/*
 * Checks URLVerify, which probes a list of addresses in order and keeps the first one that answers
 * 200 in curURL. Two loopback servers stand for the addresses, and their Fault decides how each
 * one answers. The probes run in the background, so tests poll isDone before they read the result.
 */
using Ombrel.Bundles;

namespace Game.Tests.Content.Downloads;

public sealed class URLVerifyTests : IDisposable
{
    private readonly LoopbackContentServer _first = new();
    private readonly LoopbackContentServer _second = new();

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    [Fact]
    public void FirstAddressAnswering200WinsAndProbesCarryNoCredentials()
    {
        _first.Fault = _ => new Reply { Status = 302, Headers = { ["Location"] = _second.BaseUrl } };
        _second.Fault = _ => new Reply { Status = 200 };
        // No test server stands behind the first address and the second answers 302, which does
        // not count as success, so the probing must go on to the third.
        var verify = new URLVerify(new List<string> { "http://127.0.0.1:1/", _first.BaseUrl, _second.BaseUrl });

        verify.Start();
        Waits.Until(() => verify.isDone, "the probes");

        Assert.Equal(_second.BaseUrl, verify.curURL);
        var probes = _first.Requests.Concat(_second.Requests).ToArray();
        Assert.Equal(2, probes.Length); // the redirect was not followed
        Assert.All(probes, p =>
        {
            Assert.Equal("HEAD", p.Method);
            Assert.Null(p.Header("Authorization"));
            Assert.Null(p.Header("Cookie"));
        });
    }

    [Fact]
    public void NoAnsweringAddressLeavesNoResult()
    {
        _first.Fault = _ => new Reply { Hang = true };
        var verify = new URLVerify(new List<string> { _first.BaseUrl }) { timeoutMilliseconds = 200 };
        verify.Start();
        Waits.Until(() => verify.isDone, "the probe to time out");
        Assert.Null(verify.curURL);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AbortOrDisposeEndsAtOnceWithoutAResult(bool dispose)
    {
        _first.Fault = _ => new Reply { Hang = true };
        _second.Fault = _ => new Reply { Status = 200 };
        var verify = new URLVerify(new List<string> { _first.BaseUrl, _second.BaseUrl });
        verify.Start();
        Waits.Until(() => _first.Requests.Count == 1, "the first probe");

        if (dispose) verify.Dispose();
        else verify.Abort();
        // Time for a wrongly started second probe to arrive; the second server would answer 200
        // and set a result.
        Thread.Sleep(200);

        Assert.True(verify.isDone);
        Assert.Null(verify.curURL);
        Assert.Empty(_second.Requests);
    }

    [Fact]
    public void EmptyListDoesNothing()
    {
        var verify = new URLVerify(new List<string>());
        verify.Start();
        // With no addresses isDone stays false even after Start, so polling it for an empty list
        // would not end.
        Assert.False(verify.isDone);
        Assert.Null(verify.curURL);
    }
}
