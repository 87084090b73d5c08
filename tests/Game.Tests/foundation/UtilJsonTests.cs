/*
 * Pins down how Util turns parsed JSON into C# values. Most theories pass a piece of JSON text
 * through Value, so the text decides whether a getter receives a long, double, string, bool, null
 * or container. The getters are then checked for their result or for the exact exception type that
 * callers may rely on. Further tests cover invalid text, top levels of the wrong kind, lookups by
 * key, vectors, writing back to text and independence from the current culture.
 */
using System.Globalization;
using System.Numerics;
using Game.Foundation;
using Game.Foundation.Json;

namespace Game.Tests.Foundation;

public class UtilJsonTests
{
    private static object? Value(string json) => Json.Deserialize(json);

    /// <summary>
    /// Halves go to the even neighbour, as with Convert.ToInt32: 7.5 gives 8 but 6.5 gives 6, and
    /// -2.5 gives -2. Null counts as 0, and spaces around a number in a string are ignored.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("7.5", 8)]
    [InlineData("6.5", 6)]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-2.5", -2)]
    [InlineData("1e2", 100)]
    [InlineData("\"12\"", 12)]
    [InlineData("\" -12 \"", -12)]
    [InlineData("null", 0)]
    [InlineData("true", 1)]
    [InlineData("false", 0)]
    [InlineData("2147483647", int.MaxValue)]
    public void GetInt_converts_every_scalar_kind(string json, int expected)
        => Assert.Equal(expected, Util.GetInt(Value(json)));

    /// <summary>
    /// Values outside the int range throw instead of wrapping, whether they arrive as a long, a
    /// double or a string. The string 1.5 is a format error although the number 1.5 would be
    /// rounded, because strings are parsed as whole numbers.
    /// </summary>
    [Theory]
    [InlineData("3000000000", typeof(OverflowException))]
    [InlineData("-2147483649", typeof(OverflowException))]
    [InlineData("3.0e9", typeof(OverflowException))]
    [InlineData("\"3000000000\"", typeof(OverflowException))]
    [InlineData("\"abc\"", typeof(FormatException))]
    [InlineData("\"1.5\"", typeof(FormatException))]
    [InlineData("{\"a\":1}", typeof(InvalidCastException))]
    [InlineData("[1]", typeof(InvalidCastException))]
    public void GetInt_throws_the_error_to_the_caller(string json, Type error)
        => Assert.Throws(error, () => Util.GetInt(Value(json)));

    /// <summary>
    /// -9007199254740993 lies just beyond 2 to the power of 53, so a detour through double would
    /// change its last digit. Doubles are shortened, 0.30000000000000004 to 0.3, so this text is
    /// not an exact copy of the value. Containers come back as compact JSON.
    /// </summary>
    [Theory]
    [InlineData("null", "")]
    [InlineData("\"abc\"", "abc")]
    [InlineData("42", "42")]
    [InlineData("-9007199254740993", "-9007199254740993")]
    [InlineData("1.5", "1.5")]
    [InlineData("0.30000000000000004", "0.3")]
    [InlineData("true", "True")]
    [InlineData("false", "False")]
    [InlineData("{ \"a\" : 1 , \"b\" : [ 1, \"中\" ] }", "{\"a\":1,\"b\":[1,\"中\"]}")]
    [InlineData("[ ]", "[]")]
    public void GetString_gives_the_text_form(string json, string expected)
        => Assert.Equal(expected, Util.GetString(Value(json)));

    [Theory]
    [InlineData("null", 0f)]
    [InlineData("3", 3f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("\"1.5\"", 1.5f)]
    [InlineData("\" -2e1 \"", -20f)]
    [InlineData("true", 1f)]
    [InlineData("false", 0f)]
    public void GetFloat_and_GetDouble_convert_scalars(string json, float expected)
    {
        Assert.Equal(expected, Util.GetFloat(Value(json)));
        // The double is narrowed to float so that both getters can share one expected column.
        Assert.Equal(expected, (float)Util.GetDouble(Value(json)));
    }

    /// <summary>
    /// The text 1,5 has to fail: a parser that accepts group separators would read it as 15.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", typeof(FormatException))]
    [InlineData("\"1,5\"", typeof(FormatException))]
    [InlineData("{}", typeof(InvalidCastException))]
    [InlineData("[]", typeof(InvalidCastException))]
    public void GetFloat_errors(string json, Type error)
    {
        Assert.Throws(error, () => Util.GetFloat(Value(json)));
        Assert.Throws(error, () => Util.GetDouble(Value(json)));
    }

    /// <summary>
    /// Any number other than zero is true, and -0.5 shows that the value is not cut to a whole
    /// number first. Strings count only as the words true and false, in any case and with spaces
    /// around them.
    /// </summary>
    [Theory]
    [InlineData("null", false)]
    [InlineData("true", true)]
    [InlineData("0", false)]
    [InlineData("2", true)]
    [InlineData("0.0", false)]
    [InlineData("-0.5", true)]
    [InlineData("\"true\"", true)]
    [InlineData("\" FALSE \"", false)]
    [InlineData("\"True\"", true)]
    public void GetBool_converts_scalars(string json, bool expected)
        => Assert.Equal(expected, Util.GetBool(Value(json)));

    /// <summary>
    /// The string 1 is an error although the number 1 would be true.
    /// </summary>
    [Theory]
    [InlineData("\"yes\"", typeof(FormatException))]
    [InlineData("\"1\"", typeof(FormatException))]
    [InlineData("{}", typeof(InvalidCastException))]
    public void GetBool_errors(string json, Type error) => Assert.Throws(error, () => Util.GetBool(Value(json)));

    /// <summary>
    /// A decimal point or an exponent makes a double even when the value is whole, as in 7.0 and
    /// 1e3. The 21 digits of big do not fit a long, so that number falls back to double.
    /// </summary>
    [Fact]
    public void Numbers_are_typed_by_their_text()
    {
        var obj = Util.GetJsonObject("{\"i\":7,\"neg\":-3,\"d\":7.0,\"e\":1e3,\"E\":1E3,\"s\":\"7\",\"b\":true,\"n\":null,\"big\":123456789012345678901}")!;
        Assert.IsType<long>(obj["i"]);
        Assert.IsType<long>(obj["neg"]);
        Assert.IsType<double>(obj["d"]);
        Assert.IsType<double>(obj["e"]);
        Assert.IsType<double>(obj["E"]);
        Assert.IsType<string>(obj["s"]);
        Assert.IsType<bool>(obj["b"]);
        Assert.Null(obj["n"]);
        Assert.IsType<double>(obj["big"]);
        // A missing key throws, whereas a key that holds null returns null.
        Assert.Throws<KeyNotFoundException>(() => obj["missing"]);
    }

    /// <summary>
    /// The parser is strict: a trailing comma, single quotes, text after the finished value, a
    /// cut-off literal and NaN are all refused with the same message.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{'a':1}")]
    [InlineData("[1] 2")]
    [InlineData("nul")]
    [InlineData("{\"a\":NaN}")]
    public void Invalid_text_fails_with_its_message(string json)
    {
        var e = Assert.Throws<FormatException>(() => Util.GetJsonObject(json));
        Assert.Equal("Invalid JSON string", e.Message);
    }

    /// <summary>
    /// Null text and a JSON null both give null, but a value of another kind throws, so a caller
    /// can tell absent data from data of the wrong shape.
    /// </summary>
    [Fact]
    public void Top_level_of_the_wrong_kind()
    {
        Assert.Null(Util.GetJsonObject(null));
        Assert.Null(Util.GetJsonObject("null"));
        Assert.Null(Util.GetJsonArray("null"));
        Assert.Throws<InvalidCastException>(() => Util.GetJsonObject("[1,2]"));
        Assert.Throws<InvalidCastException>(() => Util.GetJsonObject("\"x\""));
        Assert.Throws<InvalidCastException>(() => Util.GetJsonArray("{}"));
        Assert.Equal(2, Util.GetJsonArray("[1,2]")!.Count);
    }

    [Fact]
    public void GetJsonArrayWithKey_rules()
    {
        const string json = "{\"list\":[1,2,3],\"none\":null,\"num\":5}";
        Assert.Equal(3, Util.GetJsonArrayWithKey(json, "list")!.Count);
        Assert.Null(Util.GetJsonArrayWithKey(json, "none"));
        Assert.Throws<InvalidCastException>(() => Util.GetJsonArrayWithKey(json, "num"));
        Assert.Throws<KeyNotFoundException>(() => Util.GetJsonArrayWithKey(json, "missing"));
        // With no object at the top there is nothing to search, which gives an ArgumentException
        // rather than the KeyNotFoundException of a missing key.
        Assert.Throws<ArgumentException>(() => Util.GetJsonArrayWithKey("null", "list"));
    }

    /// <summary>
    /// Elements that are not objects become null instead of being dropped, so positions match the
    /// array: the object with b stays at index 4.
    /// </summary>
    [Fact]
    public void JsonArrayToList_keeps_objects_and_blanks_the_rest()
    {
        var list = Util.JsonArrayToList(Value("[{\"a\":1},2,\"x\",null,{\"b\":2}]"));
        Assert.Equal(5, list.Count);
        Assert.Equal(1L, list[0]!["a"]);
        Assert.Null(list[1]);
        Assert.Null(list[3]);
        Assert.Equal(2L, list[4]!["b"]);
        Assert.Throws<InvalidCastException>(() => Util.JsonArrayToList(Value("{}")));
        Assert.Throws<InvalidCastException>(() => Util.JsonArrayToList(null));
    }

    [Fact]
    public void JsonTryGetInt_leaves_the_value_on_a_missing_key()
    {
        var data = Util.GetJsonObject("{\"a\":4.5}")!;
        // The preset 99 survives a missing key, so callers can put their default into the variable
        // before the call.
        var value = 99;
        Assert.False(Util.JsonTryGetInt(data, "b", ref value));
        Assert.Equal(99, value);
        Assert.True(Util.JsonTryGetInt(data, "a", ref value));
        Assert.Equal(4, value);
    }

    [Fact]
    public void Compact_text_parses_back_to_the_same_values()
    {
        const string text = "{\"name\":\"红包 \\\"x\\\"\\n\",\"n\":-12,\"d\":0.1,\"list\":[true,null,{\"k\":[]}]}";
        var obj = Util.GetJsonObject(text)!;
        var again = Util.GetJsonObject(obj.ToString())!;
        // Comparing text with text shows that writing is stable; the two checks after it make sure
        // that escapes are decoded just once and that 0.1 survives.
        Assert.Equal(obj.ToString(), again.ToString());
        Assert.Equal("红包 \"x\"\n", again["name"]);
        Assert.Equal(0.1, again["d"]);
    }

    [Fact]
    public void Vectors_to_and_from_arrays()
    {
        Assert.Equal(new Vector2(1.5f, -2f), Util.ParseVector2(Value("[1.5,\"-2\"]")));
        // A value that is not an array gives the zero vector instead of an exception, unlike the
        // scalar getters.
        Assert.Equal(Vector2.Zero, Util.ParseVector2(Value("{}")));
        Assert.Equal(new Vector3(1, 2, 3), Util.ParseVector3(Value("[1,2,3]")));
        Assert.Equal(Vector3.Zero, Util.ParseVector3(Value("5")));
        var json = Util.Vector3ToJson(new Vector3(0.1f, 2f, -3.5f));
        // The component 0.1f must be written as 0.1; widened to double and printed in full it
        // would show the float's error, 0.10000000149011612.
        Assert.Equal("[0.1,2,-3.5]", json.ToString());
        Assert.Equal(new Vector3(0.1f, 2f, -3.5f), Util.ParseVector3(Util.GetJsonArray(json.ToString())!));
        Assert.Equal(new Vector2(4, 5), Util.ParseVector2(Util.Vector2ToJson(new Vector2(4, 5))));
    }

    [Fact]
    public void Getters_ignore_the_device_culture()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma as decimal sign and the point for grouping, so a getter that
            // followed the culture would print 1,5 and could read 1.5 as 15.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.5", Util.GetString(Value("1.5")));
            Assert.Equal(1.5f, Util.GetFloat("1.5"));
            Assert.Equal(1.5, Util.GetDouble("1.5"));
            Assert.Equal("[0.5,1]", Util.Vector2ToJson(new Vector2(0.5f, 1)).ToString());
            Assert.Equal(2, Util.GetInt(Value("2.5")));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }
}
