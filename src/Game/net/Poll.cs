using Kelpie;

namespace Game.Network;

/// <summary>
/// A request sent again and again on a timer: one request object, one answer read again from each reply and one
/// callback, so that a poll leaves nothing behind for the collector. The answer is the same object every time;
/// a handler keeps the figures it needs, never the answer itself.
/// </summary>
public sealed class Poll<TRequest, TResponse>
    where TRequest : Message, new()
    where TResponse : Message, new()
{
    private readonly TResponse answer = new();
    private readonly Action<TResponse> onAnswer;

    public Poll(Action<TResponse> onAnswer)
    {
        this.onAnswer = onAnswer;
        OnReply = Reply;
    }

    /// <summary>What is sent; a poller sets its fields before each send.</summary>
    public TRequest Request { get; } = new();

    /// <summary>The callback to give the connection with <see cref="Request"/>.</summary>
    public Action<JSONNode> OnReply { get; }

    private void Reply(JSONNode body)
    {
        answer.ReadAgain(body);
        onAnswer(answer);
    }
}
