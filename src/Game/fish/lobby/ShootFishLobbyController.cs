using Game.Common;
using Game.Lobby;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.ShootFish;

/// <summary>The fish lobby: the three rooms with the jackpot of each room and gun type, and the balance.</summary>
public sealed class ShootFishLobbyController : Component
{
    public const float JackpotCount = 1f;

    /// <summary>Per room, the labels of gun types 2, 3 and 4.</summary>
    public Text?[] txtJackpotRoom1 = new Text?[3], txtJackpotRoom2 = new Text?[3], txtJackpotRoom3 = new Text?[3];
    public Text? txtCoin;

    /// <summary>
    /// Every way out of a fish room comes here. The new layout shows the fish rooms as a tab of the lobby, which
    /// opens on that tab.
    /// </summary>
    public static void Show() => LobbyScreen.ShowCategory(LobbyCategory.ShootFish);

    private IFishRelay Relay => World.GetService<IFishRelay>() ?? ConnectionFishRelay.Instance;

    protected override void Start()
    {
        if (txtCoin != null) txtCoin.Value = GameUtils.FormatNumber(Configs.Login.Coin);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => txtCoin.NumberTo(0.3f, Configs.Login.Coin), this);
        Relay.RegisterPush((route, body) =>
        {
            if (route == "OnUpdateJackpot") SetJackpots(body);
        }, this);
        Relay.Request(ConnectionFishRelay.Body("getJackpot", null), reply => SetJackpots(reply["data"]), this);
        FloatingGames.Open(false);
        AudioManager.Instance?.PlayBackgroundShootFishLobby();
    }

    protected override void OnDestroy()
    {
        BroadcastReceiver.Unregister(this);
        Relay.Forget(this);
    }

    /// <summary>Each label counts to the value under its key, room number then gun type; a missing key counts to 0.</summary>
    public void SetJackpots(JSONNode data)
    {
        var rooms = new[] { txtJackpotRoom1, txtJackpotRoom2, txtJackpotRoom3 };
        for (var room = 0; room < 3; room++)
            for (var gun = 0; gun < 3; gun++)
                rooms[room][gun].NumberTo(JackpotCount, data[$"{room + 1}{gun + 2}"].AsLong);
    }

    public void ActBack() => LobbyScreen.Show();

    public void ActShop() => PurchaseDialog.Open(World);

    public void ActShootFishRoom1() => ShootFishController.Show(1, false);

    public void ActShootFishRoom2() => ShootFishController.Show(2, false);

    public void ActShootFishRoom3() => ShootFishController.Show(3, false);
}
