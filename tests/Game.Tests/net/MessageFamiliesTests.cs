/*
 * Checks the concrete messages of Game.Network against their wire codes. Two hand-written tables
 * pin exact request bodies and single reply fields, while the sweeps find the message types by
 * reflection and test the round trip, the route and the masking of credentials. The sweeps create
 * a type through its parameterless constructor, fill its fields with Sample, rebuild it from a
 * node with Build and compare the values as text with Show. A new message class therefore joins
 * them without being listed, but it needs both constructors and field types that Sample knows.
 */
using System.Globalization;
using System.Reflection;
using Game.Network;
using Kelpie;

namespace Zarn.Game.Tests.Net;

public class MessageFamiliesTests
{
    /// <summary>
    /// The tail of a request body whose base fields are untouched: ErrorCode -1, an empty ErrorMsg
    /// and an empty Messages, written after the request's own fields.
    /// </summary>
    private const string Base = "0,-1,1,\"\",2,[]";

    /// <summary>
    /// Taken from the assembly that defines Message, so the nested messages of these tests stay
    /// out. The ordinal sort gives the cases the same order under any culture.
    /// </summary>
    private static readonly Type[] MessageTypes = typeof(Message).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(Message)) && t.Namespace == "Game.Network" && !t.IsAbstract)
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// Pairs are expected in declaration order, not sorted by code: UDT1 writes 13 before 11.
    /// Fields that a row does not set still appear with their defaults, such as "android" there or
    /// -1 in PAY4. Text that reads as a number loses its quotes, as the card number and the version
    /// "3" do, while the serial "0123" keeps them.
    /// </summary>
    public static TheoryData<string, Message, string> Requests => new()
    {
        { "UDT", new UDT1_Request { PackageName = "com.zarn.game", DeviceID = "9f86d081884c7d65" }, "[10,\"1.0.7\",13,\"android\",11,\"com.zarn.game\",15,0,16,\"9f86d081884c7d65\"," + Base + "]" },
        { "ATH", new ATH1_Request { Username = "an", Password = "pw", Session = "session-1", Token = "push-7" }, "[10,\"an\",11,\"pw\",14,\"session-1\",15,\"push-7\"," + Base + "]" },
        { "ATH", new ATH16_Request { Type = 2, Cate = 1, QuestionId = "q7" }, "[51,2,54,1,50,\"q7\"," + Base + "]" },
        { "SHP", new SHP1_Request { Id = "hoi_sinh_nhanh", UserId = 9, Nickname = "Bo", Message = "tặng", Day = 3 }, "[16,\"hoi_sinh_nhanh\",18,9,17,\"Bo\",19,\"tặng\",14,3," + Base + "]" },
        { "SHP", new SHP0_Request { Cate = (byte)SHP_CateShop.NoiBat }, "[14,0," + Base + "]" },
        { "CST", new CST0_Request(), "[13,0," + Base + "]" },
        { "CST", new CST1_Request { Type = 1, Id = 12 }, "[10,1,12,12," + Base + "]" },
        { "PAY", new PAY1_Request { CardNumber = "123456789012", Serial = "0123", Telco = "VTT", Cash = 50000, IsAddGem = true }, "[16,123456789012,13,\"0123\",20,\"VTT\",15,50000,34,true," + Base + "]" },
        { "PAY", new PAY4_Request(), "[29,-1," + Base + "]" },
        { "COU", new COU1_Request { Telco = "VMS", Cash = 100000 }, "[13,\"VMS\",11,100000," + Base + "]" },
        { "CODE", new CODE_Request { Giftcode = "TET2027", Captcha = "x1" }, "[10,\"TET2027\",13,\"x1\"," + Base + "]" },
        { "SPN", new SPN1_Request { Version = "3" }, "[16,3," + Base + "]" },
        { "EVN", new EVN3_Request { Id = 4, DetailId = 2 }, "[11,4,13,2," + Base + "]" },
        { "MSG", new MSG2_Request { Type = 0, Message = "xin chào" }, "[11,0,10,\"xin chào\"," + Base + "]" },
        { "FED", new FED4_Request { Id = 77, Message = "hi", Type = 2 }, "[16,77,17,\"hi\",15,2," + Base + "]" },
        { "ANN", new ANN2_Request { Cate = 1, Id = 9, Type = 1 }, "[12,1,13,9,10,1," + Base + "]" },
        { "REQ", new REQ0_Request { UserId = 5, Data = (JSONObject)JSON.Parse("{\"rId\":12}") }, "[10,5,11,{\"rId\":12}," + Base + "]" },
        { "GAME", new GAME1_Request(), "[" + Base + "]" },
        { "MBS", new MBS2_Request { CashBet = 1000, Slot = 1 }, "[10,1000,21,1," + Base + "]" },
        { "SLF", new SLF1_Request { Blind = 100, Lines = new byte[] { 1, 2, 3 } }, "[10,100,21,[1,2,3]," + Base + "]" },
        { "SPR", new SPR4_Request { GameId = "SLOT5" }, "[11,\"SLOT5\"," + Base + "]" },
        { "STT", new STT2_Request { Blind = 1000 }, "[10,1000," + Base + "]" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void RequestBodiesCarryTheFamilyCodesInOrder(string family, Message request, string body)
    {
        // Only the start is compared, since a row names the family alone: "ATH" covers both ATH1
        // and ATH16. EveryRouteIsItsFamilyAndNumber checks the full route.
        Assert.StartsWith(family, request.Route);
        Assert.Equal(body, request.ToJsonNode().ToString());
    }

    [Fact]
    public void NumbersInRequestsUseTheirWireTypes()
    {
        // The card number is declared as text but travels as a number. 123456789012 is above
        // 4294967295, the largest unsigned 32-bit value, so it needs a long.
        var card = new PAY1_Request { CardNumber = "123456789012" }.ToJsonNode();
        Assert.Equal(JSONBinaryTag.LongValue, card[1].GetJsonType());
        // Blind takes indexes 0 and 1, which puts the value of Lines at index 3.
        var spin = new SLF1_Request { Lines = new byte[] { 1, 2, 3 } }.ToJsonNode();
        Assert.All(spin[3].Childs, n => Assert.Equal(JSONBinaryTag.ByteValue, n.GetJsonType()));
        // 3000004567 is too big for a signed 32-bit int but fits an unsigned one.
        var social = new ATH2_Request { FacebookID = "3000004567" }.ToJsonNode();
        Assert.Equal(JSONBinaryTag.UIntValue, social[1].GetJsonType());
    }

    /// <summary>
    /// Some rows send the field's code and expect the value; others leave it out and expect the
    /// default, such as -1, 2 or null. The two PAY0 rows hold both sides: without code 35
    /// TransferConfig is null, and with an empty array it is that array. Nickname arrives as the
    /// number 123 and must still read as text, and UserId must hold 4200000000, which overflows an
    /// int.
    /// </summary>
    public static TheoryData<string, string, string, string> Replies => new()
    {
        // class, received body, field, value read
        { "UDT1_Response", "[14,\"https://fb.me/zarn\",0,0]", "Fanpage", "https://fb.me/zarn" },
        { "ATH1_Response", "[0,0,17,500,16,7,14,\"tok\",34,true,19,123,38,3,12,4200000000,39,{\"bomb\":\"b2\"},43,true,55,true]", "Nickname", "123" },
        { "ATH1_Response", "[0,0,17,500,16,7,12,4200000000]", "UserId", "4200000000" },
        { "ATH1_Response", "[39,{\"bomb\":\"b2\"}]", "Character", "{\"bomb\":\"b2\"}" },
        { "ATH0_Push", "[1,\"Bạn nhận được quà\"]", "Cash", "-1" },
        { "ATH0_Push", "[17,0]", "Cash", "0" },
        { "ATH2_Push", "[12,88]", "ErrorCode", "-1" },
        { "ATH2_Push", "[0,1,12,88]", "ErrorCode", "1" },
        { "ATH7_Response", "[41,\"Chào\"]", "IsExChange", "2" },
        { "ATH14_Response", "[49,3]", "DayOfWeek", "-1" },
        { "SHP1_Response", "[11,900,12,5]", "Id", "-1" },
        { "SHP1_Response", "[11,900,12,5]", "Cash", "900" },
        { "COU0_Response", "[14,[10000,20000]]", "RateCashout", "1" },
        { "PAY0_Response", "[22,[]]", "TransferConfig", "null" },
        { "PAY0_Response", "[35,[]]", "TransferConfig", "[]" },
        { "PAY4_Response", "[15,1200,29,3]", "Gem", "3" },
        { "CODE_Response", "[0,0,11,10]", "Gem", "-1" },
        { "SPN1_Response", "[10,{\"Index\":4}]", "TotalSpin", "-1" },
        { "EVN1_Response", "[0,0]", "Events", "null" },
        { "MSG2_Push", "[11,3,10,{\"nickname\":\"Bo\",\"message\":\"alo\"}]", "Type", "3" },
        { "FED4_Response", "[0,0]", "Message", "[]" },
        { "ANN1_Response", "[0,0]", "Announce", "null" },
        { "REQ0_Push", "[11,{\"rId\":5}]", "Data", "{\"rId\":5}" },
        { "GAME1_Response", "[10,[{\"GameMode\":1}]]", "Lists", "[{\"GameMode\":1}]" },
        { "MBS1_Response", "[19,[1,6,3],18,25]", "Dices", "[1,6,3]" },
        { "MBS1_Response", "[17,2]", "GameState", "2" },
        { "SLF1_Response", "[15,2000]", "Bonus", "[]" },
        { "SPR1_Response", "[23,3]", "BigType", "3" },
        { "STT4_Response", "[20,[{\"Nickname\":\"Bo\"}]]", "Tops", "[{\"Nickname\":\"Bo\"}]" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void RepliesReadTheirFieldsAndKeepDefaultsForMissingCodes(string type, string body, string field, string expected)
    {
        // Single fails when no class, or more than one, has the name in the row.
        var reply = Build(MessageTypes.Single(t => t.Name == type), JSON.Parse(body));
        // A misspelt field makes GetProperty return null, so the row fails with a null reference
        // and not with a failed comparison.
        Assert.Equal(expected, Show(reply.GetType().GetProperty(field)!.GetValue(reply)));
    }

    [Fact]
    public void DiceReadTheSameFromABinaryNodeAsFromByteNodes()
    {
        // Also replaces the empty array after code 19, once with an array of byte nodes and once
        // with one binary node holding the same bytes.
        var asBytes = new MBS1_Response(JSON.Parse("[19,[]]").AsArray!.Also(a => a[1] = JSON.ListByteToJson(new byte[] { 4, 5, 6 })));
        var asBinary = new MBS1_Response(JSON.Parse("[19,[]]").AsArray!.Also(a => a[1] = new JSONBinary(new byte[] { 4, 5, 6 }, 0, -1)));
        Assert.Equal(new byte[] { 4, 5, 6 }, asBytes.Dices);
        Assert.Equal(asBytes.Dices, asBinary.Dices);
    }

    [Fact]
    public void AJackpotTableWithoutAGameReadsAsZero()
    {
        var reply = new SLF0_Response(JSON.Parse("[12,{\"SLF\":{\"100\":5000}}]"));
        Assert.Equal(5000L, (long)reply.Jackpot!["SLF"]["100"]);
        // The table has no "MPK", yet indexing it does not throw: a missing child can be indexed
        // again, and the cast gives 0. Callers can thus read a jackpot without testing for the
        // game first.
        Assert.Equal(0L, (long)reply.Jackpot!["MPK"]["100"]);
    }

    /// <summary>
    /// Gives names only; the test looks the type up again, so a name has to be unique within
    /// MessageTypes.
    /// </summary>
    public static TheoryData<string> AllMessageTypes()
    {
        var data = new TheoryData<string>();
        foreach (var t in MessageTypes) data.Add(t.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllMessageTypes))]
    public void EveryMessageSurvivesTheWireWithEachFieldUnderItsOwnCode(string typeName)
    {
        var type = MessageTypes.Single(t => t.Name == typeName);
        var sent = (Message)Activator.CreateInstance(type)!;
        var properties = FieldProperties(type);
        // The index goes into the sample, so most fields of one message hold different values. A
        // field without a setter would throw here.
        for (var i = 0; i < properties.Length; i++) properties[i].SetValue(sent, Sample(properties[i].PropertyType, i));

        var body = sent.ToJsonNode();
        // The text form drops the node types and JSON.Parse guesses them anew, while the binary
        // form goes through Serialize and Deserialize. A field has to survive both ways.
        var throughText = Build(type, JSON.Parse(body.ToString()));
        var throughBinary = Build(type, BinaryRoundTrip(body));

        Assert.Equal(sent.Route, throughText.Route);
        foreach (var p in properties)
        {
            // Compared as text because a byte array or a node rebuilt from the wire is a different
            // object from the one sent.
            Assert.Equal(Show(p.GetValue(sent)), Show(p.GetValue(throughText)));
            Assert.Equal(Show(p.GetValue(sent)), Show(p.GetValue(throughBinary)));
        }
    }

    [Fact]
    public void EveryRouteIsItsFamilyAndNumber()
    {
        foreach (var type in MessageTypes)
        {
            var route = ((Message)Activator.CreateInstance(type)!).Route;
            // The route is the class name up to its first underscore: ATH16_Request gives ATH16. A
            // class name without an underscore makes the range throw.
            Assert.Equal(type.Name[..type.Name.IndexOf('_')], route);
        }
    }

    [Fact]
    public void EveryCredentialFieldIsMaskedInDiagnostics()
    {
        // Credentials are recognised here by property name, so a secret under a new name must be
        // added to this set to be covered.
        var secretNames = new HashSet<string> { "Password", "OTP", "Session", "Token", "CardNumber", "Serial", "Captcha", "Giftcode" };
        foreach (var type in MessageTypes)
        {
            var message = (Message)Activator.CreateInstance(type)!;
            foreach (var p in FieldProperties(type).Where(p => secretNames.Contains(p.Name)))
            {
                Assert.True(p.IsDefined(typeof(Credential)), $"{type.Name}.{p.Name} is not marked as a credential");
                // Only text fields can hold the marker. A credential of another type is checked
                // for its attribute alone.
                if (p.PropertyType == typeof(string)) p.SetValue(message, "s3cr3t-" + p.Name);
            }
            // The shared prefix of the markers lets one search per output find a leak from any of
            // the fields filled above.
            Assert.DoesNotContain("s3cr3t-", message.ToString());
            Assert.DoesNotContain("s3cr3t-", message.ToStringArray());
        }
    }

    /// <summary>
    /// Inherited public properties are included. IsDefined also accepts a property that carries the
    /// attribute twice, where fetching a single attribute would throw.
    /// </summary>
    private static PropertyInfo[] FieldProperties(Type type) => type
        .GetProperties(BindingFlags.Instance | BindingFlags.Public)
        .Where(p => p.IsDefined(typeof(DataMember)))
        .ToArray();

    /// <summary>
    /// The constructor is chosen from the runtime type of body. An exception thrown inside it
    /// arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static Message Build(Type type, JSONNode body) => (Message)Activator.CreateInstance(type, body)!;

    private static JSONNode BinaryRoundTrip(JSONNode node)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the reader
        // afterwards.
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) node.Serialize(writer);
        // Writing leaves the position at the end, so without this the reader would find nothing.
        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        return JSONNode.Deserialize(reader);
    }

    // Distinct values per field, so a field read under another's code shows.
    private static object? Sample(Type type, int i)
    {
        // Starts above 65535, so the value is not narrowed to an unsigned 16-bit node. The long
        // below likewise starts above the unsigned 32-bit range.
        if (type == typeof(int)) return 70000 + i;
        if (type == typeof(long)) return 5_000_000_000L + i;
        if (type == typeof(byte)) return (byte)(i + 1);
        if (type == typeof(bool)) return true;
        // A half plus a small whole number is exact in a float, so its text form reads back as the
        // same value.
        if (type == typeof(float)) return 1.5f + i;
        // The leading letter keeps the text from being taken for a number.
        if (type == typeof(string)) return "v" + i;
        if (type == typeof(byte[])) return new byte[] { (byte)i, 2, 250 };
        if (type == typeof(JSONArray) || type == typeof(JSONNode)) return JSON.Parse("[" + i + "]");
        if (type == typeof(JSONObject)) return JSON.Parse("{\"k\":" + i + "}");
        // A message field of a new type stops the sweep here until a sample is added for it.
        throw new InvalidOperationException("no sample for " + type.Name);
    }

    /// <summary>
    /// The bool arm is needed because bool is not IFormattable and would print as "True". Byte
    /// arrays are spelt out since their ToString gives only the type name, and the invariant
    /// culture keeps 1.5 from becoming "1,5". Nodes fall to the last arm and print as JSON.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        byte[] bytes => "[" + string.Join(",", bytes) + "]",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString()!,
    };
}
