/*
 * Checks how a Message writes its DataMember properties into one flat array of alternating codes
 * and values, and how it reads such an array back. Small nested messages supply the fields:
 * ToJsonNode writes them, and passing a node to a constructor reads them. Even indexes hold codes
 * and odd ones their values, so body[1] belongs to the first declared field. The base fields
 * ErrorCode, ErrorMsg and Messages use codes 0, 1 and 2 and come after the derived ones. Tests on
 * bad input also capture the log, which other tests may write to at the same moment.
 */
using Game.Network;
using Kelpie;
using Zarn.Engine;

namespace Zarn.Game.Tests.Net;

public class MessageCodecTests
{
    private sealed class OneInt : Message
    {
        [DataMember(10)] public int Value { get; set; }

        public OneInt() : base("TST1") { }
    }

    /// <summary>
    /// Number starts at 7 and not at 0, so a test can tell an untouched field from one that was set
    /// to zero.
    /// </summary>
    private sealed class Mixed : Message
    {
        [DataMember(10)] public string? Text { get; set; } = "";
        [DataMember(11)] public byte[]? Bytes { get; set; } = Array.Empty<byte>();
        [DataMember(12)] public int Number { get; set; } = 7;
        [DataMember(13)] public List<int> Numbers { get; set; } = new();
        /// <summary>
        /// Two attributes give two codes for one property: the value is written under both, and
        /// either code alone sets it on reading.
        /// </summary>
        [DataMember(14), DataMember(15)] public bool Twice { get; set; }
        [DataMember(16)] public int[]? Ints { get; set; } = Array.Empty<int>();

        public Mixed() : base("TST2") { }

        /// <summary>
        /// C# runs the property initialisers before the base constructor, so the values the base
        /// reads from data are not overwritten by the defaults above.
        /// </summary>
        public Mixed(JSONNode? data) : base("TST2", data) { }
    }

    // Read by one test alone, so that its properties are read for the first times there.
    private sealed class Sequences : Message
    {
        [DataMember(10)] public int[] Ints { get; set; } = [];
        [DataMember(11)] public List<long> Longs { get; set; } = new();

        public Sequences(JSONNode? data) : base("TST3", data) { }
    }

    /// <summary>
    /// A push is read into a new message each time it comes; its lists are stored into their properties. Stored by
    /// reflection, a property's first two stores build its invoker (kilobytes on the main thread at the second push
    /// of a kind, a frame's hitch in a room whose result comes once a period).
    /// </summary>
    [Fact]
    public void AKindsSecondPushReadsAsCheaplyAsItsLaterOnes()
    {
        // Parsed once outside Read, so the cost of parsing stays out of the measured bytes.
        var body = JSON.Parse("[10,[1,2,3],11,[4,5]]");
        long Read()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var read = new Sequences(body);
            // The count is taken before the asserts, whose own allocations would otherwise be
            // added to it.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal([1, 2, 3], read.Ints);
            Assert.Equal([4L, 5L], read.Longs);
            return bytes;
        }
        // The first read pays for one-time set-up, so its result is dropped and only the next two
        // are compared.
        Read();
        var second = Read();
        var third = Read();
        // An invoker is kilobytes; a few hundred bytes either way are the runtime's own, now and then.
        Assert.True(second <= third + 1024, $"the second read took {second} B, the third {third} B");
    }

    private static JSONBinaryTag[] Tags(JSONArray body) => body.Childs.Select(n => n.GetJsonType()).ToArray();

    [Fact]
    public void OneIntFieldIsWrittenBeforeTheThreeBaseFields()
    {
        var body = new OneInt { Value = 5 }.ToJsonNode();

        Assert.Equal("[10,5,0,-1,1,\"\",2,[]]", body.ToString());
        // Codes and small non-negative ints narrow to unsigned 16 bits. The -1 of ErrorCode has no
        // unsigned form and stays an IntValue.
        Assert.Equal(new[]
        {
            JSONBinaryTag.UShortValue, JSONBinaryTag.UShortValue,
            JSONBinaryTag.UShortValue, JSONBinaryTag.IntValue,
            JSONBinaryTag.UShortValue, JSONBinaryTag.String,
            JSONBinaryTag.UShortValue, JSONBinaryTag.Array,
        }, Tags(body));
    }

    [Fact]
    public void EveryFieldIsWrittenInDeclarationOrderEvenAtItsDefault()
    {
        var m = new Mixed { Ints = new[] { 1, 70000 } };
        Assert.Equal("[10,\"\",11,[],12,7,13,[],14,false,15,false,16,[1,70000],0,-1,1,\"\",2,[]]", m.ToJsonNode().ToString());
    }

    /// <summary>
    /// Text is sent as the type it looks like: "123456" becomes a number, while "0123" stays text
    /// because a number would lose its leading zero. Reading turns the node back into the same
    /// text, and null stays null.
    /// </summary>
    [Theory]
    [InlineData("123456", JSONBinaryTag.IntValue)]
    [InlineData("0123", JSONBinaryTag.String)]
    [InlineData("true", JSONBinaryTag.BoolValue)]
    [InlineData("an", JSONBinaryTag.String)]
    [InlineData(null, JSONBinaryTag.NullValue)]
    public void TextFieldsTravelTypeGuessedAndReadBackAsText(string? text, JSONBinaryTag tag)
    {
        var body = new Mixed { Text = text }.ToJsonNode();
        Assert.Equal(tag, body[1].GetJsonType());
        Assert.Equal(text, new Mixed(body).Text);
    }

    [Fact]
    public void ByteArraysGoOutAsByteNodesAndComeBackFromEitherForm()
    {
        var body = new Mixed { Bytes = new byte[] { 1, 2 } }.ToJsonNode();
        Assert.Equal(new[] { JSONBinaryTag.ByteValue, JSONBinaryTag.ByteValue }, body[3].Childs.Select(n => n.GetJsonType()));

        // Parsed text holds no binary node here, so the placeholder 0 after code 11 is swapped for
        // one before the message reads it.
        var fromBinary = new Mixed(JSON.Parse("[11,0]").AsArray!.Also(a => a[1] = new JSONBinary(new byte[] { 9, 8, 7 }, 0, -1)));
        Assert.Equal(new byte[] { 9, 8, 7 }, fromBinary.Bytes);
        Assert.Equal(new byte[] { 1, 2 }, new Mixed(body).Bytes);
    }

    [Fact]
    public void SequencesOfSmallIntegersSurviveTheirOwnNarrowing()
    {
        // Small ints go out as unsigned 16-bit nodes; reading them back must not lose them.
        var sent = new Mixed { Numbers = new List<int> { 3, -4, 70000 }, Ints = new[] { 0, 65535, -1 } };
        var back = new Mixed(sent.ToJsonNode());
        Assert.Equal(new[] { 3, -4, 70000 }, back.Numbers);
        Assert.Equal(new[] { 0, 65535, -1 }, back.Ints);
    }

    [Fact]
    public void ElementsThatDoNotFitAreLoggedAndLeftAtTheirDefault()
    {
        using var log = Log.Capture();
        var m = new Mixed(JSON.Parse("[11,[1,300,\"x\",4],13,[5,\"y\",1.5,6],16,[7,true,8]]"));
        // An array keeps its length and puts 0 where an element fails: 300 is too big for a byte
        // and "x" is no number. The list below instead drops "y" and 1.5, so later elements move
        // up.
        Assert.Equal(new byte[] { 1, 0, 0, 4 }, m.Bytes);
        Assert.Equal(new[] { 5, 6 }, m.Numbers);
        Assert.Equal(new[] { 7, 0, 8 }, m.Ints);
        // One error per refused element: two for code 11, two for code 13 and one for code 16.
        Assert.Equal(5, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("Mixed.")));
    }

    [Fact]
    public void APropertyMarkedTwiceIsTwoFields()
    {
        var body = new Mixed { Twice = true }.ToJsonNode();
        // Codes 10 to 13 fill indexes 0 to 7, so code 14 has its value at index 9 and code 15 at
        // index 11.
        Assert.Equal("true", body[9].Value);
        Assert.Equal("true", body[11].Value);
        Assert.True(new Mixed(JSON.Parse("[15,true]")).Twice);
    }

    [Fact]
    public void UnknownCodesAreSkipped()
    {
        // The unknown 99 is passed over together with its value 7, so the reader is still on a
        // code when it reaches 12.
        var reply = new Mixed(JSON.Parse("[0,0,1,\"xong\",99,7,12,3]"));
        Assert.Equal(0, reply.ErrorCode);
        Assert.Equal("xong", reply.ErrorMsg);
        Assert.Equal(3, reply.Number);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{\"0\":0}")]
    [InlineData("[]")]
    [InlineData("7")]
    public void BodiesThatAreNotArraysOrAreEmptyKeepEveryDefault(string json)
    {
        // JSON.Parse throws on a bare scalar, so those two bodies are built directly. The object
        // body has the key "0", yet ErrorCode keeps -1 because only an array is read as pairs.
        var body = json == "null" ? JSONData.NullValue : json == "7" ? new JSONData(7) : JSON.Parse(json);
        var reply = new Mixed(body);
        Assert.Equal(-1, reply.ErrorCode);
        Assert.Equal("", reply.ErrorMsg);
        Assert.Equal(0, reply.Messages!.Count);
        Assert.Equal(7, reply.Number);
        Assert.Empty(reply.Bytes!);
    }

    [Fact]
    public void ALaterPairWinsAndAnOddCountLeavesTheLastCodeWithoutValue()
    {
        // Five items make the pairs 12,1 and 12,2 and then a lone code 1. That code reads as null,
        // which replaces the default empty ErrorMsg.
        var reply = new Mixed(JSON.Parse("[12,1,12,2,1]"));
        Assert.Equal(2, reply.Number);
        Assert.Null(reply.ErrorMsg);
    }

    [Theory]
    // body, the field that cannot take its value; the other fields are still read
    [InlineData("[12,\"abc\",0,0]", "Number")]
    [InlineData("[12,null,0,0]", "Number")]
    [InlineData("[14,1,0,0]", "Twice")]
    [InlineData("[2,{},0,0]", "Messages")]
    [InlineData("[16,{\"a\":1},0,0]", "Ints")]
    [InlineData("[\"x\",5,0,0]", null)]
    public void ABadValueIsLoggedAndOnlyItsFieldKeepsItsDefault(string json, string? field)
    {
        using var log = Log.Capture();
        var reply = new Mixed(JSON.Parse(json));

        // The pair 0,0 follows the bad one in each body, so a zero here shows that reading went on
        // after the error.
        Assert.Equal(0, reply.ErrorCode);
        Assert.Equal(7, reply.Number);
        Assert.False(reply.Twice);
        Assert.Equal(0, reply.Messages!.Count);
        // Other tests log at the same time, so only this message's lines count.
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains("Mixed")).ToList();
        Assert.Single(errors);
        // In the "x" row the code itself is not a number, so the error can name no field.
        if (field != null) Assert.Contains("Mixed." + field, errors[0].Text);
    }

    [Fact]
    public void ANullListFieldFailsTheWrite()
    {
        var m = new Mixed { Numbers = null! };
        // A null list fails the whole write, unlike a null text, which goes out as a JSON null.
        Assert.Throws<InvalidOperationException>(() => m.ToJsonNode());
    }

    [Fact]
    public void ATextFieldSentAsJsonNullBecomesNull()
    {
        // A code that is present with null sets the property to null; only a missing code leaves
        // the default.
        var reply = new UDT1_Response(JSON.Parse("[14,null]"));
        Assert.Null(reply.Fanpage);
        Assert.Null(new ANN2_Response(JSON.Parse("[11,null]")).Announce);
    }

    [Fact]
    public void DiagnosticTextShowsTheFieldsButNoCredential()
    {
        var login = new ATH1_Request { Username = "an", Password = "hunter2", Session = "sess-91", Token = "push-77" };

        var text = login.ToString();
        // ToString prints the fields by name with the route, and ToStringArray prints the wire
        // layout by code. Both must mask the same values, so each secret is looked for in both.
        var body = login.ToStringArray();

        foreach (var secret in new[] { "hunter2", "sess-91", "push-77" })
        {
            Assert.DoesNotContain(secret, text);
            Assert.DoesNotContain(secret, body);
        }
        Assert.Contains("\"Route\":\"ATH1\"", text);
        Assert.Contains("\"Username\":\"an\"", text);
        Assert.Contains("\"Password\":\"***\"", text);
        Assert.Equal("[10,\"an\",11,\"***\",14,\"***\",15,\"***\",0,-1,1,\"\",2,[]]", body);
        // The wire body itself is untouched.
        Assert.Equal("hunter2", login.ToJsonNode()[3].Value);
    }
}

internal static class NodeTestExtensions
{
    /// <summary>
    /// Runs change on the value and returns that value, so a parsed body can be altered inside a
    /// larger expression. With a class such as JSONArray the change lands on the very instance that
    /// is returned.
    /// </summary>
    public static T Also<T>(this T value, Action<T> change)
    {
        change(value);
        return value;
    }
}
