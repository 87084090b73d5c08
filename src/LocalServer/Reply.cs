using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The reply envelope: "status" (200 success), "msg", "data" (always an object) and "errorMsg".
/// Every business answer travels with HTTP 200; a refusal is a status other than 200.
/// </summary>
public static class Reply
{
    public const int Ok = 200;

    public static JsonObject Success(JsonObject? data = null) => new()
    {
        ["status"] = Ok,
        ["msg"] = "success",
        ["data"] = data ?? new JsonObject(),
        ["errorMsg"] = "",
    };

    public static JsonObject Refusal(int status, string errorMsg) => new()
    {
        ["status"] = status,
        ["msg"] = "fail",
        ["data"] = new JsonObject(),
        ["errorMsg"] = errorMsg,
    };
}
