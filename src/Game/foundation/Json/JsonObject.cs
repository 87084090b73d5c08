namespace Game.Foundation.Json;

/// <summary>
/// A parsed JSON object: text keys to values. Reading a missing key throws
/// <see cref="KeyNotFoundException"/>, so callers test it with <c>ContainsKey</c> first.
/// Its text form is its compact JSON text.
/// </summary>
[Game.Foundation.NoHotfix]
public sealed class JsonObject : Dictionary<string, object?>
{
    public JsonObject() : base(StringComparer.Ordinal) { }

    public override string ToString() => Json.Serialize(this);
}
