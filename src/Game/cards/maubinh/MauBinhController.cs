using Game.CardGame;

namespace Game.MauBinh;

/// <summary>The MauBinh scene's controller: the shared card-table controller with the MauBinh table.</summary>
public sealed class MauBinhController : CardTableController<MauBinhTable>
{
    public static MauBinhController? Instance { get; private set; }

    /// <summary>Opens the game's scene, joining the table when one is given (−1 for none).</summary>
    public static void Show(int reconnectTableId) =>
        CardTableScene.Show(CardTableProfiles.MauBinh, reconnectTableId);

    public override CardTableProfile Profile => CardTableProfiles.MauBinh;

    protected override void Awake() => Instance = this;

    protected override MauBinhTable CreateTable(TableArguments arguments, ITableLink link) => new(Configs.Login.UserId, link);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
