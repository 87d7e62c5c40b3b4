using Game.CardGame;

namespace Game.Sam;

/// <summary>The Sam scene's controller: the shared card-table controller with the Sam table and its action log.</summary>
public sealed class SamController : CardTableController<SamTable>
{
    public static SamController? Instance { get; private set; }

    /// <summary>Opens the game's scene, joining the table when one is given (−1 for none).</summary>
    public static void Show(int reconnectTableId) =>
        CardTableScene.Show(CardTableProfiles.Sam, reconnectTableId);

    public override CardTableProfile Profile => CardTableProfiles.Sam;

    /// <summary>The on-screen log of the table's actions; the scene decides whether it shows.</summary>
    public readonly ActionLog log = new();

    protected override void Awake() => Instance = this;

    protected override SamTable CreateTable(TableArguments arguments, ITableLink link) => new(Configs.Login.UserId, link);

    protected override void OnStarted(SamTable t) => t.Logged += AddLog;

    /// <summary>A line in the action log, newest first (only while the log shows).</summary>
    public void AddLog(string line) => log.Add(line, DateTime.UtcNow);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
