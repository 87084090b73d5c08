/*
 * Checks how JsonMapper turns JSON text or a parsed JsonObject into plain classes with public
 * fields, and back into text. Reward and Item cover the field kinds involved: numbers, text, a
 * flag, a list of objects and an array.
 */
using Game.Foundation.Json;

namespace Game.Tests.Foundation;

public class JsonMapperTests
{
    public class Reward
    {
        public int id;
        public long stamp;
        public float amount;
        public string name;
        public bool done;
        public List<Item> items;
        public int[] nums;
    }

    public class Item
    {
        public int count;
        public string tag;
    }

    /// <summary>
    /// The stamp is beyond the int range, so it must be read as a long, and the key "extra" has no
    /// field and is skipped.
    /// </summary>
    [Fact]
    public void Fills_public_fields_by_name()
    {
        var r = JsonMapper.ToObject<Reward>(
            "{\"id\":3,\"stamp\":1700000000123,\"amount\":0.5,\"name\":\"红包\",\"done\":true,\"items\":[{\"count\":2,\"tag\":\"a\"}],\"nums\":[1,2],\"extra\":{\"x\":1}}")!;
        Assert.Equal(3, r.id);
        Assert.Equal(1700000000123L, r.stamp);
        Assert.Equal(0.5f, r.amount);
        Assert.Equal("红包", r.name);
        Assert.True(r.done);
        Assert.Equal(2, r.items.Single().count);
        Assert.Equal("a", r.items[0].tag);
        Assert.Equal(new[] { 1, 2 }, r.nums);
    }

    /// <summary>
    /// Values are converted to the field's type: text to numbers, 15 to "15", 1 to true, null to 0
    /// and 2.5 to 2 for an int. Key names are case-sensitive, so "ID" does not fill id.
    /// </summary>
    [Fact]
    public void Scalars_are_read_like_the_getters_read_them()
    {
        var r = JsonMapper.ToObject<Reward>("{\"id\":\"12\",\"amount\":\"1.25\",\"name\":15,\"done\":1,\"stamp\":null}")!;
        Assert.Equal(12, r.id);
        Assert.Equal(1.25f, r.amount);
        Assert.Equal("15", r.name);
        Assert.True(r.done);
        Assert.Equal(0, r.stamp);
        Assert.Equal(2, JsonMapper.ToObject<Reward>("{\"id\":2.5}")!.id);
        Assert.Equal("a", JsonMapper.ToObject<Reward>("{\"name\":\"a\",\"ID\":7}")!.name);
        Assert.Equal(0, JsonMapper.ToObject<Reward>("{\"ID\":7}")!.id);
    }

    [Fact]
    public void Missing_keys_keep_defaults_and_records_round_trip()
    {
        var r = JsonMapper.ToObject<Reward>("{}")!;
        Assert.Equal(0, r.id);
        Assert.Null(r.name);
        r.id = 9;
        r.name = "x";
        r.items = [new Item { count = 1, tag = "t" }];
        var back = JsonMapper.ToObject<Reward>(JsonMapper.ToJson(r))!;
        Assert.Equal(9, back.id);
        Assert.Equal("t", back.items[0].tag);
        // If parsing gave no object, the empty fallback would leave count at 0 and the next assert
        // would fail.
        var fromObject = JsonMapper.ToObject<Item>(Json.Deserialize("{\"count\":4}") as JsonObject ?? new JsonObject())!;
        Assert.Equal(4, fromObject.count);
    }
}
