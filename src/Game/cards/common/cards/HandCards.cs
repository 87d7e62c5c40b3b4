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
        int[] read;
        if (field is JSONBinary binary) read = binary.Span.ToArray().Select(b => (int)b).ToArray();
        else if (field is JSONArray array)
        {
            read = new int[array.Count];
            for (var i = 0; i < read.Length; i++)
            {
                if (array[i] is not JSONData data || !int.TryParse(data.Value, out read[i]))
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
        if (read.FirstOrDefault(id => !CardId.IsValid(id), -1) is var bad && bad != -1)
        {
            Log.Warning($"Card table: a cards field with card id {bad} ignored.");
            return false;
        }
        ids = read;
        return true;
    }
}
