/*
 * Builds fixed JSON trees for measuring on package-shaped data. Build picks a shape by name and
 * returns a three-part array: a number, a body and a string code. The number is 0 in the pushes,
 * 17 in the shop package and 42 in the list. Values come only from constants and loop counters, so
 * repeated calls give equal content.
 */
using Kelpie;

namespace Zarn.Bench.Net;

/// <summary>Packages shaped like the ones the client sends and receives most.</summary>
public static class SamplePackages
{
    public static readonly byte[] Key = Convert.FromBase64String("AQIDBAUGBwgJCgs=");

    /// <summary>
    /// Each call builds a new tree, so keep this out of a timed section unless building is to be
    /// measured. An unknown name throws.
    /// </summary>
    public static JSONNode Build(string name) => name switch
    {
        "shop" => Shop(),
        "match" => MatchPush(),
        "list20k" => ListReply(),
        "push" => MovePush(),
        "blast" => BlastPush(),
        _ => throw new ArgumentException(name),
    };

    private static JSONNode Shop()
    {
        var items = new JSONArray();
        for (int i = 0; i < 8; i++)
        {
            var item = new JSONObject();
            item["id"] = i + 1;
            item["name"] = "Gói Vàng " + i;
            item["price"] = 10000 * (i + 1);
            item["gem"] = i * 5;
            item["bonus"] = 1.5f;
            // True for i = 0, 3 and 6.
            item["hot"] = i % 3 == 0;
            items.Add(item);
        }
        var body = new JSONArray { 10, items, 11, 1, 0, 0, 1, "", 2, new JSONArray() };
        return new JSONArray { 17, body, "SHP1" };
    }

    private static JSONNode MatchPush()
    {
        var body = new JSONObject();
        // No type is common to the four arms, so each converts to JSONNode by itself and ints stay
        // apart from floats: k1 is the int 1234, k2 the float 0.5.
        for (int i = 0; i < 50; i++)
            body["k" + i] = (i % 4) switch { 0 => "player_" + i, 1 => i * 1234, 2 => i * 0.25f, _ => i % 2 == 0 };
        return new JSONArray { 0, body, "31" };
    }

    // A 49-byte push of three players' tiles, the smallest kind of package that comes compressed.
    private static JSONNode MovePush()
    {
        var players = new JSONArray();
        for (int i = 0; i < 3; i++)
            players.Add(new JSONArray { 1001 + i, 12, 7 + i });
        return new JSONArray { 0, new JSONArray { players, 1500, true }, "32" };
    }

    // A bomb's blast in the battle: five small numbers, the push that comes most often in a round.
    private static JSONNode BlastPush()
    {
        var body = new JSONObject();
        body["bid"] = 37;
        body["owner"] = 100042;
        body["do"] = 3;
        body["dp"] = 2;
        body["dm"] = 1;
        return new JSONArray { 0, body, "19" };
    }

    private static JSONNode ListReply()
    {
        var rows = new JSONArray();
        // One row is added per pass, so i ends at 350.
        for (int i = 0; rows.Count < 350; i++)
        {
            var row = new JSONObject();
            row["uid"] = 100000 + i * 37;
            row["nick"] = "người_chơi_" + i;
            // The L suffix makes this a long, though the largest value, 5308405, would fit an int.
            row["cash"] = 1000000L + i * 12345;
            row["lv"] = i % 50;
            row["vip"] = i % 7 == 0;
            rows.Add(row);
        }
        var body = new JSONArray { 10, rows, 0, 0, 1, "", 2, new JSONArray() };
        return new JSONArray { 42, body, "ATH10" };
    }
}
