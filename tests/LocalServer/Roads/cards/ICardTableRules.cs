using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// What one card game brings to the stand-in's card tables: the deal, the moves it takes and their checks,
/// whose turn is next, the end of a hand with its scoring, what a bot plays and what a turn that runs out
/// does. The engine (<see cref="CardTableRoad"/>) keeps tables, seats, bots, ready, leaves, chat, invitations,
/// the clocks and the pushes; a rules plug-in calls back into it to push, move coins and end the hand.
/// </summary>
public interface ICardTableRules
{
    /// <summary>The game ids ("gid") these rules play; a game with two variants lists both.</summary>
    IReadOnlyList<int> GameIds { get; }

    /// <summary>How many seats a table of this game id has.</summary>
    int SeatsOf(int gid);

    /// <summary>A player must hold this many bets to sit at a table of the game (the client offers bets by the same factor).</summary>
    int MinimumBlinds => 10;

    /// <summary>The game's push and route-72 action codes the engine speaks for it.</summary>
    int ReadyAction { get; }

    int CountDownAction { get; }

    int ClearTableAction { get; }

    /// <summary>The state of a running hand (the engine sets it when a hand starts).</summary>
    int PlayingState { get; }

    /// <summary>The state while results are up.</summary>
    int EndState { get; }

    /// <summary>How long a turn runs before <see cref="TimeOut"/>, ms.</summary>
    int TurnMs { get; }

    /// <summary>
    /// A hand starts (every seat filled, ready): deal (<see cref="CardTableRoad.DealHands"/>), push the new
    /// hand to each player and set <see cref="CardTable.Current"/>. The engine then starts the turn clock and
    /// lets bots move.
    /// </summary>
    void StartHand(CardTableRoad engine, CardTable table);

    /// <summary>A player's game action (route 72) other than ready; the reply's body (<see cref="CardTableRoad.Inner"/>).</summary>
    JSONNode Act(CardTableRoad engine, CardTable table, CardSeat seat, int action, JSONNode data);

    /// <summary>A bot's turn: it must move (or pass) so the turn goes on or the hand ends.</summary>
    void BotMove(CardTableRoad engine, CardTable table, CardSeat bot);

    /// <summary>A player's turn ran out: the game's forced move (a pass, the lowest card).</summary>
    void TimeOut(CardTableRoad engine, CardTable table, CardSeat seat);

    /// <summary>
    /// The push that starts a seat's turn clock (the engine has set it); by default the countdown action with the
    /// seat and whether a new round begins. A game whose turns carry more (a step to take) sends its own.
    /// </summary>
    void PushTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool newTurn) =>
        engine.Push(table, CountDownAction, new JSONObject
        {
            ["remain"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["cuid"] = seat.UserId, ["newTurn"] = newTurn,
        });

    /// <summary>The body of the ready window's countdown push (the engine has set the clock); by default the turn push's fields.</summary>
    JSONObject ReadyWindowBody(CardTable table) => new()
    {
        ["remain"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["cuid"] = -1, ["newTurn"] = false,
    };

    /// <summary>The game's fields of the state reply's "game" object, as <paramref name="viewer"/> sees them.</summary>
    void Describe(CardTable table, CardSeat viewer, JSONObject game);

    /// <summary>The body of the push that clears the table between hands.</summary>
    JSONObject ClearBody() => new();

    /// <summary>The clock ran out in a state of the game's own (neither waiting nor a turn): a declaration window, say.</summary>
    void ClockRanOut(CardTableRoad engine, CardTable table) { }
}
