/*
 * Exercises HttpAsyDownload over real sockets against LoopbackContentServer: first downloads,
 * resumes, time-outs, stops, refused names and callbacks. Run starts a download into the "dl"
 * folder and waits until it is done or its error callback fires; tests then look at the error
 * code, the files and the recorded requests. An unfinished body stays in the target name plus
 * ".download" and ends in a 32-byte trailer, so the usable bytes are the file length minus 32. The
 * next attempt first sends a conditional request with the stored date, and only a 304 leads to a
 * range request for the rest.
 */
using System.Text;
using Ombrel.Bundles;

namespace Game.Tests.Content.Downloads;

[Collection(ProcessState.Name)]
public sealed class HttpAsyDownloadTests : IDisposable
{
    private readonly ContentTempFolder _tmp = new();
    private readonly LoopbackContentServer _server = new();
    /// <summary>
    /// Filled by the progress callback, which can run on another thread, so each access takes the
    /// lock on the list.
    /// </summary>
    private readonly List<(long size, bool done)> _notes = new();
    /// <summary>
    /// Raised from the error callback, hence the Interlocked and Volatile access.
    /// </summary>
    private int _errors;

    public void Dispose()
    {
        _server.Dispose();
        _tmp.Dispose();
    }

    /// <summary>
    /// A fixed seed gives the same bytes on each run, and different seeds let a test tell an old
    /// body from a new one.
    /// </summary>
    private static byte[] Content(int size, int seed)
    {
        var b = new byte[size];
        new Random(seed).NextBytes(b);
        return b;
    }

    /// <summary>
    /// Waits for success or for the error callback, so a failing download returns here instead of
    /// running into the wait's own limit. timeoutMs is used only when no download is passed in. The
    /// error count is reset on each call, but the notes add up over several calls in one test.
    /// </summary>
    private HttpAsyDownload Run(string name, HttpAsyDownload? download = null, int timeoutMs = 5000)
    {
        download ??= new HttpAsyDownload(_server.BaseUrl) { timeoutMilliseconds = timeoutMs };
        _errors = 0;
        download.Start(_tmp.PathOf("dl"), name, (d, n) => { lock (_notes) _notes.Add((n, d.isDone)); }, _ => Interlocked.Increment(ref _errors));
        Waits.Until(() => download.isDone || Volatile.Read(ref _errors) > 0, "the download to end");
        return download;
    }

    private string Target(string name) => _tmp.PathOf("dl/" + name);

    [Fact]
    public void FirstDownloadAsksSinceYearOneAndEndsWithTheTargetOnly()
    {
        var body = Content(5000, 1);
        _server.Put("a.ab", body);
        File.WriteAllText(_tmp.PathOf("dl-old"), "");
        Directory.CreateDirectory(_tmp.PathOf("dl"));
        // A file already at the target must be replaced by the finished download.
        File.WriteAllText(Target("a.ab"), "an older copy");

        var d = Run("a.ab");

        Assert.True(d.isDone);
        Assert.Equal(HttpAsyDownload.ErrorCode.None, d.errorCode);
        Assert.Equal(body, File.ReadAllBytes(Target("a.ab")));
        Assert.False(File.Exists(Target("a.ab") + ".download"));
        Assert.Equal(5000, d.length);
        // Without resume data the request carries the earliest date .NET can hold, so the server's
        // file is newer and comes back whole with a 200.
        Assert.Equal("Mon, 01 Jan 0001 00:00:00 GMT", _server.RequestsFor("a.ab").Single().Header("If-Modified-Since"));
        Assert.Equal("close", _server.RequestsFor("a.ab").Single().Header("Connection"));
        lock (_notes)
        {
            // Progress notes carry the bytes just received and not a running total, so they sum to
            // 5000. The closing note has size 0 and arrives when isDone is already true.
            Assert.Equal((0L, true), _notes[^1]);
            Assert.Equal(5000, _notes.Sum(n => n.size));
        }
    }

    /// <summary>
    /// The second case covers a temporary file that is longer than the finished one. If all 19,990
    /// bytes were kept, the file with its trailer has 20,022 bytes; writing the last 10 over the
    /// trailer would leave 22 trailer bytes behind unless the file is cut.
    /// </summary>
    [Theory]
    [InlineData(7000)]
    [InlineData(19_990)] // the rest is shorter than the trailer it replaces
    public void DroppedBodyLeavesTrailerAndNextAttemptResumesWithARange(int dropAfter)
    {
        var body = Content(20_000, 2);
        _server.Put("sub/b.ab", body);
        var drop = true;
        // Only requests without a Range header are cut off, and only while drop is set. The date
        // equals the default one of Put, so the next attempt's conditional request is answered
        // with 304 by the normal file rules.
        _server.Fault = r => drop && r.Header("Range") == null
            ? new Reply { Status = 200, Body = body, DropAfter = dropAfter, Headers = { ["Last-Modified"] = "Wed, 01 May 2024 12:00:00 GMT" } }
            : null;

        var first = Run("sub/b.ab");

        Assert.Equal(HttpAsyDownload.ErrorCode.DownloadError, first.errorCode);
        Assert.False(first.isDone);
        var temp = File.ReadAllBytes(Target("sub/b.ab") + ".download");
        var kept = temp.Length - 32;
        // The client may have stored less than the server sent before the connection broke, so the
        // kept length is only bounded, and the later Range header is checked against the real
        // value.
        Assert.InRange(kept, 1, dropAfter);
        Assert.Equal(body[..kept], temp[..kept]);
        Assert.All(temp[kept..], b => Assert.InRange(b, (byte)'0', (byte)'9'));

        drop = false;
        var second = Run("sub/b.ab");

        Assert.True(second.isDone);
        Assert.Equal(body, File.ReadAllBytes(Target("sub/b.ab")));
        Assert.False(File.Exists(Target("sub/b.ab") + ".download"));
        var requests = _server.RequestsFor("sub/b.ab");
        // One request from the broken attempt, then the conditional one answered with 304, then
        // the range request.
        Assert.Equal(3, requests.Length);
        Assert.Equal("Wed, 01 May 2024 12:00:00 GMT", requests[1].Header("If-Modified-Since"));
        Assert.Equal("bytes=" + kept + "-", requests[2].Header("Range"));
        // After a resume the length is still that of the whole body, not of the part fetched last.
        Assert.Equal(body.Length, second.length);
    }

    [Fact]
    public void ChangedServerFileBetweenAttemptsStartsOver()
    {
        var oldBody = Content(9000, 3);
        var newBody = Content(6000, 4);
        _server.Put("c.ab", oldBody);
        _server.Fault = _ => new Reply { Status = 200, Body = oldBody, DropAfter = 4000, Headers = { ["Last-Modified"] = "Wed, 01 May 2024 12:00:00 GMT" } };
        Run("c.ab");
        Assert.True(File.Exists(Target("c.ab") + ".download"));

        _server.Fault = null;
        // The new date, 1 June, is later than the stored 1 May, so the conditional request returns
        // the new body with a 200. The old partial bytes must be thrown away, or the file would
        // mix both versions.
        _server.Put("c.ab", newBody, new DateTime(2024, 6, 1, 0, 0, 0, DateTimeKind.Utc));
        var d = Run("c.ab");

        Assert.True(d.isDone);
        Assert.Equal(newBody, File.ReadAllBytes(Target("c.ab")));
        Assert.DoesNotContain(_server.RequestsFor("c.ab"), r => r.Header("Range") != null);
    }

    [Fact]
    public void AnswerWithoutLastModifiedStartsOverNextTime()
    {
        var body = Content(8000, 5);
        _server.Put("d.ab", body);
        // This reply has no Last-Modified header, so the trailer gets no server date to resume
        // against.
        _server.Fault = _ => new Reply { Status = 200, Body = body, DropAfter = 3000 };
        Run("d.ab");

        _server.Fault = null;
        var d = Run("d.ab");

        Assert.True(d.isDone);
        Assert.Equal(body, File.ReadAllBytes(Target("d.ab")));
        // Index 1 is the second run's request. It falls back to the year-one date and so fetches
        // the whole body again.
        Assert.Equal("Mon, 01 Jan 0001 00:00:00 GMT", _server.RequestsFor("d.ab")[1].Header("If-Modified-Since"));
    }

    [Fact]
    public void NoAnswerWithinTheTimeOutFailsAndDeletesTheTemporaryFile()
    {
        _server.Fault = _ => new Reply { Hang = true };
        var d = Run("e.ab", timeoutMs: 300);

        Assert.Equal(HttpAsyDownload.ErrorCode.TimeOut, d.errorCode);
        Assert.False(File.Exists(Target("e.ab") + ".download"));
        Assert.False(File.Exists(Target("e.ab")));
    }

    [Theory]
    [InlineData(404, HttpAsyDownload.ErrorCode.NoResponse)]
    [InlineData(500, HttpAsyDownload.ErrorCode.NoResponse)]
    public void UnexpectedFirstStatusFailsWithoutLeavingFiles(int status, HttpAsyDownload.ErrorCode code)
    {
        _server.Fault = _ => new Reply { Status = status, Body = Encoding.UTF8.GetBytes("no") };
        var d = Run("f.ab");

        Assert.Equal(code, d.errorCode);
        // GetFiles throws when the folder is missing, so this also needs the download to have
        // created "dl" before it failed.
        Assert.Empty(Directory.GetFiles(_tmp.PathOf("dl")));
    }

    [Theory]
    [InlineData(304, HttpAsyDownload.ErrorCode.Abort)]
    [InlineData(200, HttpAsyDownload.ErrorCode.NoResponse)]
    [InlineData(416, HttpAsyDownload.ErrorCode.NoResponse)]
    public void RangeRequestAnsweredOtherThan206FailsAndDropsTheResumeData(int status, HttpAsyDownload.ErrorCode code)
    {
        var body = Content(9000, 6);
        _server.Put("g.ab", body);
        _server.Fault = _ => new Reply { Status = 200, Body = body, DropAfter = 2000, Headers = { ["Last-Modified"] = "Wed, 01 May 2024 12:00:00 GMT" } };
        Run("g.ab");
        // The second run's conditional request has no Range header and gets a normal 304; only the
        // range request that follows receives the status under test. A 304 at that point is
        // reported as Abort, the other two as NoResponse, and in each case the next attempt has to
        // start from zero.
        _server.Fault = r => r.Header("Range") != null ? new Reply { Status = status, Body = body } : null;

        var d = Run("g.ab");

        Assert.Equal(code, d.errorCode);
        Assert.False(File.Exists(Target("g.ab") + ".download"));
    }

    [Fact]
    public void AbortAndCancelWhileReceivingKeepTheResumeData()
    {
        var body = Content(50_000, 7);
        _server.Put("h.ab", body);
        foreach (var (stop, code) in new (Action<HttpAsyDownload>, HttpAsyDownload.ErrorCode)[]
                 { (d => d.Abort(), HttpAsyDownload.ErrorCode.Abort), (d => d.Cancel(), HttpAsyDownload.ErrorCode.Cancel) })
        {
            // The server stalls after the first bytes so the stop lands mid-body.
            _server.Fault = _ => new Reply { Status = 200, Body = body, StallAfter = 3000, Headers = { ["Last-Modified"] = "Wed, 01 May 2024 12:00:00 GMT" } };
            var errors = 0;
            var d = new HttpAsyDownload(_server.BaseUrl);
            var gotBytes = new ManualResetEventSlim();
            // Notes of size 0 are ignored because they mark the end; a positive one proves that
            // the body is being received.
            d.Start(_tmp.PathOf("dl"), "h.ab", (_, n) => { if (n > 0) gotBytes.Set(); }, _ => Interlocked.Increment(ref errors));
            Assert.True(gotBytes.Wait(5000));
            stop(d);
            // Abort and Cancel both report through the error callback, unlike Dispose, and differ
            // only in the error code.
            Waits.Until(() => Volatile.Read(ref errors) > 0, "the stop to fail the download");
            Assert.Equal(code, d.errorCode);
            var temp = File.ReadAllBytes(Target("h.ab") + ".download");
            Assert.Equal(body[..(temp.Length - 32)], temp[..^32]);
            // Both rounds use the same name, so the leftover must go, or the second round would
            // start with the first one's resume data.
            File.Delete(Target("h.ab") + ".download");
        }
    }

    [Fact]
    public void DisposeWhileReceivingStopsWithoutACallbackAndKeepsTheResumeData()
    {
        var body = Content(50_000, 8);
        _server.Put("h.dp", body);
        _server.Fault = _ => new Reply { Status = 200, Body = body, StallAfter = 3000, Headers = { ["Last-Modified"] = "Wed, 01 May 2024 12:00:00 GMT" } };
        var errors = 0;
        var d = new HttpAsyDownload(_server.BaseUrl);
        var gotBytes = new ManualResetEventSlim();
        d.Start(_tmp.PathOf("dl"), "h.dp", (_, n) => { if (n > 0) gotBytes.Set(); }, _ => Interlocked.Increment(ref errors));
        Assert.True(gotBytes.Wait(5000));

        d.Dispose();
        // A second Dispose must do no harm.
        d.Dispose();

        // Nothing is waited for here, so Dispose itself must have stopped the download before it
        // returned.
        Assert.False(d.isRunning);
        Assert.Equal(HttpAsyDownload.ErrorCode.Abort, d.errorCode);
        Assert.Equal(0, Volatile.Read(ref errors));
        // The file is closed (readable at once) with the bytes so far and the trailer for a resume.
        var temp = File.ReadAllBytes(Target("h.dp") + ".download");
        Assert.Equal(body[..(temp.Length - 32)], temp[..^32]);
    }

    [Fact]
    public void CallbacksRunOutsideTheDownloadLockAndMayStartTheNextDownload()
    {
        _server.Put("j1.ab", new byte[3000]);
        _server.Put("j2.ab", new byte[10]);
        var d = new HttpAsyDownload(_server.BaseUrl);
        var otherThreadGotIn = new List<bool>();
        var second = new ManualResetEventSlim();
        // Join returns false if the other thread is still blocked after two seconds. The result is
        // stored and checked at the end, since an assertion that failed inside a callback would
        // throw into the download's code and not into the test.
        void Probe()
        {
            // Another thread must be able to take the download's lock while a callback runs.
            var t = new Thread(() => _ = d.isRunning);
            t.Start();
            lock (otherThreadGotIn) otherThreadGotIn.Add(t.Join(2000));
        }
        d.Start(_tmp.PathOf("dl"), "j1.ab", (dl, n) =>
        {
            Probe();
            // A size of 0 marks the end of j1.ab, and the name check keeps the restart to that
            // file. The same object is started again from inside its own callback, so its state
            // must already allow a new Start by then.
            if (n == 0 && dl.localName == "j1.ab") dl.Start(_tmp.PathOf("dl"), "j2.ab", (x, m) => { if (m == 0) second.Set(); }, null);
        }, _ => Probe());

        Assert.True(second.Wait(5000));
        Assert.True(File.Exists(Target("j1.ab")));
        Assert.Equal(10, new FileInfo(Target("j2.ab")).Length);
        lock (otherThreadGotIn) Assert.All(otherThreadGotIn, Assert.True);
    }

    /// <summary>
    /// Covers a parent step, an absolute path, a parent step written with backslashes, and an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData("../escape.ab")]
    [InlineData("/abs.ab")]
    [InlineData("a\\..\\..\\x.ab")]
    [InlineData("")]
    public void HostileNamesAreRefusedBeforeAnyRequest(string name)
    {
        var d = Run(name);

        Assert.Equal(HttpAsyDownload.ErrorCode.NoResponse, d.errorCode);
        Assert.Empty(_server.Requests);
        // The whole temporary root stays empty, so a refused name must not even create the "dl"
        // folder.
        Assert.Empty(Directory.GetFileSystemEntries(_tmp.Root));
    }

    [Fact]
    public void NamePartsAreEscapedInTheAddress()
    {
        // Left unescaped, "#" would begin a fragment and "?" a query, and the server would see a
        // shorter path. The server unescapes what it receives, so the lookup matches the plain
        // name, which is also the name on disk.
        _server.Put("sub dir/a#1?.ab", new byte[] { 9 });
        var d = Run("sub dir/a#1?.ab");

        Assert.True(d.isDone);
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(Target("sub dir/a#1?.ab")));
    }

    [Fact]
    public void DamagedTrailerLogsAndFailsAtTheFirstWrite()
    {
        Directory.CreateDirectory(_tmp.PathOf("dl"));
        // The last 32 bytes are letters where a trailer holds digits, so no date can be read from
        // them. The download must fail and leave the file exactly as it was.
        File.WriteAllText(Target("i.ab") + ".download", "partial-data" + new string('x', 32));
        _server.Put("i.ab", new byte[100]);

        var d = Run("i.ab");

        Assert.Equal(HttpAsyDownload.ErrorCode.DownloadError, d.errorCode);
        Assert.Equal("partial-data" + new string('x', 32), File.ReadAllText(Target("i.ab") + ".download"));
    }
}
