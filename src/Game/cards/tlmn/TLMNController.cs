using Game.CardGame;
using Game.Network;
using Zarn.Engine;

namespace Game.TLMN;

/// <summary>
/// The TLMN scene's controller: takes the scene's arguments (variant and table to rejoin), opens the table
/// (quick play, or the rejoined table) and hands it every push; back to the lobby when the table closes.
/// </summary>
public sealed class TLMNController : Component
{
    public static TLMNController? Instance { get; private set; }

    /// <summary>Opens the TLMN scene in the given variant (<see cref="Configs.GameId.TLMN_DL"/> or <see cref="Configs.GameId.TLMN_SOLO"/>), joining the table when one is given.</summary>
    public static void Show(Configs.GameId mode, int reconnectTableId) =>
        CardTableScene.Show(CardTableProfiles.Tlmn, reconnectTableId, mode);

    public TlmnTable? table;

    /// <summary>The toast's text and when it goes, in scene seconds.</summary>
    public string toastText = "";
    public double toastUntil;

    public float minBetFactor => CardTableProfiles.Tlmn.MinBetFactor;

    public IReadOnlyList<long> GetListBet() => CardTableProfiles.Tlmn.GetListBet(Configs.Login.Coin);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var arguments = SceneOpener.Arguments<TableArguments>(World) ?? new TableArguments(-1);
        var link = World.GetService<ITableLink>() ?? new NetworkTableLink(this);
        table = new TlmnTable(arguments.Mode == Configs.GameId.TLMN_SOLO ? Configs.GameId.TLMN_SOLO : Configs.GameId.TLMN_DL, Configs.Login.UserId, link);
        table.Toast += ShowToast;
        table.Alert += ShowToast;
        table.Closed += () => LobbyScreen.Show();
        NetworkClient.Instance?.RegisterPush((route, body) => table.OnPush(route, body), this);
        table.Show(arguments.ReconnectTableId, null, 0, null);
    }

    public void ShowToast(string msg)
    {
        toastText = msg;
        toastUntil = Time.Now + 2.6;
    }

    /// <summary>The back button: leaves, or registers the leave while a hand runs; with no table open, the lobby.</summary>
    public void ActBack()
    {
        if (table is { isVisible: true }) table.ActBack();
        else LobbyScreen.Show();
    }

    protected override void OnDestroy()
    {
        NetworkClient.Instance?.UnRegisterPush(this);
        NetworkClient.Instance?.ClearRequest(this);
        if (Instance == this) Instance = null;
    }
}
