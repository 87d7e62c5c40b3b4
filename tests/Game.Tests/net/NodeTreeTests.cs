/*
 * Checks the JSON node tree: how values get their type, how they are read, changed, compared and
 * printed, and how JSON.Parse builds a tree from loose text. A JSONData holds one scalar with a
 * type tag, while JSONArray and JSONObject hold children. Constructors and implicit conversions
 * narrow numbers and guess the type of text, whereas the typed setters store the type they are
 * named after. JSONData.NullValue is a single shared node for JSON null, and a missing child is a
 * placeholder that equals null and may attach itself to its parent when used.
 */
using Kelpie;

namespace Zarn.Game.Tests.Net;

public class NodeTreeTests
{
    /// <summary>
    /// Inline data arrives boxed as object. Matching on the type restores the static type, so the
    /// implicit conversion belonging to that type runs and does its own narrowing.
    /// </summary>
    private static JSONNode Build(object v) => v switch
    {
        int i => i,
        long l => l,
        short s => s,
        ushort us => us,
        uint ui => ui,
        byte b => b,
        sbyte sb => sb,
        bool bo => bo,
        float f => f,
        double d => d,
        _ => throw new ArgumentException("unsupported"),
    };

    /// <summary>
    /// Narrowing goes one step at most and depends on the type given. An int from 0 to 65535
    /// becomes a UShortValue, never a ByteValue, and a long within the unsigned 32-bit range
    /// becomes a UIntValue. Negative ints and longs keep their type, so -5L stays a LongValue,
    /// while a short shrinks to SByteValue from -128 to 127.
    /// </summary>
    [Theory]
    [InlineData(5, JSONBinaryTag.UShortValue)]
    [InlineData(0, JSONBinaryTag.UShortValue)]
    [InlineData(255, JSONBinaryTag.UShortValue)]
    [InlineData(65535, JSONBinaryTag.UShortValue)]
    [InlineData(65536, JSONBinaryTag.IntValue)]
    [InlineData(70000, JSONBinaryTag.IntValue)]
    [InlineData(-1, JSONBinaryTag.IntValue)]
    [InlineData(5L, JSONBinaryTag.UIntValue)]
    [InlineData(4294967295L, JSONBinaryTag.UIntValue)]
    [InlineData(4294967296L, JSONBinaryTag.LongValue)]
    [InlineData(-5L, JSONBinaryTag.LongValue)]
    [InlineData((short)127, JSONBinaryTag.SByteValue)]
    [InlineData((short)-128, JSONBinaryTag.SByteValue)]
    [InlineData((short)128, JSONBinaryTag.ShortValue)]
    [InlineData((ushort)255, JSONBinaryTag.ByteValue)]
    [InlineData((ushort)256, JSONBinaryTag.UShortValue)]
    [InlineData(65535u, JSONBinaryTag.UShortValue)]
    [InlineData(65536u, JSONBinaryTag.UIntValue)]
    [InlineData((byte)7, JSONBinaryTag.ByteValue)]
    [InlineData((sbyte)-7, JSONBinaryTag.SByteValue)]
    [InlineData(true, JSONBinaryTag.BoolValue)]
    [InlineData(1.5f, JSONBinaryTag.FloatValue)]
    [InlineData(1.5, JSONBinaryTag.DoubleValue)]
    public void Integers_are_narrowed_when_a_node_is_built(object value, JSONBinaryTag expected)
    {
        var node = Build(value);
        Assert.Equal(expected, node.GetJsonType());
        // Convert gives "True" for a bool where the node may spell it in lower case, so both sides
        // are lowered.
        Assert.Equal(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!.ToLowerInvariant(), node.Value.ToLowerInvariant());
    }

    /// <summary>
    /// Whole numbers take the first type that fits, from signed byte upwards: 123 is an SByteValue,
    /// 200 a ByteValue, -200 a ShortValue and 40000 a UShortValue. Text that a number would not
    /// reproduce stays text, such as "007", "+1" or "1.50". A fraction is a float when that keeps
    /// its digits, otherwise a double. White space is treated unevenly: a leading blank or tab
    /// keeps the text a string, while a line feed on either side does not.
    /// </summary>
    [Theory]
    [InlineData("123", JSONBinaryTag.SByteValue)]
    [InlineData("127", JSONBinaryTag.SByteValue)]
    [InlineData("-128", JSONBinaryTag.SByteValue)]
    [InlineData("200", JSONBinaryTag.ByteValue)]
    [InlineData("-200", JSONBinaryTag.ShortValue)]
    [InlineData("40000", JSONBinaryTag.UShortValue)]
    [InlineData("65535", JSONBinaryTag.UShortValue)]
    [InlineData("65536", JSONBinaryTag.IntValue)]
    [InlineData("-40000", JSONBinaryTag.IntValue)]
    [InlineData("3000000000", JSONBinaryTag.UIntValue)]
    [InlineData("4294967295", JSONBinaryTag.UIntValue)]
    [InlineData("4294967296", JSONBinaryTag.LongValue)]
    [InlineData("10000000000", JSONBinaryTag.LongValue)]
    [InlineData("true", JSONBinaryTag.BoolValue)]
    [InlineData("FALSE", JSONBinaryTag.BoolValue)]
    [InlineData("1.5", JSONBinaryTag.FloatValue)]
    [InlineData("0.1234567891", JSONBinaryTag.DoubleValue)]
    [InlineData("3.14159265", JSONBinaryTag.DoubleValue)]
    [InlineData("1e3", JSONBinaryTag.DoubleValue)]
    [InlineData("NaN", JSONBinaryTag.FloatValue)]
    [InlineData("0", JSONBinaryTag.SByteValue)]
    [InlineData("-0.5", JSONBinaryTag.FloatValue)]
    [InlineData("0.5", JSONBinaryTag.FloatValue)]
    [InlineData("Infinity", JSONBinaryTag.String)]
    [InlineData("1.50", JSONBinaryTag.String)]
    [InlineData("2.0", JSONBinaryTag.String)]
    [InlineData("007", JSONBinaryTag.String)]
    [InlineData("0x1", JSONBinaryTag.String)]
    [InlineData("-0", JSONBinaryTag.String)]
    [InlineData("-05", JSONBinaryTag.String)]
    [InlineData("+1", JSONBinaryTag.String)]
    [InlineData(" 1", JSONBinaryTag.String)]
    [InlineData("\t1", JSONBinaryTag.String)]
    [InlineData("", JSONBinaryTag.String)]
    [InlineData("null", JSONBinaryTag.String)]
    [InlineData("ATH1", JSONBinaryTag.String)]
    [InlineData("SHP1", JSONBinaryTag.String)]
    [InlineData("_1", JSONBinaryTag.String)]
    [InlineData("\n5", JSONBinaryTag.SByteValue)]
    [InlineData("5\n", JSONBinaryTag.SByteValue)]
    [InlineData(".5", JSONBinaryTag.DoubleValue)]
    [InlineData("-Infinity", JSONBinaryTag.String)]
    [InlineData("nan", JSONBinaryTag.FloatValue)]
    [InlineData(" true", JSONBinaryTag.String)]
    [InlineData("True ", JSONBinaryTag.BoolValue)]
    [InlineData("1e400", JSONBinaryTag.String)]
    public void Texts_take_the_type_they_read_as_and_keep_their_text(string text, JSONBinaryTag expected)
    {
        JSONNode node = text;
        Assert.Equal(expected, node.GetJsonType());
        // The original text is kept beside the guessed type, so "FALSE" and "5\n" come back
        // unchanged.
        Assert.Equal(text, node.Value);
    }

    [Fact]
    public void A_null_text_gives_the_shared_null()
    {
        JSONNode node = (string?)null;
        Assert.Same(JSONData.NullValue, node);
        Assert.Equal(JSONBinaryTag.NullValue, new JSONData((string?)null).GetJsonType());
        // The cast to object selects the constructor that does not guess, so "123" stays a string.
        // Tests that need a plain text node use this form.
        Assert.Equal(JSONBinaryTag.String, new JSONData((object)"123").GetJsonType());
    }

    [Theory]
    [InlineData(JSONBinaryTag.FloatValue, "0.1")]
    [InlineData(JSONBinaryTag.DoubleValue, "0.123456789012346")]
    [InlineData(JSONBinaryTag.BoolValue, "true")]
    public void Value_of_a_number_without_cached_text_uses_the_general_form(JSONBinaryTag tag, string expected)
    {
        // The node starts as an int and is then overwritten through a setter, so Value has to be
        // produced from the number. The double is cut to 15 significant digits:
        // 0.12345678901234567 prints as 0.123456789012346.
        var node = new JSONData(0);
        switch (tag)
        {
            case JSONBinaryTag.FloatValue: node.AsFloat = 0.1f; break;
            case JSONBinaryTag.DoubleValue: node.AsDouble = 0.12345678901234567; break;
            default: node.AsBool = true; break;
        }
        Assert.Equal(tag, node.GetJsonType());
        Assert.Equal(expected, node.Value);
    }

    [Fact]
    public void Typed_reads_of_text_parse_strictly_and_retag()
    {
        var twelve = new JSONData((object)"12");
        Assert.Equal(12, twelve.AsInt);
        // The read changes the node: it now holds an int, and the tag is IntValue because this
        // path does not narrow.
        Assert.Equal(JSONBinaryTag.IntValue, twelve.GetJsonType());
        Assert.Equal("12", twelve.Value);

        var bad = new JSONData((object)"12abc");
        Assert.Throws<FormatException>(() => bad.AsInt);
        Assert.Throws<FormatException>(() => (int)bad);

        Assert.Equal(2, new JSONData(2.5f).AsInt); // halves round to even
        // A number outside the target range throws and does not wrap around.
        Assert.Throws<OverflowException>(() => new JSONData(-1).AsByte);
        // Conversion works one way only: a number cannot be read as a bool, yet true reads as 1 on
        // the next line.
        Assert.Throws<InvalidCastException>(() => new JSONData(1).AsBool);
        Assert.Equal(1, new JSONData(true).AsInt);
        // An explicit JSON null throws here, unlike a missing child, whose AsInt gives 0.
        Assert.Throws<FormatException>(() => JSONData.NullValue.AsInt);
    }

    [Fact]
    public void Typed_setters_store_their_own_type_and_refuse_a_json_null()
    {
        var node = new JSONData(1);
        // The setter stores exactly the named type, so 5 is an IntValue here, although building a
        // node from 5 gives a UShortValue. Setting Value likewise makes a string without guessing.
        node.AsInt = 5;
        Assert.Equal(JSONBinaryTag.IntValue, node.GetJsonType());
        node.AsByte = 5;
        Assert.Equal(JSONBinaryTag.ByteValue, node.GetJsonType());
        node.Value = "5";
        Assert.Equal(JSONBinaryTag.String, node.GetJsonType());

        // The null node is one shared instance, so a change to it would show wherever a null is
        // stored. The last assert confirms that it still reads "null".
        var ex = Assert.Throws<JSONException>(() => JSONData.NullValue.AsInt = 1);
        Assert.Equal("Cannot set value to a json null", ex.Message);
        Assert.Throws<JSONException>(() => JSONData.NullValue.Value = "x");
        Assert.Equal("null", JSONData.NullValue.Value);
    }

    [Fact]
    public void Missing_children_read_as_defaults_and_compare_equal_to_null()
    {
        var obj = new JSONObject();
        var arr = new JSONArray { 1, 2 };

        // The indexer returns a placeholder node and not a null reference; the overloaded == makes
        // it equal to null in either operand order.
        Assert.True(obj["missing"] == null);
        Assert.True(null == obj["missing"]);
        Assert.True(obj["missing"] == JSONData.NullValue);
        Assert.True(JSONData.NullValue == null);
        Assert.True(arr[5] == null);
        Assert.Equal(0, (int)obj["missing"]);
        Assert.False((bool)obj["missing"]);
        Assert.Null((string?)obj["missing"]);
        Assert.Equal(0.0, (double)arr[9]);
        // Casts and comparisons leave the containers as they were; the As properties do not, as
        // the next test shows.
        Assert.Equal(0, obj.Count);
        Assert.Equal(2, arr.Count);

        // A scalar indexed like a container gives defaults instead of failing.
        Assert.Equal(0, (int)new JSONData(5)[0]["x"]);
    }

    [Fact]
    public void Typed_reads_of_missing_children_write_through_once()
    {
        var obj = new JSONObject();
        // AsInt on a missing child stores a 0 under that key. The next read finds a real node,
        // whose type is UShortValue because the stored 0 was narrowed.
        Assert.Equal(0, obj["missing"].AsInt);
        Assert.Equal(JSONBinaryTag.UShortValue, obj["missing"].GetJsonType());

        var deep = new JSONObject();
        // Storing b needs a parent, so the object under "a" is created as well.
        Assert.Equal(0, deep["a"]["b"].AsInt);
        Assert.Equal("{\"a\":{\"b\":0}}", deep.ToString());

        var arr = new JSONArray { 1, 2 };
        // A write past the end appends: index 5 of a two-item array becomes index 2, with no gap
        // filled.
        Assert.Equal(0, arr[5].AsInt);
        Assert.Equal(3, arr.Count);
        Assert.Equal("[1,2,0]", arr.ToString());

        var lazy = new JSONObject();
        // The placeholder is held while "a" does not exist yet. The first assignment attaches an
        // object to lazy, and the second has to reach that same object and not replace it.
        var a = lazy["a"];
        a["x"] = 1;
        a["y"] = 2;
        Assert.Equal("{\"a\":{\"x\":1,\"y\":2}}", lazy.ToString());

        var unsigned = new JSONObject();
        // AsUInt gives the default without storing it, so the object stays empty.
        Assert.Equal(0u, unsigned["u"].AsUInt);
        Assert.Equal(0, unsigned.Count);
    }

    [Fact]
    public void Null_items_are_stored_as_the_json_null()
    {
        var arr = new JSONArray();
        // Neither a null reference nor the placeholder of a missing child may end up inside a
        // container; both are swapped for the shared null node.
        arr.Add((JSONNode?)null);
        arr.Add(new JSONObject()["nothing"]);
        var obj = new JSONObject();
        obj["k"] = null!;
        Assert.Same(JSONData.NullValue, arr[0]);
        Assert.Same(JSONData.NullValue, arr[1]);
        Assert.Equal("{\"k\":null}", obj.ToString());
    }

    [Theory]
    [InlineData("5", 5, true)]
    [InlineData("5", 5L, true)]
    [InlineData("5", "5", true)]
    [InlineData("5", 6, false)]
    [InlineData("5", "x", false)]
    [InlineData("true", true, true)]
    [InlineData("true", false, false)]
    [InlineData("1.5", 1.5, true)]
    [InlineData("abc", "abc", true)]
    [InlineData("abc", "abd", false)]
    public void Value_nodes_compare_with_primitives_by_value(string text, object other, bool expected)
    {
        // The text is guessed first, so "5" is a number node, yet it equals the int 5, the long 5
        // and the string "5".
        JSONNode node = text;
        Assert.Equal(expected, node == other);
        Assert.Equal(!expected, node != other);
    }

    [Fact]
    public void Value_nodes_compare_with_each_other_across_widths()
    {
        // The two fives carry different tags, UShortValue and UIntValue, so the comparison goes by
        // value. 1.5 is exact both as a float and as a double.
        Assert.True((JSONNode)5 == (JSONNode)5L);
        Assert.True((JSONNode)1.5f == (JSONNode)1.5);
        Assert.True((JSONNode)"abc" == (JSONNode)"abc");
        Assert.False((JSONNode)"abc" == JSONData.NullValue);
        Assert.False((JSONNode)5 == new JSONArray());
    }

    [Fact]
    public void Array_and_object_operations()
    {
        var arr = new JSONArray { 1, 2, 3, 4 };
        arr.InsertAt(0, "a");
        // An index past the end appends.
        arr.InsertAt(99, "z");
        Assert.Equal("[\"a\",1,2,3,4,\"z\"]", arr.ToString());
        // An int argument removes by position and returns the removed node, or null when there is
        // none. A JSONNode argument, as used two lines down, removes by value.
        Assert.Equal(1, (int)arr.Remove(1)!);
        Assert.Null(arr.Remove(99));
        arr.Remove((JSONNode)3);
        // The count is clipped to what is left. The array is "a",2,4,"z" by now, so only "z" goes.
        arr.RemoveRange(3, 10);
        Assert.Equal("[\"a\",2,4]", arr.ToString());
        // A text index is parsed as a number, which is why "x" below throws a FormatException.
        Assert.Equal(2, (int)arr["1"]);
        Assert.Throws<FormatException>(() => arr["x"]);

        var obj = new JSONObject();
        obj["b"] = 1;
        obj["a"] = 2;
        // Assigning to an existing key replaces the value and keeps its place, so "b" still prints
        // first.
        obj["b"] = 3;
        // An int index that matches no entry adds the value under the number's text as key.
        obj[7] = "seven";
        Assert.Equal("{\"b\":3,\"a\":2,\"7\":\"seven\"}", obj.ToString());
        Assert.Equal(2, (int)obj.Remove("a")!);
        Assert.Null(obj.Remove("a"));
        Assert.Null(obj.Remove((JSONNode)99));
        // Removes by value: the entry holding 3 is the one under "b".
        obj.Remove((JSONNode)3);
        Assert.False(obj.HasKey("b"));
        var ex = Assert.Throws<JSONException>(() => obj.Remove(0));
        Assert.Equal("Json object not support this operation: remove by index", ex.Message);

        // A null key is replaced by a new GUID, so the value is kept under a unique name. Only "7"
        // is left before it, which puts the new key at position 1.
        obj.Add(null, 1);
        Assert.True(Guid.TryParse(obj.Keys!.GetAt(1).Key, out _));

        // The node can be named in a foreach but fails once the loop runs, so the whole loop sits
        // inside the delegate.
        var enumerate = Assert.Throws<JSONException>(() => { foreach (var _ in new JSONData(1)) { } });
        Assert.Equal("Cannot enumerate on this object.", enumerate.Message);
    }

    [Fact]
    public void Binary_nodes_index_and_print_their_bytes()
    {
        // The array becomes one binary node, not an array of nodes; its items appear as byte nodes
        // when indexed, and it prints like a plain array.
        JSONNode bin = new byte[] { 1, 200, 3 };
        Assert.Equal(JSONBinaryTag.Binary, bin.GetJsonType());
        Assert.Equal(3, bin.Count);
        Assert.Equal(JSONBinaryTag.ByteValue, bin[1].GetJsonType());
        Assert.Equal(200, (int)bin[1]);
        Assert.Equal("[1,200,3]", bin.ToString());
        Assert.Same(JSONData.NullValue, (JSONNode)(byte[]?)null);
    }

    [Theory]
    [InlineData("it's", "\"it\\'s\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("\0\a\b\t\n\v\f\r", "\"\\0\\a\\b\\t\\n\\v\\f\\r\"")]
    [InlineData("\u0001\u001f", "\"\\u0001\\u001F\"")]
    [InlineData("Mất kết nối", "\"Mất kết nối\"")]
    public void Text_values_are_escaped(string text, string expected)
    {
        Assert.Equal(expected, new JSONData((object)text).ToString());
    }

    /// <summary>
    /// Accepted beyond strict JSON: empty places between commas, which are dropped; a byte order
    /// mark; // comments; and unknown escapes, which lose only their backslash. Quotes do not
    /// protect a number, so "123" prints bare, and TRUE keeps its spelling. In the open text [1,2
    /// the 2 is lost because no comma or bracket has ended it yet.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,\"b\":[1,2,,3],\"c\":\"\"}", "{\"a\":1,\"b\":[1,2,3],\"c\":\"\"}")]
    [InlineData("{ \"name\" : \"Tèo\", \"pass\" : \"123\", \"n\" : null, \"t\" : TRUE }", "{\"name\":\"Tèo\",\"pass\":123,\"n\":null,\"t\":TRUE}")]
    [InlineData("[\"a\\tb\\u0041\\q\"]", "[\"a\\tbAq\"]")]
    [InlineData("\uFEFF// header\n[1, // one\n 2]", "[1,2]")]
    [InlineData("[{\"x\":[[]]},{}]", "[{\"x\":[[]]},{}]")]
    [InlineData("[\"a,b:{c}\"]", "[\"a,b:{c}\"]")]
    // Left open: the innermost open container comes back, without its pending token.
    [InlineData("[1,2", "[1]")]
    [InlineData("{\"a\":[1,{\"b\":2,\"c\":3", "{\"b\":2}")]
    [InlineData("[\"\\\"\"]", "[\"\\\"\"]")]
    public void Parser_reads_loose_json(string text, string printed)
    {
        Assert.Equal(printed, JSON.Parse(text).ToString());
    }

    [Fact]
    public void Parser_types_values_as_the_text_rule_says()
    {
        // Quotes make no difference to the type: "0912" stays text because of its leading zero,
        // while "123456" becomes an int that still remembers its text.
        var node = JSON.Parse("{\"u\":\"0912\",\"p\":\"123456\",\"e\":\"\",\"f\":1.5,\"s\":null}");
        Assert.Equal(JSONBinaryTag.String, node["u"].GetJsonType());
        Assert.Equal(JSONBinaryTag.IntValue, node["p"].GetJsonType());
        Assert.Equal("123456", node["p"].Value);
        Assert.Equal(JSONBinaryTag.String, node["e"].GetJsonType());
        Assert.Equal(JSONBinaryTag.FloatValue, node["f"].GetJsonType());
        Assert.Same(JSONData.NullValue, node["s"]);
    }

    /// <summary>
    /// A bare scalar and an empty text are both refused, since the root has to be a container.
    /// Messages that end in the input are compared whole, including the line break before it.
    /// </summary>
    [Theory]
    [InlineData("5", "JSON Parse: Json format not valid:\n5")]
    [InlineData("", "JSON Parse: Json format not valid:\n")]
    [InlineData("{\"a\":1}}", "JSON Parse: Too many closing brackets")]
    [InlineData("{\"a\":\"b}", "JSON Parse: Quotation marks seems to be messed up:\n{\"a\":\"b}")]
    public void Parser_errors_carry_the_fixed_texts(string text, string message)
    {
        var ex = Assert.Throws<JSONException>(() => JSON.Parse(text));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Parser_refuses_nesting_deeper_than_the_limit()
    {
        // The brackets can stay open because the parser returns an unfinished container, so only
        // the depth is tested. MaxDepth itself is still allowed.
        Assert.NotNull(JSON.Parse(new string('[', JSONNode.MaxDepth)));
        Assert.Throws<JSONException>(() => JSON.Parse(new string('[', JSONNode.MaxDepth + 1)));
    }

    [Fact]
    public void List_helpers_convert_both_ways()
    {
        // Texts are guessed one by one, so "1" prints as a number and "007" in quotes. "True"
        // keeps its capital, which the Replace lowers for the comparison.
        Assert.Equal("[1,\"007\",true]", JSON.ListToJson(new[] { "1", "007", "True" }).ToString().Replace("True", "true"));
        Assert.Equal(JSONBinaryTag.UShortValue, JSON.ListIntToJson(new[] { 3 })[0].GetJsonType());
        // The second argument limits how many bytes are taken.
        Assert.Equal("[1,2]", JSON.ListByteToJson(new byte[] { 1, 2, 3 }, 2).ToString());
        // A null element becomes 0, so the later elements keep their positions.
        Assert.Equal(new[] { 1, 0, 3 }, JSON.JsonArrToIntArr(JSON.Parse("[1,null,3]")));
        Assert.Equal(new[] { 1.5f, 2f }, JSON.JsonArrToFloatArr(JSON.Parse("[1.5,2]")));
        var nested = JSON.ToJson(new Dictionary<string, object> { ["a"] = new[] { 1, 2 }, ["b"] = "x" });
        Assert.Equal("{\"a\":[1,2],\"b\":\"x\"}", nested.ToString());
        Assert.Equal("[[\"a\",1]]", JSON.List2ToJson(new[] { new[] { "a", "1" } }).ToString());
    }

    /// <summary>
    /// The two large numbers do not fit an int, so they are refused and give 0. 1.5 and true are
    /// refused as well, although AsInt would round a fraction and read true as 1.
    /// </summary>
    public static TheoryData<JSONNode, bool, int> WholeNumbers => new()
    {
        { 202, true, 202 },
        { -5, true, -5 },
        { (byte)7, true, 7 },
        { (ushort)65535, true, 65535 },
        { 3_000_000_000u, false, 0 },
        { 5_000_000_000L, false, 0 },
        { "12", true, 12 },
        { "x", false, 0 },
        { 1.5, false, 0 },
        { true, false, 0 },
    };

    /// <summary>A whole number is read as the parse of its text would read it, whatever type the node holds.</summary>
    [Theory]
    [MemberData(nameof(WholeNumbers))]
    public void AWholeNumberReadsAsItsTextParses(JSONNode node, bool whole, int value)
    {
        var data = (JSONData)node;
        // Tuple items are evaluated from left to right, so read is already set when the second
        // item is taken.
        Assert.Equal((whole, value), (data.TryGetInt(out var read), read));
        Assert.Equal(int.TryParse(data.Value, out var parsed), whole);
        // A failed int.TryParse sets its result to 0, so this also checks that TryGetInt gives 0
        // on refusal.
        Assert.Equal(parsed, read);
    }
}
