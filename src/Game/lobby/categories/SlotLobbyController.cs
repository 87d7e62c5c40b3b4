/*
 * Keeps the coin text and the slot tiles current while this lobby is open. Start shows the
 * balance, subscribes to cash updates and sends the first jackpot request; Update repeats that
 * request by countdown, and each reply is spread over the tiles by game code. Requests and the
 * subscription are tied to this component, so OnDestroy must release them.
 */
using Game.Common;
using Game.Network;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>The slot-games lobby: coin balance and the jackpots of six slot games.</summary>
public sealed class SlotLobbyController : Component
{
    public Text? txtCoin;
    public List<ItemSlotGame> itemSlotGames = new();
    public float intervalGetJackpot = 5;
    public float curIntervalGetJackpot;

    public static void Show() => LobbyNewView.ShowCategory(LobbyCategory.Slots);

    protected override void Start()
    {
        if (txtCoin != null) txtCoin.Value = GameUtils.FormatNumber(Configs.Login.Coin);
        // The handler ignores the broadcast's payload and reads the balance from Configs.Login,
        // which must therefore be updated before the broadcast goes out.
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => txtCoin.NumberTo(LobbyNewView.FastCount, Configs.Login.Coin), this);
        GetJackpots(true);
    }

    protected override void Update()
    {
        if (curIntervalGetJackpot <= 0) return;
        curIntervalGetJackpot = MathF.Max(0, curIntervalGetJackpot - Time.DeltaTime);
        if (curIntervalGetJackpot == 0) GetJackpots(false);
    }

    protected override void OnDestroy()
    {
        var net = LobbyConnection.For(World);
        net.ClearRequest(this);
        net.UnRegisterPush(this);
        BroadcastReceiver.Unregister(this);
    }

    public void GetJackpots(bool isFast)
    {
        // Restarted before the log-in check, so polling goes on while logged out and the first
        // request after log-in needs no extra trigger.
        curIntervalGetJackpot = intervalGetJackpot;
        if (Configs.Login.IsLogin) LobbyConnection.For(World).Request(new SLF0_Request(), node => OnJackpots(new SLF0_Response(node), isFast), this);
    }

    public void OnJackpots(SLF0_Response reply, bool isFast)
    {
        var duration = isFast ? LobbyNewView.FastCount : LobbyNewView.SlowCount;
        foreach (var code in LobbyNewView.SlotCodes)
        {
            var jackpot = reply.Jackpot?[code];
            // Slot 3x3 shares KingSlot3's jackpots, so two tiles may show one code.
            foreach (var tile in itemSlotGames.Where(t => t.id == code))
            {
                // Without multiplier data the value is 0, which is outside the 2 to 6 badge range
                // and so hides the badges.
                tile.ShowXhu(reply.XHu is { } x ? (int)x[code] : 0);
                tile.SetJackpots((long)jackpot?["100"], (long)jackpot?["1000"], (long)jackpot?["10000"], duration);
            }
        }
    }

    public void ActBack() => Controller.LobbyController.Show();

    public void ActAddCoin() => PurchaseDialog.Open(World);

    public void ActSlot3x3() => FloatingGames.Show(FloatingGames.Of(World).Slot3x3);
}
