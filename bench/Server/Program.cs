using System.Diagnostics;
using System.Globalization;
using Engine.Net;
using Engine.Storage;
using Game.Services;
using LocalServer;

// Benchmark, not a test: the stand-in server's throughput for the signed user-information request
// on loopback, and the client's cost to build and sign one request.
// Run: dotnet run -c Release --project bench/Server [requests] [concurrency]
var total = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5000;
var concurrency = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
const string secret = "0F1E2D3C4B5A69788796A5B4C3D2E1F0";

var folder = Directory.CreateTempSubdirectory("ombrel-bench-").FullName;
DataPaths.UserDataRoot = folder;
Prefs.Store = new SettingsStore(Path.Combine(folder, "settings.json"));
Engine.Diagnostics.Log.SetConsoleLevel(Engine.Diagnostics.LogLevel.Error);

await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { SigningSecret = secret, DatabasePath = Path.Combine(folder, "server.db") });
var token = server.Players.Login("bench-device", new LocalServer.Rules.NewPlayerRules()).ServerToken;
using var http = new HttpClient();

async Task<double> OneRequest()
{
    var nonce = Guid.NewGuid().ToString("N");
    var stamp = DateTime.Now.ToString("yyyyMMddhhmmss", CultureInfo.InvariantCulture);
    using var msg = new HttpRequestMessage(HttpMethod.Post, server.BaseAddress + "/user/userInfo");
    foreach (var (k, v) in new[] { ("platform", "ANDROID"), ("version", "1.0.0"), ("token", token), ("nonce", nonce), ("noncestime", stamp),
                 ("channel", "bench"), ("DEVICEBRAND", "bench"), ("deviceId", "bench"), ("signature", RequestSignature.Compute("", token, nonce, stamp, secret)), ("BOUNDID", "com.ombrel.merge") })
        msg.Headers.TryAddWithoutValidation(k, v);
    var sw = Stopwatch.StartNew();
    using var answer = await http.SendAsync(msg);
    var body = await answer.Content.ReadAsStringAsync();
    sw.Stop();
    if (!body.Contains("\"status\":200", StringComparison.Ordinal)) throw new InvalidOperationException("refused: " + body);
    return sw.Elapsed.TotalMilliseconds;
}

for (var i = 0; i < 200; i++) await OneRequest(); // warm-up

var latencies = new double[total];
var next = -1;
var wall = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, concurrency).Select(async _ =>
{
    int i;
    while ((i = Interlocked.Increment(ref next)) < total) latencies[i] = await OneRequest();
}));
wall.Stop();
Array.Sort(latencies);
Console.WriteLine($"server: {total} signed userInfo requests, {concurrency} at a time: {total / wall.Elapsed.TotalSeconds:F0} req/s, " +
                  $"median {latencies[total / 2]:F2} ms, p95 {latencies[(int)(total * 0.95)]:F2} ms");

// Client side: what HttpTool does before a request leaves (nonce, time stamp, signature, form, headers).
GameSettings.Current = new GameSettings { BundleId = "com.ombrel.merge", SigningSecret = secret, TestServerAddress = server.Address };
Prefs.SetString("token", token);
const int signs = 200_000;
var sink = 0;
for (var pass = 0; pass < 2; pass++)
{
    var sw = Stopwatch.StartNew();
    for (var i = 0; i < signs; i++)
    {
        var nonce = HttpTool.Get32Random();
        var stamp = HttpTool.GetNoncestime();
        var form = new WebForm();
        form.AddField("ticket", 30);
        form.AddField("type", "stage");
        var request = WebRequest.Post(server.BaseAddress + "/user/hbBoxReward", form);
        request.SetRequestHeader("nonce", nonce);
        request.SetRequestHeader("noncestime", stamp);
        request.SetRequestHeader("signature", HttpTool.GetSignature("30stage", nonce, stamp));
        sink += request.RequestHeaders.Count;
    }
    sw.Stop();
    if (pass == 1) Console.WriteLine($"client: build and sign one request: {sw.Elapsed.TotalMilliseconds * 1000 / signs:F2} µs ({sink} headers set)");
}

await server.StopAsync();
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
try { Directory.Delete(folder, true); } catch (IOException) { }
