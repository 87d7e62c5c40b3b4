/*
 * Runs one spin at a time through a request, a reply and an animation. Showing the dialog resets
 * both wheels and asks for the sector lists, whose reply also brings the version that each spin
 * sends back. Spin locks the buttons and starts the time-out next to the request. OnSpin cancels
 * that time-out, stores the new balances and starts both turns, and the end of the slower turn
 * calls Finish, which unlocks the dialog and shows the prize. Spinning, timeOut and totalSpin
 * carry the state between these steps.
 */
using System.Collections;
using System.Numerics;
using Game.Common;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The lucky wheel: the server picks the winning sector of both wheels, and the wheels turn to rest on them with
/// a ticking sound, then the prize shows. Without a reply the buttons come back after 15 seconds and the spin is
/// dropped, so a late answer never turns the wheels under a second spin.
/// </summary>
public sealed class PopupLuckyWheel : UIDialog
{
    public const float TimeOutSeconds = 15;
    /// <summary>
    /// The multiplier wheel turns 0.5 s longer than the main one, so its end is the end of the
    /// whole spin.
    /// </summary>
    public const float MainSeconds = 4, SubSeconds = 4.5f;

    public Button? btnSpin;
    public Button? btnClose;
    public Text? txtCount;
    public Transform? wheel;
    public Transform? subWheel;
    public AudioSource? audioSource;
    public AudioClip? clipBegin;
    public AudioClip? clipTick;
    public AudioClip? clipEnd;
    public JSONArray dataItems = new();
    public string lastVersion = "";
    public long totalSpin;

    /// <summary>The jitter of the resting angles; tests seed it.</summary>
    public Random random = new();

    /// <summary>
    /// Set only while a spin waits for its reply; the reply and the time-out both put it back to
    /// null.
    /// </summary>
    private Routine? timeOut;

    /// <summary>True from a press until the wheels stop, the time-out or a refusal.</summary>
    public bool Spinning { get; private set; }

    private IAppShell Shell => AppShell.Of(World);

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        ShopCells.OffAll(wheel);
        ShopCells.OffAll(subWheel);
        if (wheel != null) wheel.LocalEulerAngles = Vector3.Zero;
        if (subWheel != null) subWheel.LocalEulerAngles = Vector3.Zero;
        GetItemsSpin();
        if (audioSource != null) audioSource.Volume = SPUtils.GetSoundVolumn();
    }

    public void GetItemsSpin()
    {
        // The count stays a placeholder and the spin button stays off until OnItems has filled in
        // the labels, the version and the count.
        if (txtCount != null) txtCount.Value = "...";
        if (btnSpin != null) btnSpin.Interactable = false;
        NetworkClient.Instance?.Request(new SPN0_Request(), reply => OnItems(new SPN0_Response(reply)), this);
    }

    public void Spin()
    {
        var client = NetworkClient.Instance;
        if (client == null || Spinning) return;
        // WheelRules.Targets gives no angles when either wheel has no sectors, so this is checked
        // before a spin is requested.
        if ((wheel?.ChildCount ?? 0) == 0 || (subWheel?.ChildCount ?? 0) == 0)
        {
            Log.Warning("Lucky wheel: no sectors to turn to; the spin is not sent");
            return;
        }
        Spinning = true;
        SetButtons(false);
        timeOut = StartRoutine(StartTimeOut());
        if (clipBegin != null) audioSource?.PlayOneShot(clipBegin);
        client.Request(new SPN1_Request { Version = lastVersion }, reply => OnSpin(new SPN1_Response(reply)), this);
    }

    public IEnumerator StartTimeOut()
    {
        yield return new WaitForSeconds(TimeOutSeconds);
        // Cleared first because the routine is ending by itself and must not be stopped later
        // through this field.
        timeOut = null;
        NetworkClient.Instance?.ClearRequest(this);
        Spinning = false;
        SetButtons(true);
    }

    protected override void OnDestroy()
    {
        NetworkClient.Instance?.ClearRequest(this);
        BroadcastReceiver.Unregister(this);
    }

    private void OnItems(SPN0_Response response)
    {
        if (btnSpin != null) btnSpin.Interactable = true;
        dataItems = response.SpinItems ?? new JSONArray();
        lastVersion = response.Version ?? "";
        totalSpin = response.TotalSpin;
        ShowCount();
        Label(wheel, dataItems, item => item["label"].Value);
        Label(subWheel, response.SpinItemsX ?? new JSONArray(), item => LanguageManager.GetText(WheelRules.SubLabel(item["Icon"].Value)));
    }

    private static void Label(Transform? sectors, JSONArray items, Func<JSONNode, string> text)
    {
        if (sectors == null) return;
        // Stops at the shorter of the two: with 8 sectors and 6 items, the last two sectors are
        // left as they are. The label search includes inactive objects because a sector is
        // switched on only after its text is set.
        for (var k = 0; k < sectors.ChildCount && k < items.Count; k++)
        {
            var child = sectors.GetChild(k).SceneObject;
            if (child.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = text(items[k]);
            child.SetActive(true);
        }
    }

    private void OnSpin(SPN1_Response response)
    {
        // The time-out covers only the wait for the reply. Left running after a reply at 14 s, it
        // would unlock the buttons at 15 s, while the wheels turn until 18.5 s.
        if (timeOut != null) StopRoutine(timeOut);
        timeOut = null;
        if (response.ErrorCode != 0)
        {
            Spinning = false;
            SetButtons(true);
            Shell.ShowAlert(response.ErrorMsg ?? "");
            return;
        }
        // Takes the used spin off the label at once; a refused spin has returned above and keeps
        // its count.
        totalSpin--;
        ShowCount();
        // Written now, told at the end: the balances move when the prize shows.
        var written = Balances.Write(response.Cash, response.Gem);
        // Stored without a refresh, so the server's total appears only when Finish calls
        // ShowCount.
        totalSpin = response.TotalSpin;
        if (clipTick != null && audioSource != null)
        {
            audioSource.Clip = clipTick;
            audioSource.Loop = true;
            audioSource.Play();
        }
        // With 8 main sectors and index 2, a sector is 45 degrees and the main angle is -1440 - 90
        // - 22.5 = -1552.5, give or take up to 18 of jitter.
        var targets = WheelRules.Targets(wheel?.ChildCount ?? 0, subWheel?.ChildCount ?? 0,
            response.SpinItem?["Index"].AsInt ?? 0, response.SpinItemX?["Index"].AsInt ?? 0, random);
        // Without angles or wheels there is no turn whose end could call Finish, so it is called
        // directly; otherwise the buttons would stay locked and the prize untold.
        if (targets is not { } angles || wheel == null || subWheel == null)
        {
            Finish(response, written);
            return;
        }
        wheel.SceneObject.RunAction(UITween.EulerAnglesTo(MainSeconds, new Vector3(0, 0, angles.Main)).EaseFunc(UITweenEase.InOutQuad));
        subWheel.SceneObject.RunAction(UITween.EulerAnglesTo(SubSeconds, new Vector3(0, 0, angles.Sub)).EaseFunc(UITweenEase.InOutQuad)
            .OnFinished(() => Finish(response, written)));
    }

    private void Finish(SPN1_Response response, bool written)
    {
        // The tick was started as a loop, so it sounds until this stop.
        audioSource?.Stop();
        if (clipEnd != null) audioSource?.PlayOneShot(clipEnd);
        Spinning = false;
        SetButtons(true);
        if (written) Balances.Announce();
        ShowCount();
        Balances.ShowReward(Shell, response);
    }

    private void ShowCount()
    {
        if (txtCount != null) txtCount.Value = totalSpin.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void SetButtons(bool on)
    {
        if (btnSpin != null) btnSpin.Interactable = on;
        if (btnClose != null) btnClose.Interactable = on;
    }
}
