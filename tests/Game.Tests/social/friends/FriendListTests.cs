using Game.Lobby;
using Kelpie;

namespace Zarn.Game.Tests.Social;

public sealed class FriendListTests
{
    [Theory]
    // Each letter a friend, upper case online: online first, each side in list order.
    [InlineData("aBcD", "BDac")]
    [InlineData("DBac", "DBac")]
    [InlineData("abc", "abc")]
    [InlineData("ABC", "ABC")]
    [InlineData("", "")]
    public void OnlineFriendsComeFirstAndEachSideKeepsItsOrder(string list, string expected)
    {
        var friends = list.Select(c => (JSONNode)new JSONObject { ["nick_name"] = new JSONData((object)c.ToString()), ["online"] = char.IsUpper(c) });
        Assert.Equal(expected, string.Concat(FriendList.OnlineFirst(friends).Select(f => f["nick_name"].Value)));
    }
}
