namespace Game.Foundation.Json;

/// <summary>A parsed JSON array; its text form is its compact JSON text.</summary>
[Game.Foundation.NoHotfix]
public sealed class JsonArray : List<object?>
{
    public JsonArray() { }

    public JsonArray(IEnumerable<object?> items) : base(items) { }

    public override string ToString() => Json.Serialize(this);
}
