using System.Globalization;
using System.Numerics;
using Game.Common;
using Game.MiniGames;
using Game.Network;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniPoker;

/// <summary>
/// The floating MiniPoker slot: five reels of playing cards. The server deals and ranks the hand; the panel sends
/// the spin, runs the reels onto the dealt cards, shows the hand's banner and polls the stake's jackpot. Spins
/// repeat by themselves with auto, or at double speed with boost.
/// </summary>
public sealed class MiniPokerController : FloatingGameController<MiniPokerController>
{
    public static readonly int[] IdleHand = [20, 21, 22, 23, 142];

    public static MiniPokerController? Instance;

    public Transform? tfRolls;
    /// <summary>Makes one card of a strip (an image).</summary>
    public Template? itemTemplate;
    public List<Sprite> sprCards = new();
    public List<Sprite> sprCardsBlur = new();
    public Toggle? toggleAuto, toggleBoost;
    public Button? btnSpin, btnClose;
    public List<BtnBet> btnBets = new();
    public int betIdx;
    public Text? txtJackpot;
    public WinEffect? winEffect;

    /// <summary>The flourish a spin starts with, played once over the reels; it hides itself when done.</summary>
    public SceneObject? skeletonSpin;

    /// <summary>How long the spin flourish plays at normal speed.</summary>
    public const float SpinFlourishSeconds = 0.45f;
    /// <summary>Height of one card in a strip.</summary>
    public float cardStep = 120;

    public int rollsStartItemCount = 15;
    public int rollsAddItemCount = 5;
    public float rollsStartDuration = 1f;
    public float intervalGetJackpot = 10f;
    public float timeOutSpin = 15f;

    public bool isSpinning;
    public float currentIntervalGetJackpot;
    public float curTimeOutSpin = -1;
    public MPK2_Response? lastSpinResponse;
    public Dictionary<int, int> cardsMap = new();

    /// <summary>Cards a strip was built with, per reel, so a test can replay the reel timings.</summary>
    private readonly List<List<Image>> strips = new();
    private bool wired;
    // The spin whose answer is awaited; an answer to an earlier one, after its time-out, only keeps the balance.
    private int spinToken;
    private int awaitedToken;

    public MiniPokerController() => moveOffset = 120;

    public float rollsAddDuration => rollsStartDuration / rollsStartItemCount * rollsAddItemCount;

    protected override bool Busy => isSpinning;

    private NetworkClient? Net => NetworkClient.Instance;

    private long Blind => btnBets.Count == 0 ? 0 : btnBets[Math.Clamp(betIdx, 0, btnBets.Count - 1)].value;

    private bool Boost => toggleBoost is { IsOn: true };

    private bool Auto => toggleAuto is { IsOn: true };

    protected override void Awake() => Instance = this;

    protected override void Start() => Wire();

    protected override void OnDestroy()
    {
        Net?.ClearRequest(this);
        if (Instance == this) Instance = null;
    }

    /// <summary>Once per run: the strips, the stake buttons and the first jackpot.</summary>
    public void Wire()
    {
        if (wired) return;
        wired = true;
        Instance = this;
        InitCardsMap();
        var random = new Random();
        for (var i = 0; tfRolls != null && itemTemplate != null && i < tfRolls.ChildCount; i++)
        {
            var strip = tfRolls.GetChild(i);
            var cards = new List<Image>();
            var count = rollsStartItemCount + i * rollsAddItemCount;
            for (var k = 0; k < count; k++)
            {
                var card = itemTemplate.Instantiate(strip).GetComponent<Image>()!;
                card.RectTransform.AnchoredPosition = new Vector2(0, k * cardStep);
                var pool = k == 0 || sprCardsBlur.Count == 0 ? sprCards : sprCardsBlur;
                if (pool.Count > 0) card.Sprite = pool[random.Next(pool.Count)];
                cards.Add(card);
            }
            strips.Add(cards);
        }
        ResetCards();
        for (var i = 0; i < btnBets.Count; i++)
        {
            var index = i;
            btnBets[i].selected?.SetActive(i == betIdx);
            btnBets[i].button?.OnClick.AddListener(() => SelectBet(index));
        }
        toggleAuto?.OnValueChanged.AddListener(_ => ToggleAuto());
        toggleBoost?.OnValueChanged.AddListener(_ => ToggleBoost());
        GetJackpot(true);
    }

    public void SelectBet(int index)
    {
        if (betIdx < btnBets.Count) btnBets[betIdx].selected?.SetActive(false);
        betIdx = index;
        btnBets[index].selected?.SetActive(true);
        GetJackpot(true);
    }

    /// <summary>Card code (rank digits then suit digit, ace 14) to its picture's index (13 per suit, ace first).</summary>
    public void InitCardsMap()
    {
        if (cardsMap.Count > 0) return;
        for (var s = 0; s < 4; s++)
            for (var i = 0; i < 13; i++)
                cardsMap[CardCode(i == 0 ? 14 : i + 1, s)] = 13 * s + i;
    }

    public static int CardCode(int rank, int suit) => GameUtils.StringToInt(rank.ToString(CultureInfo.InvariantCulture) + suit.ToString(CultureInfo.InvariantCulture));

    public Sprite? CardPicture(int code) => cardsMap.TryGetValue(code, out var i) && i < sprCards.Count ? sprCards[i] : null;

    public override void ResetView()
    {
        SetControls(true);
        currentIntervalGetJackpot = 0;
        curTimeOutSpin = -1;
        foreach (var t in new[] { toggleAuto, toggleBoost })
        {
            if (t == null) continue;
            t.SetIsOnWithoutNotify(false);
            t.Interactable = true;
        }
        winEffect?.SceneObject.SetActive(false);
        GetJackpot(true);
        ResetCards();
        InitCardsMap();
    }

    private void SetControls(bool on)
    {
        if (btnSpin != null) btnSpin.Interactable = on;
        if (btnClose != null) btnClose.Interactable = on;
        foreach (var b in btnBets)
            if (b.button != null) b.button.Interactable = on;
    }

    public void ResetCards()
    {
        if (cardsMap.Count == 0) return;
        for (var i = 0; i < strips.Count && i < IdleHand.Length; i++)
        {
            var strip = (RectTransform)strips[i][0].Transform.Parent!;
            strip.AnchoredPosition = new Vector2(strip.AnchoredPosition.X, 0);
            strips[i][0].Sprite = CardPicture(IdleHand[i]);
        }
    }

    public void ActClose() => Show(false, false);

    public void GetJackpot(bool isFast)
    {
        currentIntervalGetJackpot = intervalGetJackpot;
        if (!Configs.Login.IsLogin) return;
        jackpotPoll ??= new Poll<MPK0_Request, MPK0_Response>(reply => txtJackpot.NumberTo(jackpotFast ? 0.3f : 4f, reply.Jackpot));
        jackpotFast = isFast;
        jackpotPoll.Request.Blind = Blind;
        Net?.Request(jackpotPoll.Request, jackpotPoll.OnReply, this);
    }

    private Poll<MPK0_Request, MPK0_Response>? jackpotPoll;
    private bool jackpotFast;

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of a shown panel: the jackpot's timer and the spin's time-out.</summary>
    public void Step(float dt)
    {
        if (currentIntervalGetJackpot > 0)
        {
            currentIntervalGetJackpot = MathF.Max(0, currentIntervalGetJackpot - dt);
            if (currentIntervalGetJackpot == 0) GetJackpot(false);
        }
        if (curTimeOutSpin > 0)
        {
            curTimeOutSpin = MathF.Max(0, curTimeOutSpin - dt);
            if (curTimeOutSpin == 0)
            {
                // The controls come back; the unanswered spin no longer counts as the one awaited.
                awaitedToken = 0;
                SetControls(true);
            }
        }
    }

    /// <summary>Pays and sends a spin; refused while one is animated or while an answer is still awaited.</summary>
    public void ActSpin()
    {
        if (isSpinning || awaitedToken != 0) return;
        isBetting = true;
        SetControls(false);
        var blind = Blind;
        curTimeOutSpin = timeOutSpin;
        var token = awaitedToken = ++spinToken;
        Net?.Request(new MPK2_Request { Blind = blind }, body => OnSpinReply(new MPK2_Response(body), blind, token), this);
    }

    public void OnSpinReply(MPK2_Response reply, long blind, int token)
    {
        if (token != awaitedToken)
        {
            // A late answer to a spin given up after its time-out: its result only reaches the balance.
            if (reply.ErrorCode == 0) Balances.Apply(reply.CurrentCash, -1);
            return;
        }
        awaitedToken = 0;
        curTimeOutSpin = -1;
        lastSpinResponse = reply;
        if (reply.ErrorCode != 0)
        {
            SetControls(true);
            foreach (var t in new[] { toggleAuto, toggleBoost })
            {
                if (t == null) continue;
                t.SetIsOnWithoutNotify(false);
                t.Interactable = true;
            }
            isBetting = false;
            AppShell.Of(World).ShowAlert(reply.ErrorMsg ?? "");
            return;
        }
        Configs.Login.Coin = Math.Max(0, Configs.Login.Coin - blind);
        Balances.Announce();
        Balances.Write(reply.CurrentCash, -1);
        Spin(reply.Cards.Childs.Select(c => c.AsInt).ToArray());
    }

    /// <summary>Runs the reels onto the dealt cards, one after another; the last one's stop shows the hand.</summary>
    public void Spin(int[] cards)
    {
        if (isSpinning) return;
        isSpinning = true;
        var c = Boost ? 0.5f : 1f;
        PlaySpinFlourish(c);
        for (var i = 0; i < strips.Count; i++)
        {
            var reel = i;
            var cardsOfReel = strips[i];
            var strip = (RectTransform)cardsOfReel[0].Transform.Parent!;
            var x = strip.AnchoredPosition.X;
            var n = cardsOfReel.Count;
            var h = cardStep;
            strip.AnchoredPosition = new Vector2(x, 0);
            strip.RunAction(UITween.Sequence(
                UITween.DelayTime(c * 0.2f * i),
                UITween.AnchoredMoveTo(c * 0.2f, new Vector3(x, 0.2f * h, 0)).EaseFunc(UITweenEase.OutQuad),
                UITween.AnchoredMoveTo(c * (rollsStartDuration + i * rollsAddDuration), new Vector3(x, -h * (n - 1) - 0.2f * h, 0)).EaseFunc(UITweenEase.InOutSine),
                UITween.AnchoredMoveTo(c * 0.2f, new Vector3(x, -h * (n - 1), 0)).EaseFunc(UITweenEase.InOutSine),
                UITween.CallFunc(() =>
                {
                    strip.AnchoredPosition = new Vector2(x, 0);
                    if (reel == strips.Count - 1) OnSpined();
                })));
            var picture = i < cards.Length ? CardPicture(cards[i]) : null;
            strip.RunAction(UITween.Sequence(UITween.DelayTime(c * (0.3f * i + 0.5f)), UITween.CallFunc(() =>
            {
                cardsOfReel[0].Sprite = picture;
                cardsOfReel[^1].Sprite = picture;
            })));
        }
        if (strips.Count == 0) OnSpined();
    }

    private void PlaySpinFlourish(float speed)
    {
        if (skeletonSpin is not { } flourish) return;
        UITween.StopActions(flourish);
        flourish.SetActive(true);
        flourish.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        flourish.RunAction(UITween.Sequence(
            UITween.LocalScaleTo(speed * SpinFlourishSeconds, new Vector3(1.25f, 1.25f, 1)).EaseFunc(UITweenEase.OutQuad),
            UITween.CallFunc(() => flourish.SetActive(false))));
    }

    public void OnSpined()
    {
        var reply = lastSpinResponse;
        if (winEffect == null || reply == null)
        {
            SpinEnded();
            return;
        }
        winEffect.Play(Boost ? 2f : 1f, (WinType)reply.Rank, reply.WinCash, Balances.Announce, SpinEnded);
    }

    private void SpinEnded()
    {
        isSpinning = false;
        if ((Boost || Auto) && IsAlive && SceneObject.ActiveInHierarchy)
        {
            ActSpin();
            return;
        }
        SetControls(true);
        isBetting = false;
    }

    public void ToggleAuto() => Switched(toggleAuto, toggleBoost);

    public void ToggleBoost() => Switched(toggleBoost, toggleAuto);

    private void Switched(Toggle? changed, Toggle? other)
    {
        if (changed == null) return;
        if (other != null) other.Interactable = !changed.IsOn;
        // A spin already on its way is the series' first; switching on sends none of its own then.
        if (changed.IsOn) ActSpin();
    }

    /// <summary>A forced hide (log-out, fish shooting) ends a spin under way, so the panel opens idle again.</summary>
    protected override void OnForcedHide()
    {
        base.OnForcedHide();
        foreach (var strip in strips) strip[0].Transform.Parent!.StopAllActions();
        winEffect?.Stop();
        isSpinning = false;
        awaitedToken = 0;
        curTimeOutSpin = -1;
        foreach (var t in new[] { toggleAuto, toggleBoost }) t?.SetIsOnWithoutNotify(false);
        ResetCards();
    }
}
