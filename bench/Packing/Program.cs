// Unpacking speed of ZipUtil against the system's unzip and xz on the same 50 MiB files.
// Run: dotnet run -c Release --project bench/Packing [-- sizeMiB]
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Engine.Diagnostics;
using Ombrel.Bundles;

var sizeMiB = args.Length > 0 ? int.Parse(args[0]) : 50;
var work = Path.Combine(Path.GetTempPath(), "ombrel-pack-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(work);
Log.SetConsoleLevel(LogLevel.Warning);
try
{
    Console.WriteLine($"making {sizeMiB} MiB of content in {work}");
    var files = MakeContent(sizeMiB << 20);

    var zipPath = Path.Combine(work, "src", "bench.zip");
    Directory.CreateDirectory(Path.GetDirectoryName(zipPath)!);
    using (var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create))
        foreach (var (name, data) in files)
        {
            using var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
            s.Write(data);
        }
    var packPath = Path.Combine(work, "src", "bench.lzma");
    LzmaPacker.Pack(files, packPath);
    Console.WriteLine($"zip {new FileInfo(zipPath).Length >> 10} KiB, lzma pack {new FileInfo(packPath).Length >> 10} KiB");

    var ours = Best(() =>
    {
        var dir = Fresh(work, "ours-zip");
        File.Copy(zipPath, Path.Combine(dir, "bench.zip"));
        var ms = Time(() => ZipUtil.UnZip(Path.Combine(dir, "bench.zip"), null, null));
        Check(dir, sizeMiB << 20, "bench.zip");
        return ms;
    });
    var theirs = Best(() =>
    {
        var dir = Fresh(work, "unzip");
        return Time(() => Run("unzip", $"-q -o \"{zipPath}\" -d \"{dir}\""));
    });
    Report("zip ", ours, theirs, "unzip");

    ours = Best(() =>
    {
        var dir = Fresh(work, "ours-lzma");
        var ms = Time(() => ZipUtil.DecompressLzma(Path.GetDirectoryName(packPath)!, dir, "bench.lzma"));
        Check(dir, sizeMiB << 20, null);
        return ms;
    });
    theirs = Best(() =>
    {
        var dir = Fresh(work, "xz");
        var output = Path.Combine(dir, "payload");
        return Time(() => Run("sh", $"-c \"xz -d -c --format=lzma '{packPath}' > '{output}'\""));
    });
    Report("lzma", ours, theirs, "xz -d");
}
finally
{
    Directory.Delete(work, true);
}

static List<(string, byte[])> MakeContent(int total)
{
    // Half text-like (compresses well), half noise-like (barely compresses), in files of 1-4 MiB.
    var random = new Random(7);
    var files = new List<(string, byte[])>();
    var left = total;
    for (var i = 0; left > 0; i++)
    {
        var size = Math.Min(left, (1 + random.Next(4)) << 20);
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

// Fails the run when an unpacking wrote less or more than the content.
static void Check(string dir, long expected, string? ignore)
{
    var written = Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
        .Where(f => Path.GetFileName(f) != ignore).Sum(f => new FileInfo(f).Length);
    if (written != expected) throw new InvalidOperationException($"unpacked {written} bytes, expected {expected}");
}

static string Fresh(string work, string name)
{
    var dir = Path.Combine(work, name);
    if (Directory.Exists(dir)) Directory.Delete(dir, true);
    Directory.CreateDirectory(dir);
    return dir;
}

static double Time(Action action)
{
    var watch = Stopwatch.StartNew();
    action();
    return watch.Elapsed.TotalMilliseconds;
}

static double Best(Func<double> run) => Enumerable.Range(0, 3).Select(_ => run()).Min();

static void Run(string tool, string arguments)
{
    using var p = Process.Start(new ProcessStartInfo(tool, arguments) { UseShellExecute = false })!;
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed with {p.ExitCode}");
}

static void Report(string what, double ours, double theirs, string tool)
    => Console.WriteLine($"{what}: ZipUtil {ours,8:F0} ms   {tool,-6} {theirs,8:F0} ms   ratio {ours / theirs:F2}");
