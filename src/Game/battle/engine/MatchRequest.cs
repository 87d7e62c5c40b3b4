using Kelpie;

namespace Core;

/// <summary>One match request or notification: its numbered route and JSON body.</summary>
public readonly record struct MatchRequest(Routes Route, JSONObject Body, bool IsNotification = false)
{
    /// <summary>The route as it travels: the decimal text of its number.</summary>
    public string RouteText => RouteUtils.ToIntStr(Route);
}
