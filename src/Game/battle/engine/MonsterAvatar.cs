/*
 * Runs the visible side of a monster as a small state machine advanced by Update. A drop passes
 * through Waiting, Drop1 and Drop2 on one countdown and ends in Idle, where the model trails its
 * monster's position. Monster.SetHealth starts the death when health reaches zero from above, and
 * the fade then ends in Off. Drop, death and fade share remainTime, so starting one overwrites the
 * other's countdown.
 */
using System.Numerics;
using Zarn.Engine;

namespace Core;

/// <summary>
/// What is seen of a monster: it drops in from the sky, follows its monster, dies and fades out. The
/// model objects are scene content; this keeps the timing and the follow.
/// </summary>
public class MonsterAvatar : Component
{
    public enum State
    {
        Waiting = 0,
        Drop1 = 1,
        Drop2 = 2,
        Idle = 3,
        Die = 4,
        Off = 5,
    }

    /// <summary>Height the model falls from.</summary>
    public const float DropHeight = 150f;

    public SceneObject? plane;
    public float timeAnimDie = 2f;
    public float followSpeed = 5f;
    public Monster? monster;
    public State state = State.Off;
    public string monsterId = "";
    public float remainTime;
    public Vector3 lastPosition;

    /// <summary>The dropping model's height above the ground.</summary>
    public float ModelHeight { get; private set; }

    public float Alpha { get; private set; } = 1f;

    public bool IsRunning { get; private set; }

    public bool HealthBarShown { get; private set; }

    // Off and hidden until a drop or a respawn shows it.
    protected override void Awake() => SceneObject.SetActive(false);

    public void Init(string id)
    {
        plane?.SetActive(false);
        monsterId = id;
    }

    /// <summary>
    /// The duration covers the whole drop: with 8 seconds, 3 pass hidden, the plane then shows for
    /// 3.5, and the model falls during the last 1.5.
    /// </summary>
    public void Drop(Vector3 toPos, float duration)
    {
        SceneObject.SetActive(true);
        remainTime = duration;
        state = State.Waiting;
        Transform.LocalPosition = toPos;
        ModelHeight = DropHeight;
        Alpha = 0;
        HealthBarShown = false;
    }

    public void Idle()
    {
        state = State.Idle;
        SceneObject.SetActive(true);
        HealthBarShown = monster is { maxHealth: > 1 };
        // Snaps to the monster, which may have moved since the drop point was set, so following
        // starts without a gap.
        if (monster != null) Transform.LocalPosition = monster.Transform.LocalPosition;
        lastPosition = Transform.LocalPosition;
        ModelHeight = 0;
        Alpha = 1;
        Client.Instance?.PlayEffect(monster?.type == Monster.MonsterType.Dragon ? "rong spawn" : "rock monster spawn", 1);
    }

    public void Die()
    {
        state = State.Die;
        remainTime = timeAnimDie;
        HealthBarShown = false;
        Client.Instance?.PlayEffect(monster?.type == Monster.MonsterType.Dragon ? "rong die" : "rock monster die", 1);
    }

    /// <summary>
    /// Also deactivates the monster's own scene object, so the pair leaves the scene together once
    /// the fade is done.
    /// </summary>
    public void Off()
    {
        state = State.Off;
        SceneObject.SetActive(false);
        monster?.SceneObject.SetActive(false);
        plane?.SetActive(false);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // Clamping at zero lets the exact == 0 tests below fire and keeps the fall's fraction from
        // passing 1.
        if (state is State.Waiting or State.Drop1 or State.Drop2 or State.Die) remainTime = Math.Max(0, remainTime - dt);
        switch (state)
        {
            case State.Waiting:
                if (remainTime <= 5)
                {
                    plane?.SetActive(true);
                    state = State.Drop1;
                }
                break;
            case State.Drop1:
                if (remainTime <= 1.5f) state = State.Drop2;
                break;
            case State.Drop2:
                // Runs from 0 to 1: with 0.75 seconds left it is 0.5, giving half opacity and a
                // height of 75.
                var f = 1f - remainTime / 1.5f;
                Alpha = f;
                ModelHeight = DropHeight * (1 - f);
                if (remainTime == 0) Idle();
                break;
            case State.Idle:
                plane?.SetActive(false);
                if (monster == null) break;
                var target = monster.Transform.LocalPosition;
                var dist = Vector3.Distance(Transform.LocalPosition, target);
                // The factor is capped at 1 so a long frame lands on the target instead of
                // overshooting it.
                Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Math.Min(1f, followSpeed * dt));
                // Uses the gap measured before this frame's step; followSpeed doubles as the
                // distance threshold, 5 units by default.
                IsRunning = dist > followSpeed;
                if (IsRunning) lastPosition = Transform.LocalPosition;
                break;
            case State.Die:
                // Opacity is left alone for the first half, then falls linearly: with the default
                // 2 seconds, 0.5 left gives 0.5.
                if (remainTime <= timeAnimDie / 2) Alpha = remainTime / (timeAnimDie / 2);
                if (remainTime == 0) Off();
                break;
        }
    }
}
