using System.Numerics;
using Game.Common;
using Game.Lobby;
using Game.MiniGames;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>
/// A dice room (BauCua, HiLo): bets on the doors while the server's betting period is open, the dice under the
/// bowl, and the payout played with chips. The server drives every state; the room only sends bets and draws what
/// it is told. A room names its message family, its chips and what its look does differently.
/// </summary>
public abstract partial class DiceRoomController : BettingTableController
{
    public const float PayFlight = 0.5f;
    public const float CollectFlight = 0.7f;

    public List<Sprite> sprDices = new();
    public List<Sprite> sprDiceResults = new();
    public List<Image> tfLastHistory = new();
    public List<Image> diceResults = new();
    public SceneObject? dealerIdle;
    public SceneObject? bowlIdle;
    public Transform? mePlayerPoint;
    public AnimationFunc? effectTextIsAboutToStart;
    public int[] curDices = [];

    /// <summary>The room's messages.</summary>
    protected abstract DiceRoomFamily Family { get; }

    /// <summary>Seconds the losing doors' chips take to reach the dealer.</summary>
    public abstract float LoseFlight { get; }

    /// <summary>
    /// The dice room tidies at every step: a state push hides the effects still playing, the dice push closes the
    /// doors and a snapshot without last faces blanks the strip. The HiLo room leaves all three as they are.
    /// </summary>
    protected virtual bool TidiesStates => true;

    public AnimationFunc? effectTextOpenBowl;
    public AnimationFunc? effectShake;
    public AnimationFunc? effectBowlAndPlate;

    protected override void Start()
    {
        base.Start();
        // The first read of a kind of push builds what reading that kind takes (its fields' accessors and
        // readers); a body of each kind, written from an empty one, is read as the room opens, so a process's
        // first bet, state, dice and result read theirs as every later one does.
        var f = Family;
        foreach (var read in (Func<JSONNode?, object>[])[f.BetPush, f.Result, f.Faces, f.State, f.Join])
            read(DiceRoomFamily.Send(read(null)).ToJsonNode());
        PayoutSteps();
        PayOut();
    }

    /// <summary>The catch-all push handler: nothing counts before the first snapshot.</summary>
    public override void OnPush(string route, JSONNode body)
    {
        if (!inited || !route.StartsWith(Family.Prefix, StringComparison.Ordinal) || route.Length != Family.Prefix.Length + 1) return;
        var f = Family;
        switch (route[^1])
        {
            case '2': OnBetPush(f.BetPush(body)); break;
            case '3': OnResult(f.Result(body)); break;
            case '4': OnDices(f.Faces(body).Dices); break;
            case '5': OnState(f.State(body)); break;
            case '0': OnJoinOrLeave(f.Join(body)); break;
            default: OnOtherPush(route[^1], body); break;
        }
    }

    /// <summary>A push of the room's family that the rooms do not share (the dice room's doubles and repeats).</summary>
    protected virtual void OnOtherPush(char number, JSONNode body) { }

    public override void ResetView()
    {
        foreach (var e in Effects()) e?.SceneObject.SetActive(false);
        foreach (var o in new[] { dealerIdle, bowlIdle, overTimeBet, endGameState, clock }) o?.SetActive(false);
        SetExtraBets(false);
        ResetTable();
    }

    /// <summary>What a reset hides: the effects, with the shake in the dice room and the dealer in the HiLo room.</summary>
    protected virtual IEnumerable<AnimationFunc?> Effects() =>
        [effectShake, effectTextOpenBowl, effectTextIsAboutToStart, effectTextStartBet, effectBowlAndPlate];

    public override void GetGameState() => Net?.Request(Family.SnapshotRequest(), body => OnSnapshot(Family.Snapshot(body)), this);

    public void OnSnapshot(IDiceSnapshot state)
    {
        inited = true;
        ResetView();
        ShowLastHistory(state.OldDices);
        ReDrawButtonPayBets(state.CurrentBets, state.TotalBets);
        Log.Info($"{GetType().Name.Replace("Controller", "")} snapshot: state {state.GameState}, ends {state.RemainTime}");
        ApplySnapshotState(state);
        SeatPlayers(state.Players);
    }

    /// <summary>The picture of a face value as the wire gives it.</summary>
    private Sprite? Face(List<Sprite> faces, int face)
    {
        var i = face - Family.FaceBase;
        return i >= 0 && i < faces.Count ? faces[i] : null;
    }

    /// <summary>The bets a room takes besides the doors (the dice room's double and repeat), open only while betting.</summary>
    protected virtual void SetExtraBets(bool on) { }

    private void ShowIdle(bool show)
    {
        dealerIdle?.SetActive(show);
        bowlIdle?.SetActive(show);
    }

    private void ApplySnapshotState(IDiceSnapshot state)
    {
        switch ((EGameState)state.GameState)
        {
            case EGameState.WAITTING:
                SetExtraBets(false);
                overTimeBet?.SetActive(false);
                ShowIdle(true);
                clock?.SetActive(false);
                PlayAndHide(effectTextIsAboutToStart);
                break;
            case EGameState.BETTING:
                SetExtraBets(true);
                overTimeBet?.SetActive(false);
                ShowIdle(true);
                SetDoorsInteractable(true);
                ShowClock(ClockIdle, countdownCalm);
                PlayAndHide(effectTextStartBet);
                endStateTime = state.RemainTime;
                break;
            case EGameState.REVIEW:
                SetExtraBets(false);
                overTimeBet?.SetActive(true);
                ShowIdle(true);
                ShowClock(ClockShake, countdownHurry);
                endStateTime = state.RemainTime;
                break;
            case EGameState.DICES:
                dealerIdle?.SetActive(true);
                bowlIdle?.SetActive(false);
                clock?.SetActive(false);
                ShowDiceFaces(state.Dices);
                Hide(effectTextOpenBowl);
                OpenBowl(state.Dices);
                break;
            case EGameState.ENGAME:
                clock?.SetActive(true);
                endGameState?.SetActive(true);
                endStateTime = state.RemainTime;
                break;
        }
    }

    private void ShowDiceFaces(int[] dices)
    {
        for (var i = 0; i < diceResults.Count && i < dices.Length; i++) diceResults[i].Sprite = Face(sprDiceResults, dices[i]);
        curDices = dices;
    }

    private void OpenBowl(int[] dices) =>
        effectBowlAndPlate?.Play("ShowResult", () => ShowLastHistory(dices));

    // Each image of the strip with a face in the list shows it; the others are left as they are (hidden until the
    // room's first result), so a snapshot with a short or empty list never blanks faces already shown.
    private void ShowLastHistory(int[] dices)
    {
        for (var i = 0; i < tfLastHistory.Count && i < dices.Length; i++)
        {
            if (Face(sprDices, dices[i]) is not { } face) continue;
            tfLastHistory[i].Sprite = face;
            tfLastHistory[i].SceneObject.SetActive(true);
        }
    }

    public void OnState(IDiceState push)
    {
        switch ((EGameState)push.GameState)
        {
            case EGameState.WAITTING:
                SetExtraBets(false);
                if (popupWin is { isShow: true }) popupWin.Show(false);
                overTimeBet?.SetActive(false);
                endGameState?.SetActive(false);
                Chips.ClearAllChips();
                ClearDoors();
                if (TidiesStates) Hide(effectTextOpenBowl, effectBowlAndPlate, effectTextStartBet);
                PlayAndHide(effectTextIsAboutToStart, () =>
                {
                    ShowIdle(false);
                    PlayAndHide(effectShake, () => ShowIdle(true));
                });
                foreach (var door in btnPayBets) door.ShowOverlay(false);
                foreach (var p in players) p.ShowCashWin(false, 0);
                clock?.SetActive(false);
                SetDoorsInteractable(false);
                break;
            case EGameState.BETTING:
                SetExtraBets(true);
                ShowClock(ClockIdle, countdownCalm);
                overTimeBet?.SetActive(false);
                ClearDoors();
                SetDoorsInteractable(true);
                if (TidiesStates) Hide(effectTextOpenBowl, effectBowlAndPlate, effectTextIsAboutToStart);
                PlayAndHide(effectTextStartBet);
                endStateTime = push.RemainTime;
                break;
            case EGameState.REVIEW:
                SetExtraBets(false);
                ShowClock(ClockShake, countdownHurry);
                overTimeBet?.SetActive(true);
                SetDoorsInteractable(false);
                if (TidiesStates) Hide(effectTextOpenBowl, effectTextStartBet, effectBowlAndPlate, effectTextIsAboutToStart);
                endStateTime = push.RemainTime;
                break;
        }
    }

    public void OnDices(int[] dices)
    {
        overTimeBet?.SetActive(false);
        clock?.SetActive(false);
        // The HiLo room's doors were closed by the review state already.
        if (TidiesStates) SetDoorsInteractable(false);
        ShowDiceFaces(dices);
        effectTextOpenBowl?.Play(() =>
        {
            Hide(effectTextOpenBowl);
            bowlIdle?.SetActive(false);
            OpenBowl(dices);
        });
    }

    public void OnResult(IDiceResult push)
    {
        ShowLastHistory(curDices);
        beted = false;
        clock?.SetActive(false);
        bowlIdle?.SetActive(false);
        paying = push;
        if (effectBowlAndPlate == null) Payout(push);
        else effectBowlAndPlate.Play("CloseResult", PayOut());
    }

    public void OnJoinOrLeave(IDicePlayers push) => JoinOrLeave(push.Players);

    public void OnBetPush(IDiceBetPush push) => TakeBetPush(push.UserId, push.CashBet, push.SlotId, push.CurrentCash, push.TotalCashBet);

    protected override void Leave() => LeaveWith(Family.LeaveRequest());
}

/// <summary>A dice room reachable as its class's open room, which the history popups read for the face pictures.</summary>
public abstract class DiceRoomController<TSelf> : DiceRoomController where TSelf : DiceRoomController<TSelf>
{
    /// <summary>The open room of this kind, or null.</summary>
    public static TSelf? Instance;

    protected override void Awake() => Instance = (TSelf)this;

    protected override void Start()
    {
        Instance = (TSelf)this;
        base.Start();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
