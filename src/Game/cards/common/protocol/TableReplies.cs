using Kelpie;

namespace Game.CardGame;

/// <summary>What the card-game replies' codes mean; one reading for all six games.</summary>
public static class TableReplies
{
    public const int Ok = 200;

    /// <summary>The leave is registered for the end of the running hand.</summary>
    public const int LeaveRegistered = 450;

    /// <summary>Quick play, create and join (routes 65 to 67): the table then asks for its state.</summary>
    public static bool OpensTable(int code) => code is 200 or 201 or 202 or 300 or 443;

    /// <summary>An invitation (route 90) counts as sent.</summary>
    public static bool Invited(int code) => code is 200 or 300 or 301;

    public static LeaveOutcome Leave(int code) => code switch
    {
        200 or 300 or 451 => LeaveOutcome.Closed,
        LeaveRegistered => LeaveOutcome.Registered,
        _ => LeaveOutcome.Stayed,
    };

    public static int Code(JSONNode reply) => (int)reply["code"];

    public static string Msg(JSONNode reply) => (string?)reply["msg"] ?? "";

    /// <summary>
    /// A game action's reply (route 72) nests the action's own envelope: accepted only when the server took the
    /// request (outer 200) and the action passed (inner 0). The failure text is the inner one when the server took it.
    /// </summary>
    public static bool ActionAccepted(JSONNode reply, out string failure)
    {
        failure = "";
        if (Code(reply) != Ok)
        {
            failure = Msg(reply);
            return false;
        }
        var inner = reply["data"];
        if ((int)inner["code"] == 0) return true;
        failure = Msg(inner);
        return false;
    }
}
