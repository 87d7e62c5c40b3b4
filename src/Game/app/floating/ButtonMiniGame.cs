using Game.Common;
using Game.Lobby;
using Game.Network;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Login;

/// <summary>
/// The floating button of the full portal: opens a small panel with the three floating games and shows
/// the seconds left in the running TaiXiu round, polled from the server.
/// </summary>
public sealed class ButtonMiniGame : Component, IBackClosable
{
    public const float PollInterval = RoundCountdown.PollInterval;
    public const float PanelAnimLength = 0.2f;

    public SceneObject? panelButtonMiniGame;
    public SceneObject? buttonMiniGame;
    /// <summary>A light dimmer under the open panel: a tap beside the panel closes it instead of pressing what lies under.</summary>
    public SceneObject? backdrop;
    public Text? txtTime;

    public float currentTime;
    public float currentTimeGetState = PollInterval;
    public float currentTimeZero;
    public bool isAnimating;

    private int zeroPolls;
    private long shownSeconds = -1;

    // The countdown changes once a second; its texts are made once rather than every frame.
    private static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(i => i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Opens or closes the button; closing also puts the three floating games away.</summary>
    public static void Open(bool isOpen)
        => FloatingGames.Open(isOpen);

    /// <summary>The reason the lobby may not be left for another game, or null.</summary>
    public static string? CheckOpenGame()
    {
        var games = FloatingGames.Of(World.CurrentOrNull);
        if (games.BuiltTaiXiu?.isBetting == true) return LanguageManager.GetText("Bạn đang chơi tài xỉu, vui lòng đợi phiên chơi kết thúc.");
        if (games.BuiltMiniPoker?.isBetting == true) return LanguageManager.GetText("Bạn đang chơi MiniPoker, vui lòng đợi phiên chơi kết thúc.");
        return null;
    }

    /// <summary>The countdown text: whole seconds, two digits at least.</summary>
    public static string FormatTime(float seconds)
    {
        var whole = (long)seconds;
        if (whole is >= 0 and < 100) return TwoDigits[whole];
        return string.Format("{0}{1}", whole < 10 ? "0" : "", whole);
    }

    protected override void OnEnable()
    {
        currentTime = 0;
        currentTimeGetState = PollInterval;
        shownSeconds = -1;
        GetGameState();
    }

    protected override void Update()
    {
        if (RoundCountdown.Step(Time.DeltaTime, ref currentTime, ref currentTimeGetState, ref currentTimeZero, ref zeroPolls)) GetGameState();
        if (currentTime < 0 || txtTime == null || (long)currentTime == shownSeconds) return;
        shownSeconds = (long)currentTime;
        txtTime.Value = FormatTime(currentTime);
    }

    protected override void OnDestroy() => LobbyConnection.For(World).ClearRequest(this);

    public void ShowTXInfo(bool isShow)
    {
        txtTime?.SceneObject.SetActive(isShow);
        if (isShow) GetGameState();
    }

    public void GetGameState()
    {
        if (!Configs.Login.IsLogin) return;
        statePoll ??= new Poll<MBS1_Request, MBS1_Response>(reply =>
        {
            currentTime = reply.RemainTime;
            if (reply.GameState == 2) TaiXiuBetEnded();
        });
        LobbyConnection.For(World).Request(statePoll.Request, statePoll.OnReply, this);
    }

    private Poll<MBS1_Request, MBS1_Response>? statePoll;

    public const string StateShow = "Show";
    public const string StateHidden = "Hidden";

    /// <summary>Opens the panel with its "Show" state; the state's end event clears the animating flag.</summary>
    public void Show()
    {
        if (isAnimating || panelButtonMiniGame == null) return;
        buttonMiniGame?.SetActive(false);
        backdrop?.SetActive(true);
        panelButtonMiniGame.SetActive(true);
        PlayPanel(StateShow, () => isAnimating = false);
    }

    /// <summary>Escape closes the open panel as a tap beside it does.</summary>
    public bool CloseOnBack()
    {
        if (panelButtonMiniGame is not { ActiveInHierarchy: true }) return false;
        Hidden();
        return true;
    }

    /// <summary>Closes the panel with its "Hidden" state, whose end hides it and brings the button back.</summary>
    public void Hidden()
    {
        if (isAnimating || panelButtonMiniGame == null) return;
        backdrop?.SetActive(false);
        PlayPanel(StateHidden, () =>
        {
            isAnimating = false;
            buttonMiniGame?.SetActive(true);
        });
    }

    private void PlayPanel(string state, Action onEnd)
    {
        var panel = panelButtonMiniGame!;
        var end = panel.GetComponent<DisableAnimatorOnFinished>() ?? panel.AddComponent<DisableAnimatorOnFinished>();
        end.onFinished = onEnd;
        isAnimating = true;
        if (panel.GetComponent<Animator>() is { } animator && animator.HasState(state))
        {
            animator.Enabled = true;
            animator.Play(state, 0, 0);
            return;
        }
        // A panel without its states has nothing to wait for.
        if (state == StateHidden) end.Hidden();
        else end.OnFinished();
    }

    public void ActButtonTaiXiu()
    {
        FloatingGames.Show(FloatingGames.Of(World).TaiXiu);
        Hidden();
    }

    public void ActButtonMiniPoker()
    {
        FloatingGames.Show(FloatingGames.Of(World).MiniPoker);
        Hidden();
    }

    public void ActButtonSlot3x3()
    {
        FloatingGames.Show(FloatingGames.Of(World).Slot3x3);
        Hidden();
    }

    private void TaiXiuBetEnded()
    {
        if (FloatingGames.Of(World).BuiltTaiXiu is { } game) game.isBetting = false;
    }
}
