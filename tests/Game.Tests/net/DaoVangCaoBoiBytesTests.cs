/*
 * Pins the encoded bytes of the DaoVang and CaoBoi messages, so that the two families cannot drift
 * apart unnoticed. Messages pairs one message of each family with a single expected hex text, and
 * the theory encodes both and compares them with it. Replies are built by parsing the same field
 * text through Body, which appends the fields in Base. A separate test compares the numeric values
 * of the WinType enums, which the byte rows do not cover.
 */
using Game.Network;
using Game.SlotCaoBoi;
using Game.SlotDaoVang;
using Kelpie;

namespace Zarn.Game.Tests.Net;

/// <summary>
/// The DaoVang and CaoBoi families are one set of messages under two prefixes: every class writes the same
/// bytes, with the field types its codes travel in, and only the route differs.
/// </summary>
public class DaoVangCaoBoiBytesTests
{
    /// <summary>
    /// The closing fields of each reply, as alternating codes and values: 0 holds 0, 1 holds "no"
    /// and 2 holds ["m"].
    /// </summary>
    private const string Base = "0,0,1,\"no\",2,[\"m\"]";

    /// <summary>
    /// The given fields must end with a comma, since Base follows directly: "12,5000000000,"
    /// becomes [12,5000000000,0,0,1,"no",2,["m"]].
    /// </summary>
    private static JSONNode Body(string fields) => JSON.Parse("[" + fields + Base + "]");

    // Every field with a value unlike its default, so a field written under another code or type shows.
    private const string SpinReply = "13,[[1,2,3],[4,5,6],[7,8,9],[1,1,1],[2,2,2]],16,2,23,1,15,5000,22,[3,4],17,90000,12,1200000,18,[{\"Index\":1,\"WinCash\":5000,\"Icon\":7}],";

    /// <summary>
    /// A row holds the message number, the two messages and their common hex text. Some requests
    /// appear with default values, and number 1 also with its fields set, so both cases are pinned.
    /// The jackpot of 5000000000 exceeds the 32-bit range and so needs a 64-bit field.
    /// </summary>
    public static TheoryData<int, Message, Message, string> Messages => new()
    {
        { 0, new SDV0_Request(), new SCB0_Request(), "01060E000004FFFFFFFF0E010003000E02000100" },
        { 0, new SDV0_Response(Body("12,{\"100\":5000},")), new SCB0_Response(Body("12,{\"100\":5000},")), "01080E0C000201033130300A88130E00000E00000E010003026E6F0E0200010103016D" },
        { 1, new SDV1_Request { Blind = 1000, Lines = [1, 2, 20] }, new SCB1_Request { Blind = 1000, Lines = [1, 2, 20] }, "010A0E0A000EE8030E150001030901090209140E000004FFFFFFFF0E010003000E02000100" },
        { 1, new SDV1_Request(), new SCB1_Request(), "010A0E0A000E00000E150001000E000004FFFFFFFF0E010003000E02000100" },
        { 1, new SDV1_Response(Body(SpinReply)), new SCB1_Response(Body(SpinReply)), "01160E0D00010501030D010D020D0301030D040D050D0601030D070D080D0901030D010D010D0101030D020D020D020E100009020E170009010E0F000F881300000E160001020D030D040E11000F905F01000E0C000F804F12000E12000101020305496E6465780D010757696E436173680A88130449636F6E0D070E00000E00000E010003026E6F0E0200010103016D" },
        { 2, new SDV2_Request { Blind = 10000 }, new SCB2_Request { Blind = 10000 }, "01080E0A000E10270E000004FFFFFFFF0E010003000E02000100" },
        { 2, new SDV2_Response(Body("12,5000000000,")), new SCB2_Response(Body("12,5000000000,")), "01080E0C000800F2052A010000000E00000E00000E010003026E6F0E0200010103016D" },
        { 3, new SDV3_Request(), new SCB3_Request(), "01060E000004FFFFFFFF0E010003000E02000100" },
        { 3, new SDV3_Response(Body("19,[{\"GameSession\":7}],")), new SCB3_Response(Body("19,[{\"GameSession\":7}],")), "01080E1300010102010B47616D6553657373696F6E0D070E00000E00000E010003026E6F0E0200010103016D" },
        { 4, new SDV4_Request(), new SCB4_Request(), "01080E0B000B0E000004FFFFFFFF0E010003000E02000100" },
        { 4, new SDV4_Response(Body("20,[{\"Nickname\":\"an\"}],")), new SCB4_Response(Body("20,[{\"Nickname\":\"an\"}],")), "01080E140001010201084E69636B6E616D650302616E0E00000E00000E010003026E6F0E0200010103016D" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void BothFamiliesWriteTheSameBytesUnderTheirOwnRoutes(int number, Message daoVang, Message caoBoi, string hex)
    {
        // The number completes both prefixes, so row 3 expects "SDV3" and "SCB3".
        Assert.Equal(("SDV" + number, "SCB" + number), (daoVang.Route, caoBoi.Route));
        // Both messages are compared with the literal and not with each other, so a change made to
        // both families alike still fails.
        Assert.Equal(hex, BinaryNodeFormatTests.Hex(daoVang.ToJsonNode()));
        Assert.Equal(hex, BinaryNodeFormatTests.Hex(caoBoi.ToJsonNode()));
    }

    [Fact]
    public void TheWinTypeOfTheJackpotAndSpinRepliesOfBothFamiliesHasTheSameValues()
    {
        // Listed in the order NORMAL, BIGWIN, MEGAWIN, JACKPOT. The four enums are separate types
        // nested in their replies, so each is checked on its own; reordering the members of one
        // would break its line.
        byte[] expected = [0, 1, 2, 3];
        Assert.Equal(expected, new[] { (byte)SDV0_Response.WinType.NORMAL, (byte)SDV0_Response.WinType.BIGWIN, (byte)SDV0_Response.WinType.MEGAWIN, (byte)SDV0_Response.WinType.JACKPOT });
        Assert.Equal(expected, new[] { (byte)SCB0_Response.WinType.NORMAL, (byte)SCB0_Response.WinType.BIGWIN, (byte)SCB0_Response.WinType.MEGAWIN, (byte)SCB0_Response.WinType.JACKPOT });
        Assert.Equal(expected, new[] { (byte)SDV1_Response.WinType.NORMAL, (byte)SDV1_Response.WinType.BIGWIN, (byte)SDV1_Response.WinType.MEGAWIN, (byte)SDV1_Response.WinType.JACKPOT });
        Assert.Equal(expected, new[] { (byte)SCB1_Response.WinType.NORMAL, (byte)SCB1_Response.WinType.BIGWIN, (byte)SCB1_Response.WinType.MEGAWIN, (byte)SCB1_Response.WinType.JACKPOT });
    }
}
