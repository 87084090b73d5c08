using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer.Endpoints;
using LocalServer.Players;
using LocalServer.Rules;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace LocalServer;

/// <summary>
/// The stand-in game server, run in-process on a loopback port. Every request under "/vemble" has
/// its ten headers and its signature checked as the client makes them, its nonce checked against
/// replays, and is then answered by the endpoint family that owns its path.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    public const string BasePath = "/vemble";

    /// <summary>The HTTP status of an answer refused because the database is locked by another process.</summary>
    public const int BusyStatus = StatusCodes.Status503ServiceUnavailable;

    private static readonly TimeSpan StopDeadline = TimeSpan.FromSeconds(5);

    private static readonly string[] RequiredHeaders =
        { "platform", "version", "token", "nonce", "noncestime", "channel", "DEVICEBRAND", "deviceId", "signature", "BOUNDID" };

    private readonly KestrelServer _kestrel;
    private readonly LocalServerOptions _options;
    private readonly EndpointTable _table = new();
    private readonly NonceCache _nonces;
    private readonly ConcurrentDictionary<string, bool> _writingPaths = new(StringComparer.Ordinal);
    private readonly Queue<JournalEntry> _journal = new();

    private LocalGameServer(KestrelServer kestrel, LocalServerOptions options)
    {
        _kestrel = kestrel;
        _options = options;
        _nonces = new NonceCache(TimeSpan.FromHours(Math.Max(1, options.Rules.Signature.NonceLifetimeHours)));
        Players = new PlayerStore(options.DatabasePath, options.Log);
        RegisterStandard(_table);
        foreach (var family in options.Families) family.Register(_table);
    }

    /// <summary>The paths every server answers (before the families a test adds).</summary>
    public static IReadOnlyCollection<string> StandardPaths
    {
        get
        {
            var table = new EndpointTable();
            RegisterStandard(table);
            return table.Paths;
        }
    }

    private static void RegisterStandard(EndpointTable table)
    {
        new LoginEndpoints().Register(table);
        new UpgradeEndpoints().Register(table);
        Endpoints.Rewards.RewardFamilies.Register(table);
    }

    /// <summary>The server's address without a path, e.g. "http://127.0.0.1:5123": the client's server address.</summary>
    public string Address { get; private set; } = "";

    /// <summary>The address followed by the base path.</summary>
    public string BaseAddress => Address + BasePath;

    public ServerScenario Scenario { get; } = new();
    public PlayerStore Players { get; }

    /// <summary>The latest requests, oldest first, at most <see cref="LocalServerOptions.JournalCapacity"/> of them.</summary>
    public IReadOnlyList<JournalEntry> Journal
    {
        get { lock (_journal) return _journal.ToArray(); }
    }

    public static async Task<LocalGameServer> StartAsync(LocalServerOptions options)
    {
        if (string.IsNullOrEmpty(options.SigningSecret)) throw new ArgumentException("the server needs the signing secret", nameof(options));
        if (string.IsNullOrEmpty(options.DatabasePath)) throw new ArgumentException("the server needs a database path", nameof(options));
        // Kestrel alone, without the web host: no services container, configuration, logging providers,
        // routing or middleware; the one handler below answers every path, so the process loads and
        // compiles no more of the framework than the server itself.
        var kestrelOptions = new KestrelServerOptions();
        // Loopback only: the stand-in holds a player's economy and must not be reachable from the network.
        kestrelOptions.Listen(IPAddress.Loopback, options.Port);
        var kestrel = new KestrelServer(Options.Create(kestrelOptions), new SocketTransportFactory(Options.Create(new SocketTransportOptions()), NullLoggerFactory.Instance), NullLoggerFactory.Instance);
        LocalGameServer? made = null;
        try
        {
            made = new LocalGameServer(kestrel, options);
            await kestrel.StartAsync(new HandlerApplication(made.HandleAsync), CancellationToken.None).ConfigureAwait(false);
        }
        catch
        {
            // A port in use or a database that cannot open leaves nothing open behind it.
            made?.Players.Dispose();
            kestrel.Dispose();
            throw;
        }
        var server = made;
        var bound = kestrel.Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Address = bound.Replace("localhost", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        options.Log.LogInformation("local game server listening on {Address}", server.Address);
        if (!string.IsNullOrEmpty(options.PatchArchive))
        {
            options.Rules.Upgrade = new UpgradeRules { Force = 1, PatchUrl = server.Address + StaticFiles.PatchPath, Version = options.PatchVersion };
            options.Log.LogInformation("offering the patch {Version}", options.PatchVersion);
        }
        return server;
    }

    public async Task StopAsync()
    {
        // Requests under way get a few seconds to finish; then their connections are cut, so a quit never hangs on one.
        using var deadline = new CancellationTokenSource(StopDeadline);
        await _kestrel.StopAsync(deadline.Token).ConfigureAwait(false);
        Players.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        _kestrel.Dispose();
    }

    private async Task HandleAsync(HttpContext ctx)
    {
        var path = ctx.Request.Path.Value ?? "";
        if (HttpMethods.IsGet(ctx.Request.Method) && StaticFiles.Avatar(path, _options.AvatarFolder) is { } avatar)
        {
            ctx.Response.ContentType = "image/png";
            await ctx.Response.Body.WriteAsync(avatar).ConfigureAwait(false);
            return;
        }
        if (path == StaticFiles.PatchPath && HttpMethods.IsGet(ctx.Request.Method) && File.Exists(_options.PatchArchive))
        {
            ctx.Response.ContentType = "application/zip";
            await ctx.Response.SendFileAsync(_options.PatchArchive!).ConfigureAwait(false);
            return;
        }
        if (!path.StartsWith(BasePath + "/", StringComparison.Ordinal))
        {
            ctx.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var endpoint = path[BasePath.Length..];
        var headers = RequiredHeaders.ToDictionary(h => h, h => ctx.Request.Headers[h].ToString(), StringComparer.Ordinal);
        var form = new List<KeyValuePair<string, string>>();
        if (ctx.Request.HasFormContentType)
        {
            var read = await ctx.Request.ReadFormAsync().ConfigureAwait(false);
            foreach (var (k, v) in read) form.Add(new(k, v.ToString()));
        }

        var forced = Scenario.TakeForced(endpoint);
        JsonObject reply;
        string verdict;
        try { (reply, verdict) = Answer(endpoint, ctx.Request.Headers, headers, form, forced); }
        catch (Exception e) when (PlayerStore.IsBusy(e))
        {
            // Another process holds the database: say so at once rather than hang past the client's time-out.
            _options.Log.LogError("local game server {Endpoint}: the database is busy ({Reason})", endpoint, e.Message);
            Record(endpoint, headers, form, "database busy", BusyStatus);
            ctx.Response.StatusCode = BusyStatus;
            ctx.Response.ContentType = "application/json; charset=utf-8";
            await ctx.Response.WriteAsync(Reply.Refusal(BusyStatus, "server busy, please try again").ToJsonString(), Encoding.UTF8).ConfigureAwait(false);
            return;
        }
        if (forced is { HttpStatus: not 200 })
        {
            Record(endpoint, headers, form, "forced HTTP " + forced.HttpStatus, forced.HttpStatus);
            ctx.Response.StatusCode = forced.HttpStatus;
            await ctx.Response.WriteAsync("forced failure", Encoding.UTF8).ConfigureAwait(false);
            return;
        }
        if (forced is { RawBody: { } body })
        {
            Record(endpoint, headers, form, "forced body", 200);
            ctx.Response.ContentType = "application/json; charset=utf-8";
            await ctx.Response.WriteAsync(body, Encoding.UTF8).ConfigureAwait(false);
            return;
        }
        if (forced != null && reply["status"]!.GetValue<int>() == Reply.Ok) reply = Reply.Refusal(forced.Status, forced.ErrorMsg);
        Record(endpoint, headers, form, verdict, reply["status"]!.GetValue<int>());
        ctx.Response.StatusCode = StatusCodes.Status200OK;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        await ctx.Response.WriteAsync(reply.ToJsonString(), Encoding.UTF8).ConfigureAwait(false);
    }

    private (JsonObject Reply, string Verdict) Answer(string endpoint, IHeaderDictionary raw, Dictionary<string, string> headers, List<KeyValuePair<string, string>> form, ForcedAnswer? forced)
    {
        var missing = RequiredHeaders.FirstOrDefault(h => !raw.ContainsKey(h));
        if (missing != null) return (Reply.Refusal(400, $"header {missing} is missing"), "missing header " + missing);

        var now = _options.Clock() + Scenario.ClockOffset;
        var rules = _options.Rules.Signature;
        var expected = RequestSignature.Compute(RequestSignature.SigningString(form), headers["token"], headers["nonce"], headers["noncestime"], _options.SigningSecret);
        var bad = !RequestSignature.IsWellFormedNonce(headers["nonce"]) ? "malformed nonce"
            : !RequestSignature.IsFresh(headers["noncestime"], now, TimeSpan.FromMinutes(rules.TimestampToleranceMinutes)) ? "stale noncestime"
            : !RequestSignature.Matches(expected, headers["signature"]) ? "bad signature"
            : null;
        if (bad != null && rules.Strict) return (Reply.Refusal(401, "signature check failed: " + bad), bad);
        if (!_nonces.TryUse(headers["nonce"], now.ToUniversalTime())) return (Reply.Refusal(403, "nonce already used"), "replayed nonce");

        if (!_table.TryGet(endpoint, out var route)) return (Reply.Refusal(404, "unused endpoint"), "unused endpoint");
        // A forced answer stands in for the handler, so it changes no player's state.
        if (forced != null) return (Reply.Success(), "forced");

        var formFields = form.GroupBy(p => p.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Last().Value, StringComparer.Ordinal);
        EndpointRequest Request(Player? player, PlayerStore players) => new()
        {
            Path = endpoint,
            Form = formFields,
            Headers = headers,
            Player = player,
            Players = players,
            Rules = _options.Rules,
            Scenario = Scenario,
            Table = _table,
            Now = now,
            Address = Address,
        };
        return AnswerInTransaction(endpoint, headers["token"], route, Request, bad ?? "ok");
    }

    /// <summary>
    /// Runs the handler in one transaction. A path runs as a reader unless its last run wrote; a reader
    /// that turns out to write is rolled back before its first write and runs again as a writer.
    /// </summary>
    private (JsonObject Reply, string Verdict) AnswerInTransaction(string endpoint, string token, EndpointRoute route,
        Func<Player?, PlayerStore, EndpointRequest> request, string verdict)
    {
        var write = _writingPaths.ContainsKey(endpoint);
        while (true)
        {
            using var players = Players.BeginRequest(write);
            try
            {
                var (answer, failed) = Handle(endpoint, token, route, request, verdict, players);
                // A handler that failed half-way leaves nothing behind: the view rolls back when disposed.
                if (failed) return answer;
                players.Commit();
                if (write && !players.Wrote) _writingPaths.TryRemove(endpoint, out _);
                return answer;
            }
            catch (NeedsWriteException) when (!write)
            {
                _writingPaths.TryAdd(endpoint, true);
                write = true;
            }
        }
    }

    private ((JsonObject Reply, string Verdict) Answer, bool Failed) Handle(string endpoint, string token, EndpointRoute route,
        Func<Player?, PlayerStore, EndpointRequest> request, string verdict, PlayerStore players)
    {
        var player = players.FindByServerToken(token);
        if (route.NeedsPlayer && player == null) return ((Reply.Refusal(401, "token invalid, please log in again"), "unknown token"), false);
        try
        {
            return ((route.Handler(request(player, players)), verdict), false);
        }
        catch (Exception e) when (!PlayerStore.IsBusy(e) && e is not NeedsWriteException)
        {
            _options.Log.LogError(e, "local game server {Endpoint}", endpoint);
            return ((Reply.Refusal(500, "server error"), "handler failed"), true);
        }
    }

    private void Record(string endpoint, Dictionary<string, string> headers, List<KeyValuePair<string, string>> form, string verdict, int status)
    {
        var shown = RequiredHeaders.Select(h => new KeyValuePair<string, string>(h, h == "token" ? TokenMask.Mask(headers[h]) : headers[h])).ToArray();
        var shownForm = form.Select(p => p.Key == "uc_token" ? new KeyValuePair<string, string>(p.Key, TokenMask.Mask(p.Value)) : p).ToArray();
        var entry = new JournalEntry(endpoint, shown, shownForm, verdict, status);
        lock (_journal)
        {
            while (_journal.Count >= Math.Max(1, _options.JournalCapacity)) _journal.Dequeue();
            _journal.Enqueue(entry);
        }
    }
}
