/*
 * Tests the invitation popup without loading a scene: it is assembled in code on the rig's canvas,
 * with a Joiner that records the rooms it is asked to join. Invite queues an invitation, Agree or
 * Reject answers the one showing, and Dismissed must follow, because the next one appears only
 * when the hide animation ends. Blocked inviters are read from the rig's app.
 */
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using Game.GamePlay;

namespace Zarn.Game.Tests.Lobby;

[Collection(GlobalStateCollection.Name)]
public sealed class PopupInviteTests : IDisposable
{
    private sealed class Joiner : IRoomJoiner
    {
        public readonly List<int> Rooms = new();

        /// <summary>
        /// Never calls onFinished, so these tests see the request to join but no outcome of it.
        /// </summary>
        public void JoinRoom(int roomId, Action<int>? onFinished) => Rooms.Add(roomId);
    }

    private readonly LobbyRig rig = new();
    private readonly Joiner joiner = new();
    private readonly PopupInvite popup;

    public PopupInviteTests()
    {
        popup = new SceneObject("PopupInvite").AddComponent<PopupInvite>(p =>
        {
            p.txtNickname = rig.NewText("Nickname");
            p.txtMessage = rig.NewText("Message");
            p.toggleReject = UIFactory.CreateToggle("Reject", rig.Canvas.Transform, new System.Numerics.Vector2(40, 40));
            p.popupBet = joiner;
        });
        popup.SceneObject.SetActive(false);
    }

    public void Dispose() => rig.Dispose();

    private void Invite(long user, int room) => popup.Show(user, "U" + user, "", "mời " + user, room, true);

    // No animator here: the end of the hide animation is raised by hand.
    private void Dismissed() => popup._AnimOnDismissed();

    [Fact]
    public void OneInvitationPerInviterWaitsAndTheNextShowsAfterARefusal()
    {
        Invite(1, 10);
        // A second invitation from a waiting inviter is dropped, not merged: room 10 stays and 11
        // is lost.
        Invite(1, 11);
        Invite(2, 20);
        Assert.Equal(new long[] { 1, 2 }, popup.invites.Select(i => i.userId));
        Assert.Equal(10, popup.roomId);
        Assert.True(popup.isShow);

        popup.Reject();
        Dismissed();
        Assert.Equal(2, popup.userId);
        Assert.Equal(20, popup.roomId);
        Assert.Contains("U2", popup.txtNickname!.Value);

        popup.Reject();
        Dismissed();
        Assert.Empty(popup.invites);
        Assert.False(popup.isShow);
        // Refusing must not join anything.
        Assert.Empty(joiner.Rooms);
    }

    [Fact]
    public void AcceptingJoinsTheRoomAndDropsEveryWaitingInvitation()
    {
        Invite(1, 10);
        Invite(2, 20);
        Invite(3, 30);
        popup.Agree();
        Dismissed();
        // Only the room of the invitation on show is joined; 20 and 30 are dropped unanswered.
        Assert.Equal(new[] { 10 }, joiner.Rooms);
        Assert.Empty(popup.invites);
        Assert.False(popup.isShow);
    }

    /// <summary>
    /// Accepting and refusing treat the toggle alike, so the expected block depends on toggleOn
    /// only.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void RefusalToggleBlocksTheInviterOnRefuseAndOnAccept(bool accept, bool toggleOn)
    {
        Invite(5, 50);
        popup.toggleReject!.IsOn = toggleOn;
        if (accept) popup.Agree();
        else popup.Reject();
        Assert.Equal(toggleOn, rig.App.uIdsRejectInvite.Contains(5));

        // The next invitation shows with the toggle off again, and a block is not listed twice.
        Dismissed();
        Invite(6, 60);
        Assert.False(popup.toggleReject.IsOn);
        popup.toggleReject.IsOn = true;
        Invite(5, 51);
        // At most one rather than exactly one, because with the toggle off inviter 5 was not
        // blocked at all.
        Assert.True(rig.App.uIdsRejectInvite.Count(u => u == 5) <= 1);
    }

    [Fact]
    public void InvitersTextIsShownAsTypedNotAsMarkup()
    {
        // Both strings come from another player, so each must be wrapped whole to show its tags as
        // plain letters.
        popup.Show(9, "<color=red>Admin</color>", "", "<size=80>Thua</size>", 1, true);
        Assert.Equal("<noparse><size=80>Thua</size></noparse>", popup.txtMessage!.Value);
        Assert.Equal("<noparse><color=red>Admin</color></noparse>", popup.txtNickname!.Value);
    }
}
