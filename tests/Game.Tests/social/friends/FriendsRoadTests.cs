using Game.Content;
using Game.Lobby;
using Game.Network;
using Zarn.Engine.UI;
using Zarn.Game.Tests.LocalServer;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Social;

/// <summary>Two real accounts become friends over loopback; the strip and the friends popup follow.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FriendsRoadTests : IDisposable
{
    private readonly RoadRig rig = new();
    private readonly StandInAccount binh;
    private readonly PlainConnection friend;

    public FriendsRoadTests()
    {
        binh = rig.Roads.Book.Register("binh", "binh-pass")!;
        binh.Nickname = "Bình";
        Assert.Equal(0, rig.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
        Login.UserId = ReadyAccount.UserId;
        Login.Nickname = ReadyAccount.Nickname;
        friend = new PlainConnection(rig.Client.Server, () => rig.Client.Host.Step(1.0 / 60));
    }

    public void Dispose()
    {
        friend.Dispose();
        rig.Dispose();
        Login.Friends.Clear();
    }

    private void Pump(Func<bool> until, string what) => friend.Pump(until, what);

    [Fact]
    public void AFoundPlayerIsAskedAcceptsAndShowsOnlineFirstInTheStrip()
    {
        var canvas = UIFactory.CreateCanvas().Transform;
        var chats = SocialChatBuilder.Build(canvas, canvas, new NoRooms());
        var (popup, profile, strip) = SocialFriendsBuilder.Build(canvas, canvas, chats.Popup);

        // The strip asks at once and writes the login state's friend ids in the reply's order.
        Pump(() => strip.friends.Count == 2, "the strip's first list");
        Assert.Equal(FriendRoad.NeverOn.Select(f => f.Id), Login.Friends);
        Assert.Equal(3, strip.listView!.dataSource!.count);

        // A search of spaces is the plain list; a keyword finds Bình, not yet a friend.
        popup.Show(true);
        Pump(() => popup.friends.Count == 2, "the friends");
        popup.inputSearch!.Text = "  bìn ";
        popup.Search();
        Pump(() => popup.friends.Count == 1, "the search");
        Assert.Equal(("Bình", false), (popup.friends[0]["nick_name"].Value, popup.friends[0]["friend"].AsBool));
        Assert.Equal("bìn", new FED1_Request(rig.Client.Server.Received.Last(r => r.Route == "FED1").Body).NickName);
        popup.RequestFriend(binh.UserId);
        Pump(() => rig.Roads.Friends.HasAsked(ReadyAccount.UserId, binh.UserId), "the request");

        // Bình logs in and accepts: online, a friend, and first in the strip's next list.
        Assert.Equal(0, friend.LogIn("binh", "binh-pass").ErrorCode);
        // Online but not yet a friend: listed, first, yet no friend id.
        strip.GetListFriends();
        Pump(() => strip.friends.Count == 3, "the strip with Bình online");
        Assert.Equal(binh.UserId, FriendList.IdOf(strip.friends[0]));
        Assert.DoesNotContain(binh.UserId, Login.Friends);
        Assert.Equal(0, new FED2_Response(friend.Ask("FED2", new FED2_Request { Type = 3, Id = ReadyAccount.UserId }.ToJsonNode())).ErrorCode);
        strip.GetListFriends();
        Pump(() => Login.Friends.Contains(binh.UserId), "the strip after the accept");
        Assert.Equal(binh.UserId, FriendList.IdOf(strip.friends[0]));

        // Bình leaves: the presence push marks him offline; with nobody online the order stays as it was.
        friend.Dispose();
        Pump(() => !FriendList.IsOnline(strip.friends.Single(f => FriendList.IdOf(f) == binh.UserId)), "the presence push");
        Assert.Equal(FriendRoad.NeverOn.Select(f => f.Id).Prepend(binh.UserId), strip.friends.Select(FriendList.IdOf));

        // A friend's card: chat open, no second request.
        profile.Show("Bình", binh.UserId);
        Assert.True(profile.btnChat!.Interactable);
        Assert.False(profile.btnRequestFriend!.Interactable);
        profile.Show(ReadyAccount.Nickname, ReadyAccount.UserId);
        Assert.False(profile.btnChat.Interactable);
    }

    /// <summary>The friends popup with the chat it opens, shown with the stand-in's two friends.</summary>
    private (PopupFriend Popup, PopupChat Chat) OpenList()
    {
        var canvas = UIFactory.CreateCanvas().Transform;
        var chats = SocialChatBuilder.Build(canvas, canvas, new NoRooms());
        var (popup, _, _) = SocialFriendsBuilder.Build(canvas, canvas, chats.Popup);
        popup.Show(true);
        Pump(() => popup.friends.Count == 2, "the friends");
        return (popup, chats.Popup);
    }

    // The dot's colour is spelled out under the name: offline friends say so, and a friend who logs in says online.
    [Fact]
    public void EachFriendsRowSaysWhetherTheyAreOnline()
    {
        Assert.True(rig.Roads.Friends.AreFriends(ReadyAccount.UserId, FriendRoad.NeverOn[0].Id));
        var (popup, _) = OpenList();
        string Word(int row)
        {
            rig.Client.Host.StepFrames(2);
            var item = popup.listView!.GetItem(row)!.SceneObject;
            var word = item.Transform.Find("Presence")!.SceneObject;
            return word.ActiveInHierarchy ? word.GetComponent<Text>()!.Value : "";
        }
        Assert.Equal([PresenceWord.Offline, PresenceWord.Offline], [Word(0), Word(1)]);

        // A search lists a player by the same rule; Bình, logged in, reads online.
        Assert.Equal(0, friend.LogIn("binh", "binh-pass").ErrorCode);
        popup.inputSearch!.Text = "bìn";
        popup.Search();
        Pump(() => popup.friends.Count == 1, "the search");
        Assert.Equal(PresenceWord.Online, Word(0));
    }

    [Fact]
    public void ANewPlayerRemovesAFriendFromTheListAndTheNextListLeavesThemOut()
    {
        var shell = SocialShell.On(rig.Client.Host.World);
        var (popup, _) = OpenList();
        var (minh, nickname) = FriendRoad.NeverOn[1];
        var index = popup.friends.Childs.ToList().FindIndex(f => FriendList.IdOf(f) == minh);
        var row = popup.listView!.GetItem(index)!.SceneObject.GetComponent<ItemFriend>()!;
        Assert.True(row.btnDelete!.SceneObject.ActiveSelf);

        row.btnDelete.OnClick.Invoke();
        Pump(() => popup.friends.Count == 1, "the removal");
        Assert.Equal([$"Xóa {nickname} khỏi danh sách bạn bè?"], shell.Confirms);
        Assert.DoesNotContain(popup.friends.Childs, f => FriendList.IdOf(f) == minh);
        Assert.False(rig.Roads.Friends.AreFriends(ReadyAccount.UserId, minh));
        popup.LoadData();
        Pump(() => popup.friends.Count == 1, "the list again");
        Assert.NotEqual(minh, FriendList.IdOf(popup.friends[0]));
    }

    [Fact]
    public void AFriendsChatOpensInFrontOfTheList()
    {
        var (popup, chat) = OpenList();
        var (hoa, nickname) = FriendRoad.NeverOn[0];
        popup.OpenChat(nickname, hoa);
        Assert.True(chat.isShow);
        Assert.Equal(hoa, chat.tabFriend!.userIdSelected);
        Assert.True(chat.Transform.GetSiblingIndex() > popup.Transform.GetSiblingIndex());
    }

    private sealed class NoRooms : global::Game.GamePlay.IRoomJoiner
    {
        public void JoinRoom(int roomId, Action<int>? onFinished) { }
    }
}
