using Game.CardGame;

namespace Game.Lieng;

/// <summary>The Lieng scene's controller: the shared card-table controller with the Lieng table.</summary>
public sealed class LiengController : CardTableController<LiengTable>
{
    public static LiengController? Instance { get; private set; }

    /// <summary>Opens the game's scene, joining the table when one is given (−1 for none).</summary>
    public static void Show(int reconnectTableId) =>
        CardTableScene.Show(CardTableProfiles.Lieng, reconnectTableId);

    public override CardTableProfile Profile => CardTableProfiles.Lieng;

    protected override void Awake() => Instance = this;

    protected override LiengTable CreateTable(TableArguments arguments, ITableLink link) => new(Configs.Login.UserId, link);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
