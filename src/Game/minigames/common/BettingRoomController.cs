using Game.Common;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>
/// The betting period every betting room (dice, HiLo, dog race) keeps: pushes count only from the first state
/// snapshot, the clock counts down to the state's end on the server's clock, and a bet of the player's standing
/// in the period keeps the player in the room. The server drives every state; the room never advances one itself.
/// </summary>
public abstract class BettingRoomController : Component
{
    public const string TextBetStanding = "Bạn đã đặt cược, vui lòng đợi phiên chơi kết thúc.";

    /// <summary>The seconds left of the current state.</summary>
    public Text? txtRemainTime;

    /// <summary>False until the first state snapshot has been applied; pushes are dropped meanwhile.</summary>
    public bool inited;

    /// <summary>Server-clock milliseconds since 1970 at which the current state ends; -1 while no countdown runs.</summary>
    public long endStateTime = -1;

    /// <summary>The player has a bet standing in this betting period.</summary>
    public bool beted;

    protected override void Update() => Countdown(TimeUtil.ServerTimeStamp);

    /// <summary>
    /// Once per frame: the whole seconds left, rounded to the nearest (halves to even), written only when the
    /// text changes; once the end has passed the countdown stops and the label keeps its last text.
    /// </summary>
    public void Countdown(long now)
    {
        if (endStateTime <= 0 || endStateTime - now < 0)
        {
            endStateTime = -1;
            return;
        }
        // Compared as digits, not as a fresh string: the countdown runs every frame of the room.
        GameUtils.ShowPlain(txtRemainTime, (long)Math.Round((endStateTime - now) / 1000.0, MidpointRounding.ToEven));
    }

    /// <summary>The leave button: refused with a message while a bet stands, otherwise the room is left at once.</summary>
    public void ActBack()
    {
        if (beted)
        {
            var text = LanguageManager.GetText(TextBetStanding);
            if (App.Instance is { IsAlive: true, alert: { } alert }) alert.Show(text);
            else Log.Info("Alert: " + text);
            return;
        }
        Leave();
    }

    /// <summary>Sends the room's leave request, whose reply is not awaited, and opens the casino lobby.</summary>
    protected abstract void Leave();
}
