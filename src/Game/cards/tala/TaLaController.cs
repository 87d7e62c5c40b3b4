using Game.CardGame;

namespace Game.TaLa;

/// <summary>The TaLa scene's controller: the shared card-table controller with the TaLa table.</summary>
public sealed class TaLaController : CardTableController<TaLaTable>
{
    public static TaLaController? Instance { get; private set; }

    /// <summary>Opens the game's scene, joining the table when one is given (−1 for none).</summary>
    public static void Show(int reconnectTableId) =>
        CardTableScene.Show(CardTableProfiles.TaLa, reconnectTableId);

    public override CardTableProfile Profile => CardTableProfiles.TaLa;

    protected override void Awake() => Instance = this;

    protected override TaLaTable CreateTable(TableArguments arguments, ITableLink link) => new(Configs.Login.UserId, link);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
