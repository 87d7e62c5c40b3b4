/*
 * Moves the tutorial's character on the fixed step. Each Step reads the stick, asks the
 * GuideController to correct the wanted position against the map, then turns and animates the
 * character by the movement that was really allowed. The same step turns the direction arrow and
 * counts down the speed-up time with its gauges. Health decides which of the two animators runs,
 * so it should be changed through SetHealth, which also shows or hides the mount.
 */
using System.Numerics;
using Core;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Controller;

/// <summary>
/// The tutorial's walker: free movement at a fixed 200 units a second (the speed level only feeds the gauges),
/// a mount while health is above 1, and the speed-up time that drops one level when it runs out.
/// </summary>
public class GuidePlayer : Component
{
    public const float WalkSpeed = 200f;

    public int speedLevel = 1;
    public int bombLevel = 1;
    public int bombRangeLevel = 1;
    public int bombCount;
    public int health;
    public float speedDuration;

    public TouchPad? touchPad;
    public SceneObject? character;
    public SceneObject? arrowMove;
    public SceneObject? plane;
    public Animator? characterAnimator;
    public SceneObject? rurtle;
    public Animator? rurtleAnimator;
    public Image? imgSpeedUpLevel;
    public Image? imgSpeedUpDuration;
    public List<SceneObject> collectItemEffects = new();
    public List<SceneObject> collectSpecialItemEffects = new();

    public Vector2 size => GuideConfigs.playerSize;

    public bool IsMounted => health > 1;

    protected override void OnEnable() => plane?.SetActive(true);

    protected override void OnDisable()
    {
        // The plane is a separate object that may already be destroyed when this is disabled, for
        // example while the scene closes, hence the IsAlive test.
        if (plane is { IsAlive: true }) plane.SetActive(false);
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        // Read once, so the whole step uses one mounted state.
        var mounted = IsMounted;
        var segment = touchPad?.Segment ?? -1;
        if (segment == -1)
        {
            characterAnimator?.SetBool("isRice", mounted);
            (mounted ? rurtleAnimator : characterAnimator)?.SetBool("isRun", false);
        }
        else
        {
            // The segment's own direction, not the raw knob angle, sets the step.
            var a = touchPad!.GetAngle(-1);
            var rad = a * MathF.PI / 180f;
            var current = Transform.LocalPosition;
            // Scaling by dt keeps the speed independent of the step length: at 0.02 s the walker
            // asks for 200 * 0.02 = 4 units. The map lies in X and Z, so the sine goes to Z.
            var step = new Vector3(WalkSpeed * MathF.Cos(rad), 0, WalkSpeed * MathF.Sin(rad)) * dt;
            var next = GuideController.Instance is { IsAlive: true } controller
                ? controller.ValidatePlayerPosition(current, current + step)
                : current + step;
            Transform.LocalPosition = next;
            // Converting to a tile and back snaps the plane to the walker's tile, so it jumps from
            // tile to tile; the 0.5 lifts it along Y.
            if (plane != null) plane.Transform.LocalPosition = GuideConfigs.TiledPosToPos(GuideConfigs.PosToTiledPos(next)) + new Vector3(0, 0.5f, 0);
            var moved = next - current;
            var d = moved.Length();
            // Faces the way actually travelled, which can differ from the stick when the
            // controller corrects the step. With no movement Atan2 has no direction to give, so
            // the stick's angle is used and the run animation stays off.
            Rotate(d > 0 ? MathF.Atan2(moved.Z, moved.X) * 57.29578f : a, dt);
            if (mounted)
            {
                characterAnimator?.SetBool("isRice", true);
                characterAnimator?.SetBool("isRun", false);
                rurtleAnimator?.SetBool("isRun", d > 0);
            }
            else
            {
                characterAnimator?.SetBool("isRice", false);
                characterAnimator?.SetBool("isRun", d > 0);
            }
        }
        UpdateArrowMove(dt);
        if (speedDuration > 0)
        {
            speedDuration = MathF.Max(0, speedDuration - dt);
            if (imgSpeedUpDuration != null) imgSpeedUpDuration.FillAmount = speedDuration / GuideConfigs.speedDuration;
            // The exact comparison holds because Max clamps the time to 0. The outer test then
            // skips later steps, so one countdown takes off just one level.
            if (speedDuration == 0)
            {
                speedLevel--;
                if (imgSpeedUpLevel != null) imgSpeedUpLevel.FillAmount = (float)speedLevel / GuideConfigs.speedMaxLevel;
            }
        }
    }

    public void SetHealth(int health)
    {
        this.health = health;
        rurtle?.SetActive(health > 1);
    }

    public int GetHealth() => health;

    public void Rotate(float angle) => Rotate(angle, Time.DeltaTime);

    private void Rotate(float angle, float dt)
    {
        if (character == null) return;
        var e = character.Transform.LocalEulerAngles;
        // The angle is negated for the rotation about Y. Each step closes a share of the remaining
        // turn: 20 * 0.02 = 0.4 of it at 0.02 s.
        character.Transform.LocalEulerAngles = e with { Y = LerpAngle(e.Y, -angle, 20 * dt) };
    }

    public void UpdateArrowMove() => UpdateArrowMove(Time.DeltaTime);

    private void UpdateArrowMove(float dt)
    {
        if (arrowMove == null) return;
        if (touchPad == null || touchPad.Segment == -1)
        {
            arrowMove.SetActive(false);
            return;
        }
        arrowMove.SetActive(true);
        var e = arrowMove.Transform.LocalEulerAngles;
        arrowMove.Transform.LocalEulerAngles = e with { Y = LerpAngle(e.Y, -touchPad.RawAngle, 8 * dt) };
    }

    public void PlayCollectItemEffect() => PlayEffect(collectItemEffects, 3f);

    public void PlayCollectSpecialItemEffect() => PlayEffect(collectSpecialItemEffects, 2f);

    private void PlayEffect(List<SceneObject> effects, float seconds)
    {
        // Reuses the first effect that is not showing; when all are showing, this pickup plays
        // none.
        var effect = effects.FirstOrDefault(e => !e.ActiveSelf);
        if (effect == null) return;
        effect.SetActive(true);
        StartRoutine(HideLater(effect, seconds));
    }

    private static System.Collections.IEnumerator HideLater(SceneObject effect, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // The effect may have been destroyed during the wait.
        if (effect.IsAlive) effect.SetActive(false);
    }

    /// <summary>Turns by the shortest way round, as far as the factor (clamped to 1) allows.</summary>
    public static float LerpAngle(float from, float to, float t)
    {
        // Brings the difference into -180 up to but not including 180. From 350 to 10: -340 + 540
        // = 200, less 180 gives +20, so the turn crosses 360 instead of going back 340.
        var delta = ((to - from) % 360 + 540) % 360 - 180;
        return from + delta * Math.Clamp(t, 0, 1);
    }
}
