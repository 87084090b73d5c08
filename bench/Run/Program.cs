// What `dotnet run --project src/Desktop` costs over starting the built program when nothing changed:
// wall and CPU time of each, medians of alternating rounds. Both show one frame and close. Beside
// it, the same for a bare one-file console project outside the repository: what `dotnet run` costs
// on this machine whatever the project. The resident memory of the `dotnet run` process, which
// stays as the game's parent while the game runs, is given too. The window needs a display: on a
// machine without one, run under xvfb-run:
//   xvfb-run -a dotnet run -c Release --project bench/Run [-- rounds]
using System.Diagnostics;

var rounds = args.Length > 0 ? int.Parse(args[0]) : 5;
var root = FindRoot(AppContext.BaseDirectory);
var program = Path.Combine(root, "src", "Desktop", "bin", "Debug", "net10.0", "Desktop");
var data = Path.Combine(Path.GetTempPath(), "ombrel-run-bench-" + Guid.NewGuid().ToString("N"));
var bare = Path.Combine(Path.GetTempPath(), "ombrel-run-bench-bare-" + Guid.NewGuid().ToString("N"));
try
{
    Directory.CreateDirectory(bare);
    File.WriteAllText(Path.Combine(bare, "Bare.csproj"),
        "<Project Sdk=\"Microsoft.NET.Sdk\"><PropertyGroup><OutputType>Exe</OutputType>"
        + "<TargetFramework>net10.0</TargetFramework></PropertyGroup></Project>");
    File.WriteAllText(Path.Combine(bare, "Program.cs"), "System.Console.WriteLine(\"bare\");");
    var bareProgram = Path.Combine(bare, "bin", "Debug", "net10.0", "Bare");

    // One build and one run first, so every side starts from a built, up-to-date tree.
    Measure("dotnet", "build src/Desktop", root);
    Measure("dotnet", "run --project src/Desktop", root);
    Measure("dotnet", "run", bare);
    Console.WriteLine($"{rounds} rounds, load average {LoadAverage()}");
    var direct = new List<Figure>();
    var run = new List<Figure>();
    var bareDirect = new List<Figure>();
    var bareRun = new List<Figure>();
    for (var i = 0; i < rounds; i++)
    {
        direct.Add(Measure(program, "", root));
        run.Add(Measure("dotnet", "run --project src/Desktop", root));
        bareDirect.Add(Measure(bareProgram, "", bare));
        bareRun.Add(Measure("dotnet", "run", bare));
    }
    Report("wall", direct.Select(f => f.Wall), run.Select(f => f.Wall), bareDirect.Select(f => f.Wall), bareRun.Select(f => f.Wall));
    Report("CPU ", direct.Select(f => f.Cpu), run.Select(f => f.Cpu), bareDirect.Select(f => f.Cpu), bareRun.Select(f => f.Cpu));
    Console.WriteLine($"the dotnet run process beside the game: {Median(run.Select(f => f.ParentMiB)):F0} MiB resident");
    Console.WriteLine($"load average at the end {LoadAverage()}");
}
finally
{
    if (Directory.Exists(data)) Directory.Delete(data, true);
    if (Directory.Exists(bare)) Directory.Delete(bare, true);
}

// Wall seconds, the CPU seconds of the process and everything it waited for, and the largest
// resident size of the process seen while a child of it ran.
Figure Measure(string file, string arguments, string directory)
{
    var info = new ProcessStartInfo(file, arguments)
    {
        UseShellExecute = false,
        WorkingDirectory = directory,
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
    double parent = 0;
    while (!p.WaitForExit(20))
        if (HasChild(p.Id)) parent = Math.Max(parent, ResidentMiB(p.Id));
    var wall = watch.Elapsed.TotalSeconds;
    if (p.ExitCode != 0)
        throw new InvalidOperationException($"{file} {arguments} failed with {p.ExitCode}:\n{output.Result}\n{errors.Result}");
    return new Figure(wall, ChildrenCpu() - cpu, parent);
}

// User and system time of the waited-for children, from /proc/self/stat (in clock ticks of 1/100 s).
static double ChildrenCpu()
{
    var stat = File.ReadAllText("/proc/self/stat");
    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    // After the name: state is field 3, cutime field 16 and cstime field 17.
    return (long.Parse(fields[13]) + long.Parse(fields[14])) / 100.0;
}

static bool HasChild(int pid)
{
    try { return File.ReadAllText($"/proc/{pid}/task/{pid}/children").Trim().Length > 0; }
    catch (IOException) { return false; }
}

static double ResidentMiB(int pid)
{
    try
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0]) / 1024.0;
    }
    catch (IOException) { }
    return 0;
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

static void Report(string what, IEnumerable<double> direct, IEnumerable<double> run, IEnumerable<double> bareDirect, IEnumerable<double> bareRun)
{
    var d = Median(direct);
    var r = Median(run);
    var bareOver = Median(bareRun) - Median(bareDirect);
    Console.WriteLine($"{what}: dotnet run {r,6:F2} s   built program {d,6:F2} s   over it {r - d,6:F2} s"
        + $"   bare project's dotnet run over its program {bareOver,6:F2} s   ratio {(r - d) / bareOver:F2}");
}

static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

internal readonly record struct Figure(double Wall, double Cpu, double ParentMiB);
