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

    /// <summary>The overlay shown while the table's opening and state requests are out.</summary>
    IRequestSurface? Surface { get; set; }

    event Action<string>? Alert;

    event Action? Closed;

    /// <summary>Raised for every sound the table makes (names in <see cref="CardSounds"/>).</summary>
    event Action<string>? Sound;

    /// <summary>Raised when a state reply opened the table (the table list hides).</summary>
    event Action? Opened;

    /// <summary>Opens a table: −1 quick play, a name creates one (id is then the bet), else joins table <paramref name="id"/>.</summary>
    void Show(long id, string? name, int roomId, Action? onSuccess);

    /// <summary>Creates a table of this name (sent as given, blank included) and bet on a channel; <paramref name="onSuccess"/> before the state is asked.</summary>
    void CreateTable(string name, long bet, int roomId, Action? onSuccess);

    /// <summary>The open table's id, bet, name and host, for the popups that act on it.</summary>
    int TableId { get; }

    long Blind { get; }

    string TableName { get; }

    long HostUserId { get; }

    void ActBack();

    /// <summary>Sends a chat line or emoji token with the cool-down; false when it did not go out.</summary>
    bool SendChat(string msg, Action? onAccepted = null);

    /// <summary>The host's new bet and name for the open table.</summary>
    void ChangeRoomInfo(long newBlind, string name, Action? onSuccess);

    /// <summary>Raised for a chat line (not an emoji) at a seat: user id, nickname, text.</summary>
    event Action<long, string, string>? ChatLine;

    void OnPush(string route, JSONNode body);

    /// <summary>The own coins changed elsewhere (a top-up): the own seat shows them while the table is open.</summary>
    void SetOwnCash(long coins);

    /// <summary>After a reconnect: an open table joins its table again, which brings its state back.</summary>
    void Rejoin();

    /// <summary>Asks for the table's state again (the application resumed, the connection came back).</summary>
    void GetGameState();

    /// <summary>The application came back to the front: a table of a game that asks then, and that had its state, asks again.</summary>
    void Resumed();
}
