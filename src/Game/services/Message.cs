using System.Text.Json.Nodes;
using Game.Foundation;

namespace Game.Services;

/// <summary>
/// The reply envelope of every game-server answer: "status" (200 success; 0 when the body is empty),
/// "msg", "data" (an object, also kept as its compact text <see cref="dataStr"/>) and "errorMsg".
/// A body that is not an object, or a "data" that is not one, throws: the handler ends there.
/// </summary>
[NoHotfix]
public class Message
{
    public int status;
    public string? msg;
    public JsonObject? data;
    public string? dataStr;
    public string? errorMsg;

    public Message(string? result)
    {
        if (string.IsNullOrEmpty(result)) return;
        var root = JsonValues.ParseObject(result);
        if (JsonValues.Has(root, "status")) status = JsonValues.GetInt(root!["status"]);
        if (JsonValues.Has(root, "msg")) msg = JsonValues.GetString(root!["msg"]);
        if (JsonValues.Has(root, "data"))
        {
            data = root!["data"] as JsonObject ?? throw new FormatException("the answer's \"data\" is not a JSON object");
            dataStr = data.ToJsonString();
        }
        if (JsonValues.Has(root, "errorMsg")) errorMsg = JsonValues.GetString(root!["errorMsg"]);
    }

    public string GetData() => data?.ToJsonString() ?? "";
}
