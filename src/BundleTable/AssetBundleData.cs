/*
 * Holds one bundle's table entry as plain fields whose strings and arrays start empty, not null,
 * so writers can use an unfilled record.
 */
namespace Ombrel.Bundles;

/// <summary>The dependency table's record of one bundle.</summary>
public class AssetBundleData
{
    public string shortName = "";
    public string fullName = "";
    public string hash = "";
    public string debugName = "";
    public AssetBundleExportType compositeType;
    public string[] dependencies = Array.Empty<string>();
    public bool isAnalyzed;
    public AssetBundleData?[] dependList = Array.Empty<AssetBundleData?>();
}
