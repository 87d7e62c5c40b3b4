using Game.Network;
using Kelpie;
using Zarn.Game.Tests.Net.Connection;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Net.Roads;

/// <summary>
/// The client connected over loopback to a stand-in with the account, lobby and friend roads installed, and the
/// match roads too when their options are given.
/// </summary>
public sealed class RoadRig : IDisposable
{
    /// <param name="today">The stand-in's day for the check-in calendar; the real date when not given.</param>
    /// <param name="steppedTime">The roads, the server time and the client's clock on one clock stepped with the frames.</param>
    public RoadRig(MatchRoadOptions? matches = null, Func<DateOnly>? today = null, bool steppedTime = false)
    {
        Client = new ClientRig();
        var clock = steppedTime ? Client.StepTime() : null;
        Roads = StandInRoads.Install(Client.Server, new StandInRoadOptions
        {
            Random = new Random(7), Matches = matches, Today = today, Clock = (StandInClock?)clock ?? StandInClock.Real,
        });
        Client.Pump(() => Client.Client.IsConnected && Client.Count("connect") == 1, what: "connect");
    }

    public ClientRig Client { get; }

    public StandInRoads Roads { get; }

    public ServerSession Session => Client.Server.Sessions.Single(s => s.IsOpen);

    /// <summary>Sends the request and steps frames until its reply arrives.</summary>
    public T Ask<T>(Message request, Func<JSONNode, T> read)
    {
        JSONNode? reply = null;
        Client.Client.Request(request, body => reply = body, Client.Holder);
        Client.Pump(() => reply != null, what: request.Route + " reply");
        return read(reply!);
    }

    public JSONNode AskRoute(string route, JSONObject body)
    {
        JSONNode? reply = null;
        Client.Client.Request(route, body, r => reply = r, Client.Holder);
        Client.Pump(() => reply != null, what: "route " + route + " reply");
        return reply!;
    }

    public ATH1_Response LogIn(string username, string password) =>
        Ask(new ATH1_Request { Username = username, Password = password }, b => new ATH1_Response(b));

    /// <summary>Asks for a captcha and returns its picture and the code the server expects for it.</summary>
    public (ATH8_Response Picture, string Code) Captcha()
    {
        var picture = Ask(new ATH8_Request(), b => new ATH8_Response(b));
        return (picture, Roads.Accounts.CaptchaOf(Session)!);
    }

    public ATH3_Response Register(string username, string password, string captcha) =>
        Ask(new ATH3_Request { Username = username, Password = password, Captcha = captcha }, b => new ATH3_Response(b));

    public ATH4_Response SetNickname(string nickname) => Ask(new ATH4_Request { Nickname = nickname }, b => new ATH4_Response(b));

    public void Dispose()
    {
        Roads.Dispose();
        Client.Dispose();
    }
}
