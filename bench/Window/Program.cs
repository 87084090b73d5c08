using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

// Start-up, idle CPU, shading and memory of built games, run side by side with a bare Raylib window of
// the same size and flags drawing nothing, paced as the game paces its frames (the reference; the same window
// paced by the native frame limiter is reported beside it). Each round runs every build cold (a new data
// folder: first-run guide) and warm (a folder whose guide is done: a clean board), in turns, and the bare
// window, then once more warm with 40 balls dropped to time busy frames; the figures are medians over the rounds. Needs a display:
//   dotnet build -c Release src/Desktop
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Window -- [--rounds N] [build folder ...]
// A build folder holds the Desktop executable (default: src/Desktop/bin/Release/net10.0); several are
// compared column by column, the first as "before".
if (args.Length > 0 && args[0] == "--bare") return BareWindow.Run(args.Length > 1 && args[1] == "native");

var rounds = 5;
var builds = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else builds.Add(Path.GetFullPath(args[i]));
}
if (builds.Count == 0) builds.Add(Path.Combine(Repo.Root(), "src", "Desktop", "bin", "Release", "net10.0"));
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
    return 2;
}

var scratch = Directory.CreateTempSubdirectory("ombrel-window-bench");
try
{
    Console.WriteLine($"load before: {Load.Average()}");
    var warmSeeds = builds.Select((b, i) => GameRun.PrepareWarm(b, Path.Combine(scratch.FullName, "seed" + i))).ToList();
    var results = builds.Select(_ => new Dictionary<string, List<double>>()).ToList();
    var bare = new Dictionary<string, List<double>>();
    var bareNative = new Dictionary<string, List<double>>();
    for (var r = 0; r < rounds; r++)
    {
        // Alternate the order so neither build always runs first after the bare window.
        var order = Enumerable.Range(0, builds.Count).ToList();
        if (r % 2 == 1) order.Reverse();
        Figures.Add(bare, BareWindow.Measure(false));
        Figures.Add(bareNative, BareWindow.Measure(true));
        foreach (var b in order)
        {
            Figures.Add(results[b], GameRun.Measure(builds[b], Path.Combine(scratch.FullName, $"cold{r}-{b}"), null, "cold "));
            Figures.Add(results[b], GameRun.Measure(builds[b], Path.Combine(scratch.FullName, $"warm{r}-{b}"), warmSeeds[b], "warm "));
            Figures.Add(results[b], GameRun.MeasureBusy(builds[b], Path.Combine(scratch.FullName, $"busy{r}-{b}"), warmSeeds[b]));
        }
        Console.Error.WriteLine($"round {r + 1}/{rounds} done");
    }
    Console.WriteLine($"load after: {Load.Average()}");
    Report.Print(builds, results, bare, rounds);
    Console.WriteLine(FormattableString.Invariant($"bare window paced by the native frame limiter instead: warm idle CPU {Figures.Median(bareNative, "warm idle CPU, % of a core"):0.##} % of a core"));
    return 0;
}
finally
{
    scratch.Delete(true);
}

/// <summary>
/// The bare window: the game's window flags and size, cleared and shown each frame, nothing drawn; paced
/// by the game's sleeping frame pacer, or by the native frame limiter.
/// </summary>
internal static class BareWindow
{
    private const int Settle = 60, Measured = 240;

    public static int Run(bool native)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "bare window");
        Raylib.SetTargetFPS(native ? 60 : 0);
        var pacer = new Desktop.Window.FramePacer(60);
        TimeSpan cpu0 = default;
        long wall0 = 0;
        for (var f = 0; f < Settle + Measured && !Raylib.WindowShouldClose(); f++)
        {
            if (f == Settle)
            {
                using var p = Process.GetCurrentProcess();
                cpu0 = p.TotalProcessorTime;
                wall0 = Stopwatch.GetTimestamp();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (!native) pacer.Wait();
        }
        using (var p = Process.GetCurrentProcess())
        {
            var share = (p.TotalProcessorTime - cpu0).TotalSeconds / Stopwatch.GetElapsedTime(wall0).TotalSeconds;
            Console.WriteLine(FormattableString.Invariant($"bare: idle CPU {share * 100:F0} % resident {p.WorkingSet64 / (1024 * 1024)} MB"));
        }
        Raylib.CloseWindow();
        return 0;
    }

    public static Dictionary<string, double> Measure(bool native)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(BareWindow).Assembly.Location);
        info.ArgumentList.Add("--bare");
        if (native) info.ArgumentList.Add("native");
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = Regex.Match(output, @"idle CPU (\d+) % resident (\d+) MB");
        var figures = new Dictionary<string, double>();
        if (!m.Success) return figures;
        figures["warm idle CPU, % of a core"] = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        figures["warm resident memory, MB"] = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        return figures;
    }
}

/// <summary>One run of the game with the start-up probe, read back from its log.</summary>
internal static class GameRun
{
    /// <summary>A data folder whose first-run guide was tapped away, so later starts show a clean board.</summary>
    public static string PrepareWarm(string build, string folder)
    {
        Directory.CreateDirectory(folder);
        var taps = string.Join("; ", Enumerable.Range(0, 6).Select(i => $"{250 + 50 * i} tap 270 600"));
        Start(build, folder, new() { ["OMBREL_INPUT_SCRIPT"] = taps, ["OMBREL_EXIT_AFTER_FRAMES"] = "600" });
        // One probe run more lets the falls from those taps come to rest in the saved board.
        Start(build, folder, new() { ["OMBREL_STARTUP_PROBE"] = "1" });
        return folder;
    }

    public static Dictionary<string, double> Measure(string build, string folder, string? seed, string prefix)
    {
        if (seed != null) Copy(seed, folder);
        else Directory.CreateDirectory(folder);
        File.Delete(Path.Combine(folder, "game.log"));
        Start(build, folder, new() { ["OMBREL_STARTUP_PROBE"] = "1" });
        var log = File.ReadAllText(Path.Combine(folder, "game.log"));
        var figures = new Dictionary<string, double>();
        Read(log, @"board ready for a .*? (\d+) ms after process start", prefix + "board ready, ms", figures);
        Read(log, @"fixed periods (\d+) ms as set", prefix + "start-up periods as set, ms", figures);
        Read(log, @"work outside them (-?\d+) ms", prefix + "start-up work outside them, ms", figures);
        Read(log, @"compiled \d+ methods in (\d+) ms on the main thread", prefix + "start-up JIT on the main thread, ms", figures);
        Read(log, @"idle CPU (\d+) %", prefix + "idle CPU, % of a core", figures);
        Read(log, @"shades (\d+\.\d+) screens", prefix + "screens shaded per drawn frame", figures);
        Read(log, @"(\d+) of \d+ frames left the picture", prefix + "frames not redrawn of 240", figures);
        Read(log, @"resident memory (\d+) MB", prefix + "resident memory, MB", figures);
        return figures;
    }

    /// <summary>
    /// A busy board: balls dropped one after another from a warm start, with the time each frame takes to
    /// make from frame <see cref="BusyFrom"/> on (the game's own count; builds without it give none).
    /// </summary>
    public static Dictionary<string, double> MeasureBusy(string build, string folder, string seed)
    {
        Copy(seed, folder);
        File.Delete(Path.Combine(folder, "game.log"));
        var from = BusyFrom.ToString(CultureInfo.InvariantCulture);
        Start(build, folder, new()
        {
            ["OMBREL_INPUT_SCRIPT"] = $"{from} drops 40 20",
            ["OMBREL_EXIT_AFTER_FRAMES"] = (BusyFrom + 40 * 20 + 60).ToString(CultureInfo.InvariantCulture),
            ["OMBREL_FRAME_TIMES_FROM"] = from,
        });
        var log = File.ReadAllText(Path.Combine(folder, "game.log"));
        var figures = new Dictionary<string, double>();
        Read(log, @"frames take (\d+\.\d+) ms at the median", "busy frame, median ms", figures);
        Read(log, @"(\d+\.\d+) ms for the slowest 1 %", "busy frame, slowest 1 %, ms", figures);
        Read(log, @"(\d+\.\d+) ms at worst", "busy frame, worst ms", figures);
        return figures;
    }

    /// <summary>The frame the busy run's drops start on, the board long up by then.</summary>
    private const int BusyFrom = 360;

    private static void Read(string log, string pattern, string name, Dictionary<string, double> into)
    {
        var m = Regex.Match(log, pattern);
        if (m.Success) into[name] = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static void Start(string build, string folder, Dictionary<string, string> env)
    {
        var info = new ProcessStartInfo(Path.Combine(build, "Desktop")) { WorkingDirectory = build, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["OMBREL_DATA_DIR"] = folder;
        info.Environment["OMBREL_NO_AUDIO"] = "1";
        foreach (var (k, v) in env) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
    }

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to), true);
    }
}

internal static class Figures
{
    public static void Add(Dictionary<string, List<double>> into, Dictionary<string, double> run)
    {
        foreach (var (k, v) in run)
        {
            if (!into.TryGetValue(k, out var list)) into[k] = list = new List<double>();
            list.Add(v);
        }
    }

    public static double? Median(Dictionary<string, List<double>> of, string name)
    {
        if (!of.TryGetValue(name, out var list) || list.Count == 0) return null;
        var sorted = list.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}

internal static class Report
{
    public static void Print(List<string> builds, List<Dictionary<string, List<double>>> results, Dictionary<string, List<double>> bare, int rounds)
    {
        Console.WriteLine($"medians of {rounds} rounds; builds: {string.Join(", ", builds.Select((b, i) => $"[{i}] {b}"))}");
        var names = results.SelectMany(r => r.Keys).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToList();
        var header = "measure".PadRight(40) + string.Concat(builds.Select((_, i) => $"[{i}]".PadLeft(10))) + "reference".PadLeft(11) + "  ratio (last/reference)";
        Console.WriteLine(header);
        foreach (var name in names)
        {
            var line = name.PadRight(40);
            double? last = null;
            foreach (var r in results)
            {
                last = Figures.Median(r, name);
                line += (last is { } v ? v.ToString("0.##", CultureInfo.InvariantCulture) : "-").PadLeft(10);
            }
            var reference = Figures.Median(bare, name);
            line += (reference is { } rv ? rv.ToString("0.##", CultureInfo.InvariantCulture) : "").PadLeft(11);
            if (reference is { } refv && last is { } lv && refv > 0) line += "  " + (lv / refv).ToString("0.00", CultureInfo.InvariantCulture);
            Console.WriteLine(line);
        }
        Console.WriteLine("the board-ready time holds fixed periods: cold 3.0 s (the 0.5 s poll, two 1 s timers, the 0.5 s hand-over), warm 2.0 s (one timer); the rest is work (the probe counts the periods it saw)");
    }
}

internal static class Load
{
    public static string Average() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
}

internal static class Repo
{
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ombrel.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
