using System.Collections;
using System.Numerics;
using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Core;

/// <summary>
/// What is seen of a player: a character that glides after the logical player (which jumps from node to
/// node), turns toward where it goes, runs or idles, rides the mount while an extra life is held, shows
/// the shield while invulnerable and carries the overhead label and bubbles. The scene content builds the
/// objects; this drives them.
/// </summary>
public class AvatarController : Component, IPlayerAvatar
{
    /// <summary>How long chat and emoji bubbles stay up.</summary>
    public const float BubbleSeconds = 2f;

    /// <summary>Half-period of the blink while invulnerable.</summary>
    public const float BlinkSeconds = 0.1f;

    /// <summary>How long a coin-gain label rises before it goes.</summary>
    public const float CoinLabelSeconds = 1.2f;

    public Player? Target;
    public Transform? character;
    public SceneObject? khien;
    public SceneObject? arrowRotate;
    public SceneObject? conRua;
    public SceneObject? defended;
    public string? txtNickname;
    public bool labelShown;
    public bool outlineMe;
    public string? txtMessage;
    public bool messageShown;
    public string? emojiId;
    public bool emojiShown;

    /// <summary>The emoji bubble; its states are named by emoji id. Without one only the flags are kept.</summary>
    public Animator? emoji;
    public float timeChangeState = 0.07f;
    public bool isRice;
    public bool isRun;
    public bool isDie;
    public Vector3 lastPosition;
    public List<Routine> tweeners = new();
    public string? characterId;

    /// <summary>Holder of the equipped effect model, beside the character model under <see cref="character"/>.</summary>
    public Transform? effectParent;

    /// <summary>Layer mask of the render layer the character, wing and effect go on; 0 leaves their layers.</summary>
    public int characterLayer;

    /// <summary>The avatar picture of the name label.</summary>
    public Zarn.Engine.UI.Image? imgAvatar;

    public Animator? characterAnim, conRuaAnimator, wingAnimator;

    /// <summary>Turn of a character model under <see cref="character"/>, so that yaw 0 faces +x.</summary>
    public Vector3 modelRotation = new(0, 90, 0);

    /// <summary>The character model the outfit put on; none while the built-in look is worn.</summary>
    public SceneObject? Model { get; private set; }

    /// <summary>Raised after the outfit changed the models, so the content picks up their renderers.</summary>
    public event Action<AvatarController>? Dressed;

    /// <summary>Look-ups of characters and shop items by id, and the avatar picture loader; the application object's when unset.</summary>
    public Func<string, Template?>? FindCharacter, FindItem;
    public Action<Zarn.Engine.UI.Image, string?>? AvatarLoader;

    /// <summary>The match camera; the overhead label sinks as the camera turns from the play to the summary angle.</summary>
    public Game.GamePlay.FollowCamera? followCamera;

    /// <summary>
    /// Label heights above the feet at the summary and at the play angle. Sized to this build's drawn figure
    /// (about 66 units tall): the larger heights of a taller model would lift the label of a player in the far
    /// row under the score header.
    /// </summary>
    public float canvasMinY = 40f, canvasMaxY = 82f;

    /// <summary>Pick-up effects used in turn, for ordinary and for special items.</summary>
    public SceneObject[] effectGetItems = Array.Empty<SceneObject>();
    public SceneObject[] effectGetItemSpecials = Array.Empty<SceneObject>();

    /// <summary>How long a pick-up effect stays on.</summary>
    public const float PickUpEffectSeconds = 3f;

    /// <summary>Coin-gain labels still rising, each with its age.</summary>
    public readonly List<(string Text, float Age)> coinLabels = new();
    private long lastCoin;
    private string? lastCoinText;

    /// <summary>Speed the character's animation runs at (1 normal; higher at top speed; a third while riding still).</summary>
    public float AnimationSpeed { get; private set; } = 1f;

    /// <summary>The mount's run flag while riding.</summary>
    public bool MountRunning { get; private set; }

    /// <summary>Walk cycle phase in radians; the content swings legs and bobs the body with it.</summary>
    public float WalkPhase { get; private set; }

    /// <summary>Yaw of the character in degrees; 0 faces +x (screen right).</summary>
    public float Facing { get; private set; }

    public float Alpha { get; private set; } = 1f;

    /// <summary>Whether the body shows this frame: it blinks while the shield is up.</summary>
    public bool BodyShown { get; private set; } = true;

    public bool Invulnerable { get; private set; }

    /// <summary>Raised when the look (alpha, body shown) changed, so the content re-tints its renderers.</summary>
    public event Action<AvatarController>? LookChanged;

    private float blinkClock;
    private float[] pickUpLeft = Array.Empty<float>(), specialLeft = Array.Empty<float>();

    /// <summary>Height above the feet the overhead label hangs at this frame.</summary>
    public float LabelHeight { get; private set; } = 82f;

    public Vector3 Position
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public bool Visible
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    /// <summary>
    /// Dresses the avatar in the outfit: the character model, the wing on its back bone and the effect; the
    /// local player gets no nickname and so no label. Without a character table the built-in look stays.
    /// </summary>
    public void InitPlayer(string? nickname, string? avatar, JSONObject? custom, int team, int meTeam)
    {
        characterId = Id(custom, "character");
        var dressed = false;
        if (character != null && LookUpCharacter(characterId) is { } template)
        {
            foreach (var child in character.Children.ToArray())
                if (child.SceneObject != conRua && child != effectParent) Remove(child);
            Model = template.Instantiate(character);
            Model.Transform.LocalScale = Vector3.One;
            Model.Transform.LocalEulerAngles = modelRotation;
            characterAnim = Model.GetComponentInChildren<Animator>(true);
            OnLayer(Model);
            DressWing(Id(custom, "wing"));
            dressed = true;
        }
        if (effectParent != null)
        {
            foreach (var child in effectParent.Children.ToArray()) Remove(child);
            if (LookUpItem(Id(custom, "effect")) is { } effectTemplate)
            {
                var effect = effectTemplate.Instantiate(effectParent);
                effect.GetComponent<CharacterEffect>()?.SetType(CharacterEffect.Type.Play);
                OnLayer(effect);
            }
            dressed = true;
        }
        conRuaAnimator = conRua?.GetComponentInChildren<Animator>(true);

        var teamMode = (Target?.Client ?? Client.Instance)?.gameMode == Client.MatchMode.Team;
        khien?.SetActive(false);
        defended?.SetActive(false);
        labelShown = nickname != null;
        txtNickname = nickname;
        if (nickname != null && imgAvatar != null) LoadAvatar(imgAvatar, avatar);
        outlineMe = teamMode && team == meTeam;
        messageShown = false;
        HideEmoji();
        if (dressed) Dressed?.Invoke(this);
    }

    private void DressWing(string wingId)
    {
        wingAnimator = null;
        if (Model == null || TransformDeepChildExtension.FindDeepChild(Model.Transform, Game.GamePlay.CharacterRenderer.WingBone) is not { } bone) return;
        foreach (var child in bone.Children.ToArray())
            if (child.SceneObject.Name.StartsWith(Game.GamePlay.CharacterRenderer.WingPrefix, StringComparison.Ordinal)) Remove(child);
        if (LookUpItem(wingId) is not { } template) return;
        var wing = template.Instantiate(bone);
        wing.Name = Game.GamePlay.CharacterRenderer.WingPrefix + wing.Name;
        OnLayer(wing);
        wingAnimator = wing.GetComponentInChildren<Animator>(true);
    }

    private static string Id(JSONObject? custom, string key) => custom != null && custom.HasKey(key) ? custom[key].Value : "";

    private void OnLayer(SceneObject o)
    {
        var layer = GameUtils.GetLayerNumber(characterLayer);
        if (layer >= 0) o.SetLayerRecursively(layer);
    }

    // Detached first: a destroyed object lingers until the frame ends, and look-ups must find only the new ones.
    private static void Remove(Transform child)
    {
        child.SetParent(null);
        child.SceneObject.Destroy();
    }

    private Template? LookUpCharacter(string id) =>
        FindCharacter != null ? FindCharacter(id) : Game.App.Instance is { IsAlive: true } app ? app.GetCharacter(id)?.template : null;

    private Template? LookUpItem(string id) =>
        FindItem != null ? FindItem(id) : Game.App.Instance is { IsAlive: true } app ? app.GetIconShop(id)?.template : null;

    private void LoadAvatar(Zarn.Engine.UI.Image image, string? avatar)
    {
        if (AvatarLoader != null) AvatarLoader(image, avatar);
        else if (Game.App.Instance is { IsAlive: true } app) app.LoadAvatar(image, avatar);
    }

    public void Live()
    {
        // The pick-up effects' clocks, made as the avatar comes into the match rather than at its first pick-up.
        if (pickUpLeft.Length != effectGetItems.Length) pickUpLeft = new float[effectGetItems.Length];
        if (specialLeft.Length != effectGetItemSpecials.Length) specialLeft = new float[effectGetItemSpecials.Length];
        foreach (var t in tweeners) StopRoutine(t);
        tweeners.Clear();
        (holdUntil, fading) = (-1, -1);
        if (Target != null) Transform.LocalPosition = Target.Position;
        lastPosition = Transform.LocalPosition;
        isDie = false;
        SceneObject.SetActive(true);
        characterAnim?.SetTrigger("live");
        SetAlpha(1);
        messageShown = false;
        HideEmoji();
    }

    public void Die()
    {
        isDie = true;
        isRun = false;
        characterAnim?.SetTrigger("die");
        if (IsActiveAndEnabled) (holdUntil, fading) = (Time.Now + DeathHold, -1);
        else SceneObject.SetActive(false);
    }

    /// <summary>Seconds a dead avatar stands before it fades out, and the seconds of the fade.</summary>
    public const float DeathHold = 1.5f, DeathFade = 1f;

    // The clock's time the dead avatar stands until, else −1; then the seconds of its fade, else −1. Timers in
    // place of a routine made for every death. The fade takes its first step on the frame the hold is over.
    private double holdUntil = -1;
    private float fading = -1;

    private void FadeAfterDeath(float dt)
    {
        if (fading < 0)
        {
            if (holdUntil < 0 || Time.Now < holdUntil) return;
            holdUntil = -1;
            fading = 0;
        }
        fading += dt;
        SetAlpha(Math.Max(0, 1 - fading / DeathFade));
        if (fading < DeathFade) return;
        fading = -1;
        SceneObject.SetActive(false);
    }

    public void SetRice(bool riding)
    {
        isRice = riding;
        conRua?.SetActive(riding);
    }

    public void SetInvulable(bool on)
    {
        Invulnerable = on;
        khien?.SetActive(on);
        defended?.SetActive(on);
        blinkClock = 0;
        SetBody(true);
    }

    public void ShowMessage(string msg)
    {
        txtMessage = msg;
        messageShown = true;
        // Each message hides the bubble 2 s after it came, so a quick second one goes with the first's timer.
        Later(BubbleSeconds, () => messageShown = false);
    }

    public void ShowEmoji(string id)
    {
        // The id comes from another player: one with no picture shows nothing.
        if (emoji != null && !emoji.HasState(id)) return;
        emojiId = id;
        emojiShown = true;
        if (emoji != null)
        {
            emoji.SceneObject.SetActive(true);
            emoji.Play(id);
            // The first pose now, so the bubble never shows a frame of the emoji before.
            emoji.Step(0);
        }
        Later(BubbleSeconds, HideEmoji);
    }

    private void HideEmoji()
    {
        emojiShown = false;
        emoji?.SceneObject.SetActive(false);
    }

    public void ShowEffectGetItem() => ShowPickUp(effectGetItems, ref pickUpLeft);

    public void ShowEffectGetItemSpecial() => ShowPickUp(effectGetItemSpecials, ref specialLeft);

    // The first idle effect plays; when every one is busy the pick-up shows none. Each has its own clock,
    // apart from the tweens a revival cancels, so an effect never stays on, and a pick-up allocates nothing.
    private void ShowPickUp(SceneObject[] effects, ref float[] left)
    {
        if (!IsActiveAndEnabled) return;
        if (left.Length != effects.Length) left = new float[effects.Length];
        for (var i = 0; i < effects.Length; i++)
        {
            if (effects[i].ActiveSelf) continue;
            effects[i].SetActive(true);
            left[i] = PickUpEffectSeconds;
            return;
        }
    }

    private static void AgePickUps(SceneObject[] effects, float[] left, float dt)
    {
        for (var i = 0; i < left.Length && i < effects.Length; i++)
        {
            if (left[i] <= 0) continue;
            left[i] -= dt;
            if (left[i] <= 0) effects[i].SetActive(false);
        }
    }

    public void ShowCoinEat(long coin)
    {
        // A match's coins are mostly of one amount: its text is made once, not at every pick-up.
        if (coin != lastCoin || lastCoinText == null)
        {
            lastCoin = coin;
            lastCoinText = "+" + GameUtils.FormatNumber(coin);
        }
        coinLabels.Add((lastCoinText, 0f));
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        FadeAfterDeath(dt);
        AgeCoinLabels(dt);
        AgePickUps(effectGetItems, pickUpLeft, dt);
        AgePickUps(effectGetItemSpecials, specialLeft, dt);
        Blink(dt);
        var p = Target;
        if (p?.Client?.Graph == null || isDie) return;

        var a = Database.ConfigGame.SpeedIncPerLevel;
        var m = Database.ConfigGame.MaxSpeedLevel;
        var k = 4 * a / m;
        var b = m > 1 ? 5 + 20 * a / (m * (m - 1)) * (p.SpeedLevel - 1) : 5;
        var s = 1 + k * (p.SpeedLevel / 5);

        var here = Transform.LocalPosition;
        var dist = Vector3.Distance(here, p.Position);
        Transform.LocalPosition = Vector3.Lerp(here, p.Position, Math.Min(1f, b * dt));
        if (dist > b)
        {
            var moved = Transform.LocalPosition - lastPosition;
            if (moved.LengthSquared() > 1e-8f) TurnToward(-MathF.Atan2(moved.Z, moved.X) * MathUtil.Rad2Deg, dt * 20);
            isRun = true;
            Animate(s, dt);
            timeChangeState = 0.07f;
        }
        else if (p.TouchPad is { Segment: not -1 } stick)
        {
            // Pushing against a wall: run in place, and after a moment face where the stick points.
            isRun = true;
            Animate(s, dt);
            timeChangeState -= dt;
            if (timeChangeState < 0) TurnToward(-stick.RawAngle, dt * 20);
        }
        else
        {
            isRun = false;
            Animate(1, dt);
        }
        lastPosition = Transform.LocalPosition;

        if (arrowRotate != null && p.TouchPad != null)
        {
            var stick = p.TouchPad;
            arrowRotate.SetActive(stick.Segment != -1);
            if (stick.Segment != -1)
            {
                var current = arrowRotate.Transform.LocalEulerAngles.Y;
                arrowRotate.Transform.LocalEulerAngles = new Vector3(0, LerpAngle(current, -stick.RawAngle, dt * 8), 0);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (followCamera?.cam is not { } cam) return;
        LabelHeight = LabelHeightAt(cam.Transform.LocalEulerAngles.X, followCamera.playRot.X, followCamera.summaryRot.X, canvasMinY, canvasMaxY);
    }

    /// <summary>Full height at the play angle, sinking linearly to the low one at the summary angle.</summary>
    public static float LabelHeightAt(float pitch, float playPitch, float summaryPitch, float min, float max)
    {
        if (playPitch == summaryPitch) return max;
        return max - (max - min) * (1 - (pitch - summaryPitch) / (playPitch - summaryPitch));
    }

    /// <summary>Angle interpolation along the shorter way round, degrees.</summary>
    public static float LerpAngle(float from, float to, float t)
    {
        var delta = ((to - from) % 360 + 540) % 360 - 180;
        return from + delta * Math.Clamp(t, 0, 1);
    }

    private void TurnToward(float degrees, float t)
    {
        Facing = LerpAngle(Facing, degrees, t);
        if (character != null) character.LocalEulerAngles = new Vector3(0, Facing, 0);
    }

    private void Animate(float speed, float dt)
    {
        if (isRice)
        {
            MountRunning = isRun;
            AnimationSpeed = isRun ? speed : speed / 3;
        }
        else
        {
            MountRunning = false;
            AnimationSpeed = speed;
        }
        if (characterAnim != null)
        {
            characterAnim.SetBool("isRice", isRice);
            characterAnim.SetBool("isRun", isRun && !isRice);
            characterAnim.Speed = AnimationSpeed;
        }
        conRuaAnimator?.SetBool("isRun", MountRunning);
        wingAnimator?.SetBool("isRun", isRun);
        // The walk cycle turns only while running; standing it settles back.
        if (isRun) WalkPhase = (WalkPhase + dt * AnimationSpeed * 14f) % (2 * MathF.PI);
        else WalkPhase = 0;
    }

    private void Blink(float dt)
    {
        if (!Invulnerable) return;
        blinkClock += dt;
        // The small bias keeps a frame that lands on a half-period boundary from flickering with rounding.
        SetBody((int)((blinkClock + 1e-4f) / BlinkSeconds) % 2 == 0);
    }

    private void AgeCoinLabels(float dt)
    {
        for (var i = coinLabels.Count - 1; i >= 0; i--)
        {
            var (text, age) = coinLabels[i];
            age += dt;
            if (age >= CoinLabelSeconds) coinLabels.RemoveAt(i);
            else coinLabels[i] = (text, age);
        }
    }

    private void SetBody(bool shown)
    {
        if (BodyShown == shown) return;
        BodyShown = shown;
        LookChanged?.Invoke(this);
    }

    private void SetAlpha(float alpha)
    {
        Alpha = alpha;
        LookChanged?.Invoke(this);
    }

    private void Later(float seconds, Action action)
    {
        // A hidden avatar runs no timers; its bubble simply does not show.
        if (IsActiveAndEnabled) tweeners.Add(StartRoutine(After(seconds, action)));
        else action();
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
