using Kelpie;
using Zarn.Engine;

namespace Game.CardGame;

/// <summary>Reads a cards field of a push or reply: an int array or a binary node of card ids.</summary>
public static class HandCards
{
    /// <summary>
    /// The ids of the field; false (with a log line) when it is neither form or holds an id that is no card, so a
    /// table never shows a hand it cannot draw. A missing field is an empty hand.
    /// </summary>
    public static bool TryRead(JSONNode field, out int[] ids)
    {
        ids = [];
        if (JSONNode.IsNullLike(field)) return true;
        // One array, the hand itself: every play of a hand comes through here.
        int[] read;
        if (field is JSONBinary binary)
        {
            var bytes = binary.Span;
            read = new int[bytes.Length];
            for (var i = 0; i < read.Length; i++) read[i] = bytes[i];
        }
        else if (field is JSONArray array)
        {
            read = new int[array.Count];
            for (var i = 0; i < read.Length; i++)
            {
                if (array[i] is not JSONData data || !data.TryGetInt(out read[i]))
                {
                    Log.Warning("Card table: a cards field with a non-number ignored.");
                    return false;
                }
            }
        }
        else
        {
            Log.Warning("Card table: a cards field that is neither a list nor binary ignored.");
            return false;
        }
        foreach (var id in read)
            if (!CardId.IsValid(id))
            {
                Log.Warning($"Card table: a cards field with card id {id} ignored.");
                return false;
            }
        ids = read;
        return true;
    }
}
