/*
 * Runs WebRequest against a RawHttpListener and checks both ends: the raw text that went out, and
 * the result, error and body that came back. A completion waits in a MainThread queue until that
 * is drained, so RunAsync sends the request and then waits and drains in turns; tests about the
 * queue or about disposing do this by hand. Timeouts, aborts, refused or closed connections and
 * oversized answers must end as ConnectionError, while an HTTP error status ends as ProtocolError.
 */
using Engine.Core;
using Engine.Net;

namespace Engine.Tests.Net;

public class WebRequestTests
{
    /// <summary>
    /// The order counts, because the test expects the headers on the wire in this sequence and
    /// picks out token and channel by their indexes 2 and 5. The letter case counts too, as the
    /// lookup is ordinal.
    /// </summary>
    private static readonly string[] Names = { "platform", "version", "token", "nonce", "noncestime", "channel", "DEVICEBRAND", "deviceId", "signature", "BOUNDID" };

    private static async Task<WebRequest> RunAsync(WebRequest request, int maxMs = 5000)
    {
        var main = new MainThread();
        request.Send(main);
        var waited = 0;
        while (!request.IsDone && waited < maxMs)
        {
            await Task.Delay(10);
            waited += 10;
            // Without this drain IsDone would stay false however long the loop waited.
            main.Drain();
        }
        Assert.True(request.IsDone, "the request did not complete");
        return request;
    }

    [Fact]
    public async Task Post_SendsHeadersInInsertionOrderWithEmptyValuesAndTheFormBody()
    {
        using var server = new RawHttpListener();
        var request = WebRequest.Post(server.Url + "vemble/user/userInit", [new("uc_token", "a b&c"), new("n", "5")]);
        // Token and channel get empty values, to show that such headers are still sent.
        foreach (var name in Names) request.SetRequestHeader(name, name == "token" || name == "channel" ? "" : name + "-v");
        await RunAsync(request);

        var raw = server.Requests.Single();
        var lines = raw[..raw.IndexOf("\r\n\r\n", StringComparison.Ordinal)].Split("\r\n");
        Assert.StartsWith("POST /vemble/user/userInit HTTP/1.1", lines[0]);
        var positions = Names.Select(n => Array.FindIndex(lines, l => l.StartsWith(n + ":", StringComparison.Ordinal))).ToArray();
        // FindIndex gives -1 for a missing header, and index 0 is the request line, so a position
        // above 0 means the header was found.
        Assert.All(positions, p => Assert.True(p > 0));
        // Sorting changes nothing just when the positions already rise, which means the headers
        // kept their insertion order.
        Assert.Equal(positions.OrderBy(p => p), positions);
        Assert.Equal("token:", lines[positions[2]].TrimEnd());
        Assert.Equal("channel:", lines[positions[5]].TrimEnd());
        Assert.Contains(lines, l => l.StartsWith("Content-Type: application/x-www-form-urlencoded", StringComparison.Ordinal));
        // The space becomes + and the & inside the value becomes %26, so it cannot be taken for
        // the one that separates the pairs.
        Assert.EndsWith("\r\n\r\nuc_token=a+b%26c&n=5", raw);
    }

    [Fact]
    public async Task Post_WithoutAFormSendsAnEmptyBody()
    {
        using var server = new RawHttpListener();
        await RunAsync(WebRequest.Post(server.Url, null));
        var raw = server.Requests.Single();
        // Nothing follows the blank line that closes the headers, so the body is empty.
        Assert.EndsWith("\r\n\r\n", raw);
        Assert.DoesNotContain("Content-Type", raw);
    }

    [Fact]
    public async Task Completion_ArrivesOnlyThroughTheMainThreadQueue()
    {
        using var server = new RawHttpListener(body: "答案");
        var main = new MainThread();
        var completions = 0;
        var request = WebRequest.Get(server.Url);
        request.Completed += _ => completions++;
        request.Send(main);
        // Waits up to about 5 s for the completion to be queued, without draining. The checks
        // below then show that a queued completion has not yet changed the request.
        for (var i = 0; i < 500 && main.Pending == 0; i++) await Task.Delay(10);
        Assert.False(request.IsDone);
        Assert.Equal(0, completions);
        main.Drain();
        Assert.True(request.IsDone);
        Assert.Equal(1, completions);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("答案", request.Text);
        Assert.Equal(1f, request.DownloadProgress);
    }

    [Fact]
    public async Task ErrorStatus_IsAProtocolErrorWithItsBody()
    {
        using var server = new RawHttpListener(status: 500, body: "boom");
        var request = await RunAsync(WebRequest.Post(server.Url, null));
        // The server did answer, so the status code and the body stay readable although the
        // request counts as failed.
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(500, request.ResponseCode);
        Assert.Equal("boom", request.Text);
        Assert.Contains("500", request.Error);
    }

    [Fact]
    public async Task HungRequest_EndsAsAConnectionErrorAtItsTimeOut()
    {
        using var server = new RawHttpListener(hang: true);
        var request = WebRequest.Get(server.Url);
        // Far below the 5000 ms that RunAsync waits, so the request's own limit is what ends it.
        request.Timeout = TimeSpan.FromMilliseconds(300);
        await RunAsync(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // No status line ever arrived, so there is no code to report.
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public async Task RefusedConnection_IsAConnectionError()
    {
        int port;
        // Borrows a port from the system and gives it back, which yields a number where a
        // connection should be refused.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        var request = await RunAsync(WebRequest.Get($"http://127.0.0.1:{port}/"));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public async Task Dispose_AbortsARunningRequestAndRefusesASendAfterIt()
    {
        using var server = new RawHttpListener(hang: true);
        var running = WebRequest.Get(server.Url);
        var main = new MainThread();
        running.Send(main);
        running.Dispose();
        // Disposing twice must not throw.
        running.Dispose();
        // The aborted request still has to complete, so the queue is drained until it does or
        // about 5 s have gone by.
        for (var waited = 0; !running.IsDone && waited < 5000; waited += 10)
        {
            await Task.Delay(10);
            main.Drain();
        }
        Assert.True(running.IsDone, "a disposed request never completed");
        Assert.Equal(WebRequestResult.ConnectionError, running.Result);
        Assert.Equal("Request aborted", running.Error);

        var unsent = WebRequest.Get(server.Url);
        unsent.Dispose();
        Assert.Throws<ObjectDisposedException>(() => unsent.Send(new MainThread()));
    }

    [Fact]
    public void Send_Twice_Fails()
    {
        var request = WebRequest.Get("http://127.0.0.1:1/");
        // No server is needed, because the second Send must throw from the call itself, whatever
        // becomes of the first.
        request.Send(new MainThread());
        Assert.Throws<InvalidOperationException>(() => request.Send(new MainThread()));
    }

    [Theory]
    [InlineData("POST form")]
    [InlineData("POST")]
    [InlineData("GET")]
    public async Task ClosedConnection_IsOneSendAndAConnectionError(string method)
    {
        using var server = new RawHttpListener(close: true);
        var request = method switch
        {
            "POST form" => WebRequest.Post(server.Url, [new("a", "1")]),
            "POST" => WebRequest.Post(server.Url, null),
            _ => WebRequest.Get(server.Url),
        };
        request.SetRequestHeader("nonce", "n1");
        await RunAsync(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // Gives a hidden retry time to reach the server. A single recorded request after that
        // shows that none was made.
        await Task.Delay(200);
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// The cap includes its own value: 4096 bytes pass and 4097 fail. A chunked answer carries no
    /// length in advance, so its excess can be noticed just while the body is being read.
    /// </summary>
    [Theory]
    [InlineData(false, 4096, true)]
    [InlineData(false, 4097, false)]
    [InlineData(true, 4096, true)]
    [InlineData(true, 4097, false)]
    public async Task Answer_LongerThanTheCapIsAConnectionErrorWithoutItsBody(bool chunked, int length, bool accepted)
    {
        using var server = new RawHttpListener(body: new string('x', length), chunked: chunked);
        var request = WebRequest.Get(server.Url);
        request.MaxAnswerBytes = 4096;
        await RunAsync(request);
        Assert.Equal(accepted ? WebRequestResult.Success : WebRequestResult.ConnectionError, request.Result);
        // A refused answer leaves no partial body behind.
        Assert.Equal(accepted ? length : 0, request.Bytes.Length);
        if (!accepted) Assert.Contains("4096", request.Error);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    public async Task SaveBodyTo_StreamsASuccessfulBodyToTheFileAndRemovesItOtherwise(int status, bool kept)
    {
        var file = Path.Combine(Path.GetTempPath(), "webrequest-" + Guid.NewGuid().ToString("N"));
        // Puts old content in place first: a success has to replace it, and a failed request has
        // to leave no file at all.
        File.WriteAllText(file, "earlier");
        try
        {
            using var server = new RawHttpListener(status: status, body: "答案", chunked: true);
            var request = await RunAsync(WebRequest.Get(server.Url).SaveBodyTo(file));
            Assert.Equal(kept, File.Exists(file));
            if (kept)
            {
                Assert.Equal("答案", File.ReadAllText(file));
                // A body saved to the file is not also held in memory. With the 404 it is the
                // other way round: the file is gone and the body can be read from Text.
                Assert.Empty(request.Bytes);
            }
            else Assert.Equal("答案", request.Text);
        }
        finally { File.Delete(file); }
    }
}
