using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// The dependency table, and the reader of its text form "ABDT". A file that breaks off inside a
/// record or holds impossible counts is logged and leaves the table empty: half a table would make
/// some bundles load without their dependencies.
/// </summary>
[NoHotfix]
public class AssetBundleDataReader
{
    public Dictionary<string, AssetBundleData> infoMap = new(StringComparer.Ordinal);
    public Dictionary<string, string> shortName2FullName = new(StringComparer.Ordinal);

    public int Count => infoMap.Count;

    /// <summary>True when the last read broke off with an error line (the table is then empty).</summary>
    public bool isDamaged { get; private set; }

    public virtual void Read(Stream fs)
    {
        using var sr = new StreamReader(fs, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false);
        var head = new char[6];
        int got = sr.ReadBlock(head, 0, 6);
        if (got < 4 || head[0] != 'A' || head[1] != 'B' || head[2] != 'D' || head[3] != 'T')
        {
            Log.Info("File Not ABDT");
            return;
        }
        Log.Info("Reading By ABDT");
        try
        {
            var line = sr.ReadLine();
            while (!string.IsNullOrEmpty(line))
            {
                var abd = new AssetBundleData
                {
                    debugName = line,
                    fullName = Need(sr),
                    shortName = Need(sr),
                    hash = Need(sr),
                    compositeType = (AssetBundleExportType)Number(Need(sr)),
                };
                int count = Number(Need(sr));
                if (count < 0) throw new InvalidDataException("negative dependency count");
                var deps = new List<string>();
                for (int i = 0; i < count; i++) deps.Add(Need(sr));
                abd.dependencies = deps.ToArray();
                sr.ReadLine(); // separator
                Add(abd);
                line = sr.ReadLine();
            }
        }
        catch (InvalidDataException e)
        {
            Damaged(e.Message);
        }
    }

    public AssetBundleData? GetAssetBundleInfo(string? fullName)
        => fullName != null && infoMap.TryGetValue(fullName, out var abd) ? abd : null;

    public string? GetFullName(string shortName)
        => shortName2FullName.TryGetValue(shortName, out var full) ? full : null;

    public AssetBundleData? GetAssetBundleInfoByShortName(string shortName)
        => GetFullName(shortName) is { } full ? GetAssetBundleInfo(full) : null;

    public void Analyze()
    {
        foreach (var abd in infoMap.Values.ToArray()) Analyze(abd);
    }

    public void Analyze(AssetBundleData abd)
    {
        if (abd.isAnalyzed) return;
        abd.isAnalyzed = true;
        abd.dependList = new AssetBundleData?[abd.dependencies.Length];
        for (int i = 0; i < abd.dependencies.Length; i++)
        {
            var dep = GetAssetBundleInfo(abd.dependencies[i]);
            abd.dependList[i] = dep;
            if (dep != null) Analyze(dep);
        }
    }

    /// <summary>First record of a short name wins; a later record of the same full name replaces the earlier.</summary>
    protected void Add(AssetBundleData abd)
    {
        shortName2FullName.TryAdd(abd.shortName, abd.fullName);
        infoMap[abd.fullName] = abd;
    }

    protected void Damaged(string why)
    {
        isDamaged = true;
        infoMap.Clear();
        shortName2FullName.Clear();
        Log.Error("dep.all is damaged (" + why + "); the bundle table stays empty");
    }

    private static string Need(StreamReader sr) => sr.ReadLine() ?? throw new InvalidDataException("the file ends inside a record");

    private static int Number(string s)
        => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new InvalidDataException($"'{s}' is not a decimal number");
}
