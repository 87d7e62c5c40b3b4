using Game.CardGame;

namespace Game.Poker;

/// <summary>The Poker scene's controller: the shared card-table controller with the Poker table.</summary>
public sealed class PokerController : CardTableController<PokerTable>
{
    public static PokerController? Instance { get; private set; }

    /// <summary>Opens the game's scene, joining the table when one is given (−1 for none).</summary>
    public static void Show(int reconnectTableId) =>
        CardTableScene.Show(CardTableProfiles.Poker, reconnectTableId);

    public override CardTableProfile Profile => CardTableProfiles.Poker;

    protected override void Awake() => Instance = this;

    protected override PokerTable CreateTable(TableArguments arguments, ITableLink link) => new(Configs.Login.UserId, link);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
