// Unpacking by ZipUtil against the system's unzip and xz on the same content (50 MiB by default):
// wall time and peak memory, medians of alternating rounds. LZMA packs are unpacked twice, with
// the system's liblzma (the default) and with the managed decoder (its fallback). Each unpacking runs in a process of
// its own, so the peak is that unpacking's alone. Ours first unpacks a small pack of the same kind,
// which loads and compiles the code; the figures are then the big unpacking's time and its growth
// over the process's memory before it starts (what the runtime and the compiled code hold is not
// the unpacking's). The growth the warm-up itself caused is printed beside them.
// Run: dotnet run -c Release --project bench/Packing [-- sizeMiB [rounds]]
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Engine.Diagnostics;
using Ombrel.Bundles;

if (args.Length == 8 && args[0] == "--unpack")
{
    UnpackHere(args[1], new Job(args[2], args[3], args[4]), new Job(args[5], args[6], args[7]));
    return;
}

var sizeMiB = args.Length > 0 ? int.Parse(args[0]) : 50;
var rounds = args.Length > 1 ? int.Parse(args[1]) : 5;
var work = Path.Combine(Path.GetTempPath(), "ombrel-pack-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(work);
try
{
    Console.WriteLine($"making {sizeMiB} MiB of content in {work}; {rounds} rounds, load average {LoadAverage()}");
    if (!ZipUtil.SystemLzmaLoads) Console.WriteLine("the system's liblzma does not load here: both LZMA figures are the managed decoder's");
    var files = MakeContent(sizeMiB << 20);
    var zipPath = Path.Combine(work, "src", "bench.zip");
    Directory.CreateDirectory(Path.GetDirectoryName(zipPath)!);
    MakeZip(files, zipPath);
    var packPath = Path.Combine(work, "src", "bench.lzma");
    LzmaPacker.Pack(files, packPath);
    files.Clear();
    // The warm-up packs: the same two kinds of content, small enough to hold no real memory.
    var warm = MakeContent(256 << 10, 64 << 10);
    var warmZip = Path.Combine(work, "src", "warm.zip");
    MakeZip(warm, warmZip);
    LzmaPacker.Pack(warm, Path.Combine(work, "src", "warm.lzma"));
    Console.WriteLine($"zip {new FileInfo(zipPath).Length >> 10} KiB, lzma pack {new FileInfo(packPath).Length >> 10} KiB");

    var zipOurs = new List<Figure>();
    var zipTheirs = new List<Figure>();
    var lzmaOurs = new List<Figure>();
    var lzmaManaged = new List<Figure>();
    var lzmaTheirs = new List<Figure>();
    for (var round = 0; round < rounds; round++)
    {
        var dir = Fresh(work, "ours-zip");
        File.Copy(zipPath, Path.Combine(dir, "bench.zip"));
        var warmDir = Fresh(work, "warm");
        File.Copy(warmZip, Path.Combine(warmDir, "warm.zip"));
        zipOurs.Add(Ours("zip", new Job(dir, "bench.zip", dir), new Job(warmDir, "warm.zip", warmDir)));
        Check(dir, sizeMiB << 20, "bench.zip");
        dir = Fresh(work, "unzip");
        zipTheirs.Add(Theirs("unzip", $"-q -o \"{zipPath}\" -d \"{dir}\""));

        dir = Fresh(work, "ours-lzma");
        lzmaOurs.Add(Ours("lzma", new Job(Path.GetDirectoryName(packPath)!, "bench.lzma", dir),
            new Job(Path.GetDirectoryName(packPath)!, "warm.lzma", Fresh(work, "warm"))));
        Check(dir, sizeMiB << 20);
        dir = Fresh(work, "ours-lzma-managed");
        lzmaManaged.Add(Ours("lzma-managed", new Job(Path.GetDirectoryName(packPath)!, "bench.lzma", dir),
            new Job(Path.GetDirectoryName(packPath)!, "warm.lzma", Fresh(work, "warm"))));
        Check(dir, sizeMiB << 20);
        dir = Fresh(work, "xz");
        lzmaTheirs.Add(Theirs("sh", $"-c \"xz -d -c --format=lzma '{packPath}' > '{Path.Combine(dir, "payload")}'\""));
    }
    Report("zip ", zipOurs, zipTheirs, "unzip");
    Report("lzma", lzmaOurs, lzmaTheirs, "xz -d");
    Report("lzma", lzmaManaged, lzmaTheirs, "xz -d", " (managed decoder)");
    Console.WriteLine($"load average at the end {LoadAverage()}");
}
finally
{
    Directory.Delete(work, true);
}

// The child: the warm-up, one unpacking, then "milliseconds peak-KiB growth-KiB warm-up-growth-KiB"
// on the last line.
static void UnpackHere(string kind, Job job, Job warmUp)
{
    Engine.Core.Kernel.Current = new Engine.Core.Kernel();
    Log.SetConsoleLevel(LogLevel.Warning);
    var start = Status("VmRSS");
    Unpack(kind, warmUp);
    var before = Status("VmRSS");
    var watch = Stopwatch.StartNew();
    Unpack(kind, job);
    var ms = watch.Elapsed.TotalMilliseconds;
    var peak = Status("VmHWM");
    Console.WriteLine($"{ms:F1} {peak} {peak - before} {before - start}");
}

// A zip unpacks into its own folder, a pack into the target.
static void Unpack(string kind, Job job)
{
    if (kind == "zip") ZipUtil.UnZip(Path.Combine(job.Folder, job.Name), null, null);
    else
    {
        ZipUtil.UseSystemLzma = kind != "lzma-managed";
        ZipUtil.DecompressLzma(job.Folder, job.Target, job.Name);
    }
}

static Figure Ours(string kind, Job job, Job warmUp)
{
    var self = Environment.ProcessPath!;
    var arguments = new[] { "--unpack", kind, job.Folder, job.Name, job.Target, warmUp.Folder, warmUp.Name, warmUp.Target };
    var info = Path.GetFileNameWithoutExtension(self) == "dotnet"
        ? new ProcessStartInfo(self, arguments.Prepend(typeof(Figure).Assembly.Location))
        : new ProcessStartInfo(self, arguments);
    info.UseShellExecute = false;
    info.RedirectStandardOutput = true;
    using var p = Process.Start(info)!;
    var lines = p.StandardOutput.ReadToEnd().Trim().Split('\n');
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"our unpacking failed with {p.ExitCode}");
    var parts = lines[^1].Split(' ');
    return new Figure(double.Parse(parts[0]), long.Parse(parts[1]), long.Parse(parts[2]), long.Parse(parts[3]));
}

// A tool's peak is read from its status while it runs; it is set by its first large allocation.
static Figure Theirs(string tool, string arguments)
{
    var watch = Stopwatch.StartNew();
    using var p = Process.Start(new ProcessStartInfo(tool, arguments) { UseShellExecute = false })!;
    long peak = 0;
    while (!p.WaitForExit(2))
        peak = Math.Max(peak, PeakOfTree(p.Id));
    var ms = watch.Elapsed.TotalMilliseconds;
    if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed with {p.ExitCode}");
    return new Figure(ms, peak, peak, 0);
}

// The largest peak of the process and its children (xz runs under a shell).
static long PeakOfTree(int pid)
{
    long peak = Status("VmHWM", pid);
    try
    {
        foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
        {
            var children = File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (var child in children) peak = Math.Max(peak, PeakOfTree(int.Parse(child)));
        }
    }
    catch (IOException) { }
    catch (UnauthorizedAccessException) { }
    return peak;
}

// A field of /proc/<pid>/status in KiB, 0 when the process is gone.
static long Status(string field, int? pid = null)
{
    try
    {
        foreach (var line in File.ReadLines($"/proc/{(pid?.ToString() ?? "self")}/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0]);
    }
    catch (IOException) { }
    return 0;
}

static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

static List<(string, byte[])> MakeContent(int total, int unit = 1 << 20)
{
    // Half text-like (compresses well), half noise-like (barely compresses), in files of 1-4 units.
    var random = new Random(7);
    var files = new List<(string, byte[])>();
    var left = total;
    for (var i = 0; left > 0; i++)
    {
        var size = Math.Min(left, (1 + random.Next(4)) * unit);
        var data = new byte[size];
        if (i % 2 == 0)
        {
            var line = Encoding.ASCII.GetBytes($"ball {i} merges into the next number with score and combo; ");
            for (var p = 0; p < size; p++) data[p] = (byte)(line[p % line.Length] ^ (random.Next(64) == 0 ? 1 : 0));
        }
        else
        {
            random.NextBytes(data);
        }
        files.Add(($"content/file{i:000}.bin", data));
        left -= size;
    }
    return files;
}

static void MakeZip(List<(string, byte[])> files, string zipPath)
{
    using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
    foreach (var (name, data) in files)
    {
        using var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        s.Write(data);
    }
}

// Fails the run when an unpacking wrote less or more than the content.
static void Check(string dir, long expected, params string[] ignore)
{
    var written = Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
        .Where(f => !ignore.Contains(Path.GetFileName(f))).Sum(f => new FileInfo(f).Length);
    if (written != expected) throw new InvalidOperationException($"unpacked {written} bytes, expected {expected}");
}

static string Fresh(string work, string name)
{
    var dir = Path.Combine(work, name);
    if (Directory.Exists(dir)) Directory.Delete(dir, true);
    Directory.CreateDirectory(dir);
    return dir;
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.OrderBy(v => v).ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

static void Report(string what, List<Figure> ours, List<Figure> theirs, string tool, string note = "")
{
    var ms = Median(ours.Select(f => f.Ms));
    var theirMs = Median(theirs.Select(f => f.Ms));
    var growth = Median(ours.Select(f => (double)f.GrowthKiB)) / 1024;
    var peak = Median(ours.Select(f => (double)f.PeakKiB)) / 1024;
    var theirPeak = Median(theirs.Select(f => (double)f.PeakKiB)) / 1024;
    Console.WriteLine($"{what} time:   ZipUtil {ms,8:F0} ms    {tool,-6} {theirMs,8:F0} ms    ratio {ms / theirMs:F2}{note}");
    var warm = Median(ours.Select(f => (double)f.WarmKiB)) / 1024;
    Console.WriteLine($"{what} memory: ZipUtil {growth,8:F1} MiB   {tool,-6} {theirPeak,8:F1} MiB   ratio {growth / theirPeak:F2}"
        + $"   (our process's whole peak {peak:F1} MiB, of which the warm-up's loading and compiling {warm:F1} MiB){note}");
}

internal readonly record struct Figure(double Ms, long PeakKiB, long GrowthKiB, long WarmKiB);

internal readonly record struct Job(string Folder, string Name, string Target);
