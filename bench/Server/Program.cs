using System.Diagnostics;
using System.Globalization;
using IPAddress = System.Net.IPAddress;
using System.Text;
using Engine.Net;
using Engine.Storage;
using Game.Services;
using LocalServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

// Benchmark, not a test: the stand-in server's throughput for the signed user-information request
// on loopback, beside a minimal endpoint of the same framework that returns the same bytes, measured
// in alternating rounds with the same client; then the client's cost to build and sign one request.
// Run: dotnet run -c Release --project bench/Server [seconds per round] [concurrency] [rounds]
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 3;
var concurrency = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
var rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
const string secret = "0F1E2D3C4B5A69788796A5B4C3D2E1F0";

var folder = Directory.CreateTempSubdirectory("ombrel-bench-").FullName;
Engine.Core.Kernel.Current = new Engine.Core.Kernel();
DataPaths.UserDataRoot = folder;
Prefs.Store = new SettingsStore(Path.Combine(folder, "settings.json"));
Engine.Diagnostics.Log.SetConsoleLevel(Engine.Diagnostics.LogLevel.Error);

await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { SigningSecret = secret, DatabasePath = Path.Combine(folder, "server.db") });
var token = server.Players.Login("bench-device", new LocalServer.Rules.NewPlayerRules()).ServerToken;
using var http = new HttpClient();

async Task<string> Send(string url)
{
    var nonce = Guid.NewGuid().ToString("N");
    var stamp = DateTime.Now.ToString("yyyyMMddhhmmss", CultureInfo.InvariantCulture);
    using var msg = new HttpRequestMessage(HttpMethod.Post, url);
    foreach (var (k, v) in new[] { ("platform", "ANDROID"), ("version", "1.0.0"), ("token", token), ("nonce", nonce), ("noncestime", stamp),
                 ("channel", "bench"), ("DEVICEBRAND", "bench"), ("deviceId", "bench"), ("signature", RequestSignature.Compute("", token, nonce, stamp, secret)), ("BOUNDID", "com.ombrel.merge") })
        msg.Headers.TryAddWithoutValidation(k, v);
    using var answer = await http.SendAsync(msg);
    var body = await answer.Content.ReadAsStringAsync();
    if (!body.Contains("\"status\":200", StringComparison.Ordinal)) throw new InvalidOperationException("refused: " + body);
    return body;
}

// The reference: the same framework and set-up, no signature, no database, the bytes of one real answer.
var oursUrl = server.BaseAddress + "/user/userInfo";
var sample = Encoding.UTF8.GetBytes(await Send(oursUrl));
var refBuilder = WebApplication.CreateSlimBuilder();
refBuilder.Logging.ClearProviders();
refBuilder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
await using var reference = refBuilder.Build();
reference.Run(ctx =>
{
    ctx.Response.ContentType = "application/json; charset=utf-8";
    return ctx.Response.Body.WriteAsync(sample).AsTask();
});
await reference.StartAsync();
var refUrl = reference.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/') + "/vemble/user/userInfo";

// Requests per second, median latency and the process's CPU time per request (client and server
// together; the client's share is the same for both servers) over one round of the given length.
// CPU time per request holds steadier than the rate on a machine that others load.
async Task<(double Rate, double Median, double CpuMicros)> Round(string url)
{
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var stop = Stopwatch.StartNew();
    var bags = new List<double>[concurrency];
    await Task.WhenAll(Enumerable.Range(0, concurrency).Select(async n =>
    {
        var mine = bags[n] = new List<double>();
        while (stop.Elapsed.TotalSeconds < seconds)
        {
            var t = Stopwatch.GetTimestamp();
            await Send(url);
            mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
    }));
    var all = bags.SelectMany(b => b).Order().ToArray();
    var used = Process.GetCurrentProcess().TotalProcessorTime - cpu;
    return (all.Length / stop.Elapsed.TotalSeconds, all[all.Length / 2], used.TotalMicroseconds / all.Length);
}

static double Median(IEnumerable<double> values)
{
    var v = values.Order().ToArray();
    return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
}

static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

await Round(oursUrl); // warm-up of both, so neither round pays the JIT
await Round(refUrl);
Console.WriteLine($"server: signed userInfo, {concurrency} at a time, {rounds} alternating rounds of {seconds:F0} s, load {Load()} on {Environment.ProcessorCount} cores");
var ours = new List<(double Rate, double Median, double CpuMicros)>();
var refs = new List<(double Rate, double Median, double CpuMicros)>();
for (var i = 0; i < rounds; i++)
{
    ours.Add(await Round(oursUrl));
    refs.Add(await Round(refUrl));
    Console.WriteLine($"  round {i + 1}: ours {ours[^1].Rate,8:F0} req/s {ours[^1].CpuMicros,6:F0} µs CPU/req   " +
                      $"minimal endpoint {refs[^1].Rate,8:F0} req/s {refs[^1].CpuMicros,6:F0} µs CPU/req");
}
var oursRate = Median(ours.Select(r => r.Rate));
var refRate = Median(refs.Select(r => r.Rate));
Console.WriteLine($"server: ours {oursRate:F0} req/s (median latency {Median(ours.Select(r => r.Median)):F2} ms), " +
                  $"minimal endpoint {refRate:F0} req/s ({Median(refs.Select(r => r.Median)):F2} ms), ratio {100 * oursRate / refRate:F1} %, load {Load()}");
Console.WriteLine($"server: CPU per request, client included: ours {Median(ours.Select(r => r.CpuMicros)):F0} µs, minimal endpoint {Median(refs.Select(r => r.CpuMicros)):F0} µs");
Console.WriteLine($"server: journal holds {server.Journal.Count} entries");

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

await reference.StopAsync();
await server.StopAsync();
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
try { Directory.Delete(folder, true); } catch (IOException) { }
