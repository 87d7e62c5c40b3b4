using Game.Network;
using Kelpie;
using Zarn.Game.Tests.Cards;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>
/// A password's hash is the slowest thing the stand-in does for a request. While one is under way for a log-in, a
/// registration or a fish room's entry, every other connection is still answered; the request itself is answered
/// when the hash is done, and that connection's next request only after it.
/// </summary>
[Collection("transport")]
public sealed class StandInPasswordCheckTests : IDisposable
{
    private readonly CardTableRig rig = new(new StandInRoadOptions { Random = new Random(5), Fish = new FishRoomOptions { BotsPerRoom = 0 } });
    private readonly ManualResetEventSlim release = new();
    private readonly ManualResetEventSlim hashing = new();
    private readonly List<PlainConnection> connections = new();

    public void Dispose()
    {
        release.Set();
        rig.Roads.Book.WhileHashing = null;
        foreach (var c in connections) c.Dispose();
        rig.Dispose();
        release.Dispose();
        hashing.Dispose();
    }

    public static TheoryData<string> Checks => new() { "log-in", "registration", "fish room entry" };

    [Theory]
    [MemberData(nameof(Checks))]
    public void WhileAPasswordIsHashedOtherConnectionsAreAnsweredAndItsOwnNextRequestWaits(string check)
    {
        var (slow, route, body) = Prepare(check);
        var other = Connect();
        // Held past any reply's time-out: a hash on the receiving thread leaves the other connection unanswered.
        rig.Roads.Book.WhileHashing = () =>
        {
            hashing.Set();
            release.Wait(120_000);
        };

        var answers = new List<string>();
        slow.Send(route, body, reply => answers.Add(check + ": " + Outcome(check, reply)));
        // Sent behind it on the same connection, and read only after it: a log-in with the new account, the room's
        // state with the player seated.
        var (next, nextRoute, nextBody) = check switch
        {
            "registration" => ("log-in", "ATH1", new ATH1_Request { Username = "hangtre", Password = "654321" }.ToJsonNode()),
            "fish room entry" => ("fish room state", "bcr", new JSONObject { ["r"] = "state", ["d"] = new JSONObject() }),
            _ => ("clock", "0", (JSONNode)JSONData.NullValue),
        };
        slow.Send(nextRoute, nextBody, reply => answers.Add("next: " + Outcome(next, reply)));

        slow.Pump(() => hashing.IsSet, check + "'s hash under way");
        Assert.NotEmpty(new ATH8_Response(other.Ask("ATH8", new ATH8_Request().ToJsonNode())).Data ?? []);
        slow.Update();
        Assert.Empty(answers);

        rig.Roads.Book.WhileHashing = null;
        release.Set();
        slow.Pump(() => answers.Count == 2, check + " and the next reply");
        Assert.Equal([check + ": ok", "next: ok"], answers);
        if (check == "fish room entry") Assert.NotNull(rig.Roads.Fish!.SeatOf(1, ReadyAccount.UserId));
    }

    private (PlainConnection Slow, string Route, JSONNode Body) Prepare(string check)
    {
        switch (check)
        {
            case "registration":
            {
                var c = Connect();
                c.Ask("ATH8", new ATH8_Request().ToJsonNode());
                var code = rig.Server.Sessions.Select(rig.Roads.Accounts.CaptchaOf).Single(x => x != null);
                return (c, "ATH3", new ATH3_Request { Username = "hangtre", Password = "654321", Captcha = code }.ToJsonNode());
            }
            case "fish room entry":
            {
                var d = new JSONObject { ["playerId"] = ReadyAccount.Username, ["password"] = ReadyAccount.Password, ["index"] = 1 };
                return (rig.Player(), "bcr", new JSONObject { ["r"] = "play", ["d"] = d });
            }
            default:
                return (Connect(), "ATH1", new ATH1_Request { Username = ReadyAccount.Username, Password = ReadyAccount.Password }.ToJsonNode());
        }
    }

    private PlainConnection Connect()
    {
        var c = new PlainConnection(rig.Server);
        connections.Add(c);
        return c;
    }

    private static string Outcome(string check, JSONNode reply) => check switch
    {
        "log-in" => new ATH1_Response(reply).ErrorCode == 0 ? "ok" : "refused",
        "registration" => new ATH3_Response(reply).ErrorCode == 0 ? "ok" : "refused",
        "fish room entry" => reply["ok"].AsBool ? "ok" : "refused",
        "fish room state" => reply["players"].Count == 1 ? "ok" : "not seated",
        _ => "ok",
    };
}
