/*
 * Checks the transaction around a request from outside, by posting to a running ServerFixture and
 * then reading the player store and the journal. CounterFamily adds two handlers made for this:
 * one whose result depends on what it read, and one that throws after writing. The remaining tests
 * cover simultaneous first logins, reading while the database is locked for writing, and the
 * journal's limit.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer.Endpoints;

namespace LocalServer.Tests;

/// <summary>Each request runs in one transaction: requests side by side lose no update, and a failed one leaves nothing.</summary>
public class RequestTransactionTests
{
    /// <summary>A counter read and written back by each request, and a handler that writes and then fails.</summary>
    private sealed class CounterFamily : IEndpointFamily
    {
        public const string Count = "/test/count";
        public const string WriteThenFail = "/test/writeThenFail";

        public void Register(EndpointTable table)
        {
            // The read and the write are separate store calls, so two requests that interleaved
            // between them would both store the same number. A missing value counts as 0, which
            // makes the first answer 1.
            table.Add(Count, r =>
            {
                var next = int.Parse(r.Players.GetValue(r.Player!.Uid, "count") ?? "0", CultureInfo.InvariantCulture) + 1;
                r.Players.SetValue(r.Player.Uid, "count", next.ToString(CultureInfo.InvariantCulture));
                return Reply.Success(new JsonObject { ["count"] = next });
            });
            // The exception comes after both a stored value and a saved player, so the rollback
            // has to undo two kinds of write.
            table.Add(WriteThenFail, r =>
            {
                r.Players.SetValue(r.Player!.Uid, "half-done", "1");
                r.Player.Tickets += 500;
                r.Players.Save(r.Player);
                throw new InvalidOperationException("the handler broke half-way");
            });
        }
    }

    private static Task<ServerFixture> Start() => ServerFixture.StartAsync(o => o.Families.Add(new CounterFamily()));

    [Fact]
    public async Task Requests_side_by_side_that_read_and_write_the_same_value_lose_no_update()
    {
        await using var f = await Start();
        var token = await f.LoginAsync();
        const int requests = 24;
        // Task.Run puts the posts on the thread pool so that they can overlap instead of being
        // started one by one.
        var answers = await Task.WhenAll(Enumerable.Range(0, requests).Select(_ => Task.Run(() => f.PostAsync(CounterFamily.Count, token))));

        Assert.All(answers, a => Assert.Equal(200, a.Body!["status"]!.GetValue<int>()));
        // Every request saw the one before it: the counts are 1 to 24, each once.
        Assert.Equal(Enumerable.Range(1, requests), answers.Select(a => a.Body!["data"]!["count"]!.GetValue<int>()).Order());
        var uid = f.Server.Players.FindByServerToken(token)!.Uid;
        Assert.Equal("24", f.Server.Players.GetValue(uid, "count"));
    }

    [Fact]
    public async Task The_same_register_token_sent_side_by_side_makes_one_player()
    {
        await using var f = await Start();
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => Task.Run(() => f.PostAsync("/user/userInit", form: [new("uc_token", "reg-twin")]))));

        Assert.All(answers, a => Assert.Equal(200, a.Body!["status"]!.GetValue<int>()));
        // Twelve logins raced to create the player, and a single distinct uid means that one
        // created it and the others found it.
        Assert.Single(answers.Select(a => a.Body!["data"]!["uid"]!.GetValue<int>()).Distinct());
        // The last token handed out is the one that stands.
        var standing = f.Server.Players.FindByRegisterToken("reg-twin")!.ServerToken;
        Assert.Contains(answers, a => a.Body!["data"]!["user_token"]!.GetValue<string>() == standing);
    }

    [Fact]
    public async Task A_handler_that_fails_half_way_leaves_nothing_written()
    {
        await using var f = await Start();
        var token = await f.LoginAsync();
        var before = f.Server.Players.FindByServerToken(token)!;

        var (http, body) = await f.PostAsync(CounterFamily.WriteThenFail, token);

        // A failed handler still answers HTTP 200; the failure is carried by the status in the
        // body, here 500.
        Assert.Equal(200, http);
        Assert.Equal(500, body!["status"]!.GetValue<int>());
        Assert.Equal("handler failed", f.Server.Journal[^1].Verdict);
        var after = f.Server.Players.FindByServerToken(token)!;
        Assert.Equal(before.Tickets, after.Tickets);
        Assert.Null(f.Server.Players.GetValue(after.Uid, "half-done"));
        // The connection it used serves the next request as usual.
        var (_, next) = await f.PostAsync(CounterFamily.Count, token);
        Assert.Equal(1, next!["data"]!["count"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_request_that_only_reads_is_answered_while_another_process_holds_the_write_lock()
    {
        await using var f = await Start();
        var token = await f.LoginAsync();
        // The day's first user information writes the day; the next ones only read.
        await f.PostAsync("/user/userInfo", token);
        // This second call makes sure the day is already recorded, so the request under test has
        // nothing to write.
        await f.PostAsync("/user/userInfo", token);
        // Without pooling, disposing the connection really closes it and so releases the lock
        // before the fixture shuts down.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(f.Folder, "server.db")};Pooling=False");
        other.Open();
        using (var lockCmd = other.CreateCommand())
        {
            // BEGIN IMMEDIATE takes SQLite's write lock at once, without waiting for a first
            // write. It is not committed, so the lock lasts until the connection is disposed at
            // the end of the test.
            lockCmd.CommandText = "BEGIN IMMEDIATE;";
            lockCmd.ExecuteNonQuery();
        }

        var (http, info) = await f.PostAsync("/user/userInfo", token);

        Assert.Equal(200, http);
        Assert.Equal(200, info!["status"]!.GetValue<int>());
        // Zero confirms that the request took the path that only reads.
        Assert.Equal(0, info["data"]!["is_new_day"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_journal_keeps_the_latest_requests_up_to_its_capacity()
    {
        // Five requests against a capacity of three push out the first two, and the rest stay in
        // order from oldest to newest.
        await using var f = await ServerFixture.StartAsync(o => o.JournalCapacity = 3);
        for (var i = 1; i <= 5; i++) await f.PostAsync("/unused/" + i);

        Assert.Equal(["/unused/3", "/unused/4", "/unused/5"], f.Server.Journal.Select(e => e.Path));
    }
}
