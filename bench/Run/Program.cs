// What `dotnet run --project src/Desktop` costs over starting the built program when nothing changed:
// wall and CPU time of each, medians of alternating rounds. Both show one frame and close. The
// window needs a display: on a machine without one, run under xvfb-run:
//   xvfb-run -a dotnet run -c Release --project bench/Run [-- rounds]
using System.Diagnostics;

var rounds = args.Length > 0 ? int.Parse(args[0]) : 5;
var root = FindRoot(AppContext.BaseDirectory);
var program = Path.Combine(root, "src", "Desktop", "bin", "Debug", "net10.0", "Desktop");
var data = Path.Combine(Path.GetTempPath(), "ombrel-run-bench-" + Guid.NewGuid().ToString("N"));
try
{
    // One build and one run first, so both sides start from a built, up-to-date tree.
    Measure("dotnet", "build src/Desktop");
    Measure("dotnet", "run --project src/Desktop");
    Console.WriteLine($"{rounds} rounds, load average {LoadAverage()}");
    var direct = new List<(double Wall, double Cpu)>();
    var run = new List<(double Wall, double Cpu)>();
    for (var i = 0; i < rounds; i++)
    {
        direct.Add(Measure(program, ""));
        run.Add(Measure("dotnet", "run --project src/Desktop"));
    }
    Report("wall", direct.Select(f => f.Wall), run.Select(f => f.Wall));
    Report("CPU ", direct.Select(f => f.Cpu), run.Select(f => f.Cpu));
    Console.WriteLine($"load average at the end {LoadAverage()}");
}
finally
{
    if (Directory.Exists(data)) Directory.Delete(data, true);
}

// Wall seconds and the CPU seconds of the process and everything it waited for.
(double Wall, double Cpu) Measure(string file, string arguments)
{
    var info = new ProcessStartInfo(file, arguments)
    {
        UseShellExecute = false,
        WorkingDirectory = root,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    };
    info.Environment["OMBREL_DATA_DIR"] = data;
    info.Environment["OMBREL_EXIT_AFTER_FRAMES"] = "1";
    info.Environment["OMBREL_NO_AUDIO"] = "1";
    info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
    var cpu = ChildrenCpu();
    var watch = Stopwatch.StartNew();
    using var p = Process.Start(info)!;
    var output = p.StandardOutput.ReadToEndAsync();
    var errors = p.StandardError.ReadToEndAsync();
    p.WaitForExit();
    var wall = watch.Elapsed.TotalSeconds;
    if (p.ExitCode != 0)
        throw new InvalidOperationException($"{file} {arguments} failed with {p.ExitCode}:\n{output.Result}\n{errors.Result}");
    return (wall, ChildrenCpu() - cpu);
}

// User and system time of the waited-for children, from /proc/self/stat (in clock ticks of 1/100 s).
static double ChildrenCpu()
{
    var stat = File.ReadAllText("/proc/self/stat");
    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    // After the name: state is field 3, cutime field 16 and cstime field 17.
    return (long.Parse(fields[13]) + long.Parse(fields[14])) / 100.0;
}

static string FindRoot(string from)
{
    for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Ombrel.sln"))) return dir.FullName;
    throw new InvalidOperationException("run this inside the repository");
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.OrderBy(v => v).ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

static void Report(string what, IEnumerable<double> direct, IEnumerable<double> run)
{
    var d = Median(direct);
    var r = Median(run);
    Console.WriteLine($"{what}: dotnet run {r,6:F2} s   built program {d,6:F2} s   over it {r - d,6:F2} s   ratio {r / d:F2}");
}

static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
