/*
 * Checks two category lobbies: the slot lobby's counting coin text, and the casino lobby's jackpot
 * poll with the figure it hands to a tile. Each test sets Configs.Login, builds its lobby and
 * steps one frame so that the component starts, and then sends it a broadcast or a reply. The
 * login state is static, so the class belongs to the global-state collection and disposes its rig
 * after every test.
 */
using Game;
using Game.Common;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.Engine;

namespace Zarn.Game.Tests.Lobby;

[Collection(GlobalStateCollection.Name)]
public sealed class CategoryLobbyTests : IDisposable
{
    private readonly LobbyRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void SlotLobbyCountsTheCoinTextToANewBalanceInAThirdOfASecond()
    {
        Configs.Login.Coin = 1000;
        var lobby = new SceneObject("SlotLobby").AddComponent<SlotLobbyController>(c => c.txtCoin = rig.NewText("Coin"));
        rig.Frames(1);
        Assert.Equal("1.000", lobby.txtCoin!.Value);

        Configs.Login.Coin = 51000;
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_CASH);
        rig.Seconds(0.15);
        // The bounds leave out both balances, so 0.15 s in, the text must be between 1.000 and
        // 51.000.
        Assert.InRange(GameUtils.StringToLong(lobby.txtCoin.Value), 1001, 50999);
        rig.Seconds(0.2);
        Assert.Equal("51.000", lobby.txtCoin.Value);
    }

    [Fact]
    public void CasinoLobbyShowsOnlyTheMiniPokerBadgeAndPollsWhileLoggedIn()
    {
        Configs.Login.IsLogin = true;
        var tile = new SceneObject("MPK").AddComponent<ItemSlotGame>(t => t.id = "MPK");
        foreach (var name in ItemSlotGame.BadgeNames) tile.iconsXHu.Add(new SceneObject(name, tile.Transform));
        var lobby = new SceneObject("CasinoLobby").AddComponent<CasinoLobbyController>(c => c.itemSlotGames.Add(tile));
        rig.Frames(1);

        var xHu = new JSONObject();
        xHu["MPK"] = 4;
        xHu["SLF"] = 2;
        rig.Net.Reply(new SLF0_Response { XHu = xHu });
        Assert.Equal(4, tile.xHu);
        // The reply used up the first request, so the one counted after 5.1 s is a new poll.
        rig.Seconds(5.1);
        Assert.Equal(1, rig.Net.Count("SLF0"));

        // Replies for a lobby that has gone are not delivered: its requests are dropped with it.
        lobby.SceneObject.Destroy();
        rig.Frames(1);
        Assert.Equal(0, rig.Net.Count("SLF0"));
    }
}
