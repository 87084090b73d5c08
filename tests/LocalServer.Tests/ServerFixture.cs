/*
 * Runs a LocalGameServer for a test and talks to it over HTTP as a client would. StartAsync builds
 * the fixture through RestartAsync, which puts a server on the fixture's database; PostAsync then
 * signs and sends requests, and LoginAsync uses it to fetch a user token that a test can pass to
 * later posts. Both sides work from the same Secret and Now, so signature and time stamp agree
 * unless a test alters them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer.Rules;

namespace LocalServer.Tests;

/// <summary>A server on a free loopback port with its database in a fresh temporary folder, and a signing client for it.</summary>
internal sealed class ServerFixture : IAsyncDisposable
{
    public const string Secret = "0F990EDB3DFB4DA61846ACE75EA20F85";

    // The game's own request time-out: an answer that takes longer is as good as none.
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(15) };
    private readonly TempFolder _folder = TempFolder.Create("server");
    public string Folder => _folder.Path;
    public LocalGameServer Server { get; private set; } = null!;
    public DateTime Now { get; set; } = new(2026, 12, 20, 14, 5, 9);

    public static async Task<ServerFixture> StartAsync(Action<LocalServerOptions>? configure = null)
    {
        var f = new ServerFixture();
        await f.RestartAsync(configure);
        return f;
    }

    /// <summary>
    /// The running server stops before the next one opens the same server.db, so a test can check
    /// what outlives a restart. Options are built afresh on each call, and configure runs last, so
    /// it can override the defaults. The clock reads Now whenever it is asked, so setting Now needs
    /// no restart.
    /// </summary>
    public async Task RestartAsync(Action<LocalServerOptions>? configure = null)
    {
        if (Server != null) await Server.DisposeAsync();
        var options = new LocalServerOptions { SigningSecret = Secret, DatabasePath = Path.Combine(Folder, "server.db"), Clock = () => Now };
        configure?.Invoke(options);
        Server = await LocalGameServer.StartAsync(options);
    }

    /// <summary>Posts a request signed the way the client signs it; <paramref name="tamper"/> may change headers before sending.</summary>
    public async Task<(int Http, JsonObject? Body)> PostAsync(string path, string token = "", IList<KeyValuePair<string, string>>? form = null,
        string? nonce = null, Action<List<KeyValuePair<string, string>>>? tamper = null, string version = "1.0.0")
    {
        nonce ??= Guid.NewGuid().ToString("N");
        // The hh is the twelve-hour clock: the default Now of 14:05:09 gives 20261220020509. The
        // same string is signed and sent.
        var stamp = Now.ToString("yyyyMMddhhmmss", CultureInfo.InvariantCulture);
        var signature = RequestSignature.Compute(RequestSignature.SigningString(form ?? []), token, nonce, stamp, Secret);
        var headers = new List<KeyValuePair<string, string>>
        {
            new("platform", "ANDROID"), new("version", version), new("token", token), new("nonce", nonce), new("noncestime", stamp),
            new("channel", "desktop"), new("DEVICEBRAND", "desk"), new("deviceId", "dev1"), new("signature", signature), new("BOUNDID", "com.ombrel.merge"),
        };
        // The signature is already computed here, so a changed token, nonce or noncestime no
        // longer matches it.
        tamper?.Invoke(headers);
        using var msg = new HttpRequestMessage(HttpMethod.Post, Server.BaseAddress + path);
        foreach (var (k, v) in headers) msg.Headers.TryAddWithoutValidation(k, v);
        if (form != null) msg.Content = new FormUrlEncodedContent(form);
        using var answer = await _http.SendAsync(msg);
        var text = await answer.Content.ReadAsStringAsync();
        // An answer that does not start with '{' gives a null body, leaving the status to judge
        // by.
        return ((int)answer.StatusCode, text.StartsWith('{') ? JsonNode.Parse(text)!.AsObject() : null);
    }

    public async Task<string> LoginAsync(string registerToken = "reg-token-1")
    {
        var (_, body) = await PostAsync("/user/userInit", form: [new("uc_token", registerToken)]);
        return body!["data"]!["user_token"]!.GetValue<string>();
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the server lets go of the database first, then clearing the pools
        // closes the idle SQLite connections that would keep the file open and could block
        // deleting the folder.
        await Server.DisposeAsync();
        _http.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }
}
