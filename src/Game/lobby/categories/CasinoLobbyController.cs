/*
 * Polls the server for jackpot data while the casino lobby exists and passes the "MPK" multiplier
 * to its tile. Start sends the first request, Update counts down to the next, and OnDestroy clears
 * the requests made under this owner.
 */
using Game.Network;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>The casino lobby of betting mini-games; shows the MiniPoker jackpot multiplier.</summary>
public sealed class CasinoLobbyController : Component
{
    public List<ItemSlotGame> itemSlotGames = new();
    public float intervalGetJackpot = 5;
    public float curIntervalGetJackpot;

    public static void Show() => LobbyNewView.ShowCategory(LobbyCategory.Casino);

    protected override void Start() => GetJackpots();

    protected override void Update()
    {
        if (curIntervalGetJackpot <= 0) return;
        // Clamping makes the equality test below reliable: 0.01 s left minus a 0.02 s frame gives
        // exactly 0, not -0.01.
        curIntervalGetJackpot = MathF.Max(0, curIntervalGetJackpot - Time.DeltaTime);
        if (curIntervalGetJackpot == 0) GetJackpots();
    }

    protected override void OnDestroy() => LobbyConnection.For(World).ClearRequest(this);

    public void GetJackpots()
    {
        curIntervalGetJackpot = intervalGetJackpot;
        if (Configs.Login.IsLogin) LobbyConnection.For(World).Request(new SLF0_Request(), node => OnJackpots(new SLF0_Response(node)), this);
    }

    public void OnJackpots(SLF0_Response reply) =>
        itemSlotGames.Find(t => t.id == "MPK")?.ShowXhu(reply.XHu is { } x ? (int)x["MPK"] : 0);

    public void ActBack() => Controller.LobbyController.Show();

    public void ActMiniPoker() => FloatingGames.Show(FloatingGames.Of(World).MiniPoker);
}
