using Kelpie;

namespace Game.CardGame;

/// <summary>One table of the table list (route 68).</summary>
public sealed record TableListEntry(int Id, string Name, long Blind, int MaxPlayer, int NumberOfPlayer, int NumberOfViewer, bool IsPlaying)
{
    public static TableListEntry From(JSONNode n) => new(
        (int)n["id"], (string?)n["name"] ?? "", (long)n["blind"], (int)n["maxPlayer"], (int)n["numberOfPlayer"],
        (int)n["numberOfViewer"], n["isPlaying"].AsBool);

    public bool IsTwoSeat => MaxPlayer == 2;

    /// <summary>How full the table is, players and watchers, 0 to 1; a table that names no seats reads as empty rather than dividing by zero.</summary>
    public float Fill => MaxPlayer <= 0 ? 0 : Math.Clamp((float)(Math.Max(0, NumberOfPlayer) + Math.Max(0, NumberOfViewer)) / MaxPlayer, 0, 1);

    /// <summary>The list's "players/seats" label.</summary>
    public string SeatsLabel => $"{Math.Max(0, NumberOfPlayer)}/{Math.Max(0, MaxPlayer)}";

    /// <summary>The elements of a list reply's "data"; a reply without an array gives none.</summary>
    public static IReadOnlyList<TableListEntry> ListFrom(JSONNode reply) =>
        reply["data"] is JSONArray rows ? rows.Childs.Select(From).ToArray() : Array.Empty<TableListEntry>();
}
