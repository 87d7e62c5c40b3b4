using Game.CardGame;

namespace Game.TLMN;

/// <summary>The TLMN scene's controller: the shared card-table controller with the TLMN table in its two variants.</summary>
public sealed class TLMNController : CardTableController<TlmnTable>
{
    public static TLMNController? Instance { get; private set; }

    /// <summary>Opens the TLMN scene in the given variant (<see cref="Configs.GameId.TLMN_DL"/> or <see cref="Configs.GameId.TLMN_SOLO"/>), joining the table when one is given.</summary>
    public static void Show(Configs.GameId mode, int reconnectTableId) =>
        CardTableScene.Show(CardTableProfiles.Tlmn, reconnectTableId, mode);

    public override CardTableProfile Profile => CardTableProfiles.Tlmn;

    protected override void Awake() => Instance = this;

    protected override TlmnTable CreateTable(TableArguments arguments, ITableLink link) =>
        new(arguments.Mode == Configs.GameId.TLMN_SOLO ? Configs.GameId.TLMN_SOLO : Configs.GameId.TLMN_DL, Configs.Login.UserId, link);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
