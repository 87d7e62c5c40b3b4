/*
 * Wraps one MatchTable so that callers need not name a player. The constructor creates the table
 * and seats the single user; after that, player operations forward to the table with the stored
 * id, and state is read straight from it. No game state is kept here, so changes made through
 * Table show up at once in these properties.
 */
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// A practice table seen from its one player: a <see cref="MatchTable"/> in practice mode with a single seat,
/// every operation made as that player.
/// </summary>
public sealed class PracticeTable
{
    public const int StatePlaying = MatchTable.StatePlaying;
    public const int StateWaitForNewMap = MatchTable.StateWaitForNewMap;
    public const int StateWaitForPlaying = MatchTable.StateWaitForPlaying;
    public const int StateWaitForEndGame = MatchTable.StateWaitForEndGame;
    public const int SlideMsPerTile = MatchTable.SlideMsPerTile;

    private readonly long userId;

    public PracticeTable(int roomId, long userId, MatchRoadOptions options, Action<string, JSONNode> push, long now)
    {
        this.userId = userId;
        // The callback's first argument is dropped, so push receives only the route and body and
        // cannot tell recipients apart.
        Table = new MatchTable(roomId, MatchTable.ModePractice, options, (_, route, body) => push(route, body), now);
        // Seating happens before the constructor returns because PlayerNode and the forwarded
        // operations look this user up.
        Table.Seat(userId, false, "Người chơi", "", Look(), 0, 1000, now);
    }

    public MatchTable Table { get; }

    public int RoomId => Table.RoomId;

    public int State => Table.State;

    public bool Over => Table.Over;

    public MatchGrid Grid => Table.Grid;

    public IReadOnlyDictionary<int, int> Items => Table.Items;

    public int BombCount => Table.BombCount;

    /// <summary>
    /// Looks the seat up on each read; it throws if the table no longer has a seat for this user.
    /// </summary>
    public int PlayerNode => Table.SeatOf(userId)!.Node;

    /// <summary>The outfit a practice player without an account wears.</summary>
    public static JSONObject Look()
    {
        // Built anew on each call, so a caller may change its copy without affecting another
        // seat's outfit.
        var look = new JSONObject();
        foreach (var key in new[] { "character", "characterBar", "wing", "effect", "bomb" }) look[key] = "";
        return look;
    }

    public JSONObject PlayAnswer(long now) => Table.PlayAnswer(userId, now);

    public JSONObject PlaceBomb(int tile, long at, long now) => Table.PlaceBomb(userId, tile, at, now);

    public JSONObject Kick(int tile, long at, long now) => Table.Kick(userId, tile, at, now);

    public JSONObject ForceMyBomb(long at, long now) => Table.ForceMyBomb(userId, at, now);

    public JSONObject ForceAllBomb(long at, long now) => Table.ForceAllBomb(userId, at, now);

    public void MoveNode(int mt, int cp, long now) => Table.MoveNode(userId, mt, cp, now);

    public void VerifyPos(int node) => Table.VerifyPos(userId, node);

    public void Tick(long now) => Table.Tick(now);
}
