using Game.Network;
using Kelpie;

namespace Game;

/// <summary>
/// The road of a typical portal request: the overlay goes up with its 15-second time-out (no request has
/// a time-out of its own), the request goes out, and its reply takes the overlay down and is read; an
/// <c>ErrorCode</c> of 0 runs the screen's own step, and the alert shows the server's <c>ErrorMsg</c> on a
/// failure or, where the screen says so, on every reply (the server's text for success and failure alike).
/// </summary>
public static class PortalRequest
{
    public const float TimeOut = 15f;

    /// <param name="send">Hands the request and its reply handler, owned by <paramref name="owner"/>, to the connection.</param>
    /// <param name="onAnswer">Runs for every reply once the overlay is down, before the check (a fresh captcha, say).</param>
    /// <param name="alertEveryReply">True shows <c>ErrorMsg</c> after a success too.</param>
    public static void Send<TResponse>(IRequestSurface surface, Action<Message, Action<JSONNode>, object> send, Message request,
        Func<JSONNode, TResponse> read, object owner, Action<TResponse>? onSuccess, bool alertEveryReply = false,
        Action<TResponse>? onAnswer = null) where TResponse : Message
    {
        surface.ShowLoading(true, TimeOut);
        send(request, reply =>
        {
            surface.ShowLoading(false, 0);
            var response = read(reply);
            onAnswer?.Invoke(response);
            var succeeded = response.ErrorCode == 0;
            if (succeeded) onSuccess?.Invoke(response);
            if (!succeeded || alertEveryReply) surface.ShowAlert(response.ErrorMsg ?? "");
        }, owner);
    }

    /// <summary>The same over the game server's connection.</summary>
    public static void Send<TResponse>(IRequestSurface surface, NetworkClient connection, Message request, Func<JSONNode, TResponse> read,
        object owner, Action<TResponse>? onSuccess, bool alertEveryReply = false, Action<TResponse>? onAnswer = null) where TResponse : Message =>
        Send(surface, (m, r, o) => connection.Request(m, r, o), request, read, owner, onSuccess, alertEveryReply, onAnswer);
}
