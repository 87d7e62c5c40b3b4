using Game.CardGame;
using Kelpie;

namespace Game.Poker;

/// <summary>
/// The Poker table on the shared card table, so far only the family's part: it opens, seats the players of the
/// state reply and takes the shared pushes; its betting, deal and showdown are not built yet.
/// </summary>
public sealed class PokerTable : CardTableBase<TableSeat>
{
    /// <summary>What the scene says while the game's own table is not built.</summary>
    public const string NotBuiltText = "Poker đang được hoàn thiện: bàn chơi chưa mở trong bản này.";

    public PokerTable(long ownUserId, ITableLink link) : base(CardTableProfiles.Poker, (int)Configs.GameId.POKER, ownUserId, link, 6)
    {
    }

    public override string GameName => "Poker";

    protected override void OnResetView() { }

    protected override void TakeGame(JSONNode game, JSONNode? own) { }

    protected override bool OnGameAction(int action, JSONNode data) => false;
}
