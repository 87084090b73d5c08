using System.Text.Json.Nodes;

namespace LocalServer.Endpoints;

/// <summary>
/// The start-up upgrade query. 0 by default; 1 (a patch) and 2 (a package) when configured. A client
/// whose "version" header already is the patch's version gets 0, so it asks again and goes on.
/// </summary>
public sealed class UpgradeEndpoints : IEndpointFamily
{
    public const string GetUpgrade = "/configure/getUpgrade";

    public void Register(EndpointTable table) => table.Add(GetUpgrade, Upgrade, needsPlayer: false);

    private static JsonObject Upgrade(EndpointRequest r)
    {
        var rules = r.Scenario.Upgrade ?? r.Rules.Upgrade;
        var force = rules.Force;
        var url = "";
        if (force == 1 && r.Header("version") == rules.Version) force = 0;
        if (force == 1) url = rules.PatchUrl;
        else if (force == 2) url = rules.PackageUrl;
        return Reply.Success(new JsonObject
        {
            ["upgrade_force"] = force,
            ["upgrade_url"] = url,
            ["upgrade_version"] = force == 1 ? rules.Version : "",
        });
    }
}
