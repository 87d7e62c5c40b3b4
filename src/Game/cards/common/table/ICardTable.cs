using Kelpie;

namespace Game.CardGame;

/// <summary>What a card game's controller and table list ask of its table, whatever the game.</summary>
public interface ICardTable
{
    CardTableProfile Profile { get; }

    /// <summary>The "gid" every request of the table carries.</summary>
    int Gid { get; }

    bool isVisible { get; }

    /// <summary>Seconds for bubbles and the chat cool-down.</summary>
    Func<double> Clock { get; set; }

    event Action<string>? Toast;

    event Action<string>? Alert;

    event Action? Closed;

    /// <summary>Raised when a state reply opened the table (the table list hides).</summary>
    event Action? Opened;

    /// <summary>Opens a table: −1 quick play, a name creates one (id is then the bet), else joins table <paramref name="id"/>.</summary>
    void Show(long id, string? name, int roomId, Action? onSuccess);

    void ActBack();

    void OnPush(string route, JSONNode body);

    /// <summary>Asks for the table's state again (the application resumed, the connection came back).</summary>
    void GetGameState();

    /// <summary>The connection came back and the player is logged in again: a shown table joins its table again.</summary>
    void Rejoin();

    /// <summary>The application came back to the front: a table of a game that asks then, and that had its state, asks again.</summary>
    void Resumed();
}
