namespace LocalServer.Rules;

/// <summary>
/// The answer of the upgrade query: 0 nothing, 1 a patch archive at <see cref="PatchUrl"/> bringing
/// <see cref="Version"/>, 2 a new package at <see cref="PackageUrl"/>. A client that already reports
/// the patch's version gets 0, so a patch is fetched once.
/// </summary>
public sealed class UpgradeRules
{
    public int Force { get; set; }
    public string PatchUrl { get; set; } = "";
    public string PackageUrl { get; set; } = "";
    public string Version { get; set; } = "";
}
