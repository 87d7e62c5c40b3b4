/*
 * Follows one friend request over loopback: the second account sends it, and the first sees it in
 * the notifications popup, opens it, accepts it and loses it from the list. The request is
 * answered before the popup is shown, so the first list already includes it. Waiting goes through
 * the second connection, whose callback also steps the first client's host.
 */
using Game.Content;
using Game.Lobby;
using Game.Network;
using Zarn.Engine.UI;
using Zarn.Game.Tests.LocalServer;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Social;

/// <summary>A friend request from a second account seen among the notifications and accepted there.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class NotificationRoadTests
{
    [Fact]
    public void AFriendRequestFollowsTheNoticesAndAcceptingItMakesFriendsAndTakesItAway()
    {
        using var rig = new RoadRig();
        var binh = rig.Roads.Book.Register("binh", "binh-pass")!;
        binh.Nickname = "<b>Bình</b>";
        // Declared after the rig, so it is disposed first, while the rig it uses is still there.
        using var friend = new PlainConnection(rig.Client.Server, () => rig.Client.Host.Step(1.0 / 60));
        Assert.Equal(0, friend.LogIn("binh", "binh-pass").ErrorCode);
        Assert.Equal(0, rig.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
        Login.UserId = ReadyAccount.UserId;
        Assert.Equal(0, new FED2_Response(friend.Ask("FED2", new FED2_Request { Type = 1, Id = ReadyAccount.UserId }.ToJsonNode())).ErrorCode);
        var popup = SocialNotifyBuilder.Build(UIFactory.CreateCanvas().Transform);

        popup.Show(true);
        friend.Pump(() => popup.notifies.Count == 4, "the notifications");
        // The fixed notice, the two text notices, then the request; the first is chosen and shown at once.
        Assert.Same(popup.notifyFixeds[0], popup.notifies[0]);
        Assert.Equal(0, popup.selectedIdx);
        Assert.True(popup.notifyFixeds[0].goContent!.ActiveSelf);
        // Being shown at once clears the new mark, while the two text notices below keep theirs
        // until opened.
        Assert.False(popup.notifyFixeds[0].isNew);
        Assert.Equal(new[] { true, true }, popup.notifies.Skip(1).Take(2).Select(n => n.isNew));

        popup.ShowContent(null, 1);
        Assert.True(popup.scrContent!.SceneObject.ActiveSelf);
        Assert.Equal($"{popup.notifies[1].time} - {NoticeRoad.Notices[0].Title}", popup.txtTitle!.Value);

        // Index 3 is the request: one fixed notice at 0, two text notices at 1 and 2.
        popup.ShowContent(null, 3);
        Assert.True(popup.friendRequest.gameObject!.ActiveSelf);
        Assert.Equal("<b>Bình</b>", popup.friendRequest.txtNickname!.Value);
        Assert.False(popup.friendRequest.txtNickname.SupportRichText);
        popup.AcceptRequestFriend();
        friend.Pump(() => popup.notifies.Count == 3, "the accept");
        // The chosen entry is gone, so the selection falls back to -1 and does not move to a
        // neighbour.
        Assert.Equal(-1, popup.selectedIdx);
        Assert.False(popup.friendRequest.gameObject.ActiveSelf);
        Assert.True(rig.Roads.Friends.AreFriends(ReadyAccount.UserId, binh.UserId));
        Assert.Empty(rig.Roads.Friends.RequestsTo(ReadyAccount.UserId));
    }
}
