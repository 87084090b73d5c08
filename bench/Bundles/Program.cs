/*
 * Times the start of the bundle manager plus the loading of up to 20 of the largest prefab
 * bundles, and sets a plain read of the same files beside it. Main reads the dependency table to
 * choose the bundles, then makes three runs, each with a new data folder. Within a run Managed is
 * called twice on that folder, so the second call finds what the first one left there, and Raw
 * comes last.
 */
using System.Diagnostics;
using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Storage;
using Ombrel.Bundles;

namespace Bundles.Bench;

/// <summary>
/// Cold start of the bundle manager and loading the 20 largest templates, against reading the same
/// bytes from disk. Usage: dotnet run -c Release --project bench/Bundles -- [packaged folder]
/// (default artifacts/Content; build the content first).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var content = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine("artifacts", "Content"));
        var bundles = Path.Combine(content, "Android", "AssetBundles");
        if (!File.Exists(Path.Combine(bundles, "dep.all")))
        {
            Console.Error.WriteLine($"no content at {content}: run the content builder first");
            return 1;
        }
        Kernel.Current = new Kernel();
        Log.SetConsoleLevel(LogLevel.Error);
        var table = new AssetBundleDataBinaryReader();
        table.Read(File.OpenRead(Path.Combine(bundles, "dep.all")));
        // Ranks by the size of the bundle file on disk, not by anything in the table. A record
        // whose file is missing makes Length throw, and fewer than 20 matches simply give a
        // shorter list.
        var largest = table.infoMap.Values
            .Where(r => r.debugName.StartsWith("Assets.BundleMaker.Prefab.", StringComparison.Ordinal))
            .OrderByDescending(r => new FileInfo(Path.Combine(bundles, r.fullName)).Length)
            .Take(20).ToList();

        for (int run = 0; run < 3; run++)
        {
            var data = Directory.CreateTempSubdirectory("ombrel-bench-").FullName;
            try
            {
                // The values in the string are computed from left to right, which is what makes
                // the first Managed call the uncached one. Swapping them would swap the meaning of
                // the labels.
                Console.WriteLine($"run {run + 1}: first start (copy into the cache) {Managed(largest, data, content):F1} ms, " +
                                  $"second start (cached) {Managed(largest, data, content):F1} ms, raw read {Raw(bundles, largest):F1} ms");
            }
            finally { Directory.Delete(data, true); }
        }
        return 0;
    }

    /// <summary>Manager made, table read, 20 templates loaded and their main objects taken; ms of wall time.</summary>
    private static double Managed(List<AssetBundleData> records, string data, string content)
    {
        var driver = new HeadlessDriver();
        Log.SetConsoleLevel(LogLevel.Error);
        DataPaths.UserDataRoot = data;
        DataPaths.PackagedRoot = content;
        // The driver and the paths are set up before the clock starts, so only the manager's own
        // work is timed.
        var sw = Stopwatch.StartNew();
        var manager = new SceneObject("GameApplication").AddComponent<AssetBundleManager>();
        bool ready = false;
        manager.Init(() => ready = true);
        while (!ready) { driver.Step(); Thread.Yield(); }
        int left = records.Count;
        var owner = new SceneObject("owner");
        // The count drops even when info is null, so a load that yields nothing still lets the
        // wait below end.
        foreach (var r in records)
            manager.Load(r.debugName, info => { _ = info?.Require(owner); left--; });
        while (left > 0) { driver.Step(); Thread.Yield(); }
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double Raw(string dir, List<AssetBundleData> records)
    {
        var sw = Stopwatch.StartNew();
        // The table is read here too because the managed figure includes reading it.
        long total = File.ReadAllBytes(Path.Combine(dir, "dep.all")).Length;
        foreach (var r in records) total += File.ReadAllBytes(Path.Combine(dir, r.fullName)).Length;
        sw.Stop();
        GC.KeepAlive(total);
        return sw.Elapsed.TotalMilliseconds;
    }
}
