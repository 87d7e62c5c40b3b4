using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The tutorial's code-made animations: the player's figure (standing, running, riding), its mount (resting,
/// running) and the monsters (idling, threatening, dying), under the parameter and state names the tutorial drives.
/// Each clip moves one child, <see cref="Figure"/>, so the objects themselves stay where the script puts them.
/// </summary>
public static class GuideLooks
{
    public const string Figure = "Figure";

    public const string StateIdle = "idle", StateRun = "run", StateRide = "ride";
    public const string StateDedoa = "dedoa", StateDie = "die";

    /// <summary>Riding outranks running: a mounted figure sits still while the mount runs.</summary>
    public static AnimatorController Character()
    {
        var c = new AnimatorController("GuideCharacter");
        c.AddParameter("isRice", AnimatorParameterType.Bool);
        c.AddParameter("isRun", AnimatorParameterType.Bool);
        c.AddState(StateIdle, Bob(StateIdle, 1.6f, 1.5f, Vector3.Zero));
        c.AddState(StateRun, Bob(StateRun, 0.4f, 5, new Vector3(0, 0, -12)));
        // Sat on the mount's back, a little raised.
        c.AddState(StateRide, new AnimationClip(StateRide, 1, true)
            .Position(Figure, (0, new Vector3(0, 18, 0)), (1, new Vector3(0, 18, 0)))
            .Rotation(Figure, (0, Vector3.Zero), (1, Vector3.Zero)));
        c.DefaultState = StateIdle;
        c.AddAnyStateTransition(StateRide).When("isRice", AnimatorConditionMode.If);
        c.AddAnyStateTransition(StateRun).When("isRun", AnimatorConditionMode.If).When("isRice", AnimatorConditionMode.IfNot);
        c.AddAnyStateTransition(StateIdle).When("isRun", AnimatorConditionMode.IfNot).When("isRice", AnimatorConditionMode.IfNot);
        return c;
    }

    public static AnimatorController Mount()
    {
        var c = new AnimatorController("GuideRurtle");
        c.AddParameter("isRun", AnimatorParameterType.Bool);
        c.AddState(StateIdle, Bob(StateIdle, 2f, 1, Vector3.Zero));
        c.AddState(StateRun, Bob(StateRun, 0.3f, 4, new Vector3(0, 0, 8)));
        c.DefaultState = StateIdle;
        c.AddAnyStateTransition(StateRun).When("isRun", AnimatorConditionMode.If);
        c.AddAnyStateTransition(StateIdle).When("isRun", AnimatorConditionMode.IfNot);
        return c;
    }

    /// <summary>
    /// A threat on "dedoa" (rear up and shake), a fall on "die"; "idle" is played by name when the threat ends.
    /// </summary>
    public static AnimatorController Monster()
    {
        var c = new AnimatorController("GuideMonster");
        c.AddParameter("dedoa", AnimatorParameterType.Trigger);
        c.AddParameter("die", AnimatorParameterType.Trigger);
        c.AddState(StateIdle, Bob(StateIdle, 1.4f, 3, Vector3.Zero));
        c.AddState(StateDedoa, new AnimationClip(StateDedoa, 1.5f, false)
            .Position(Figure, (0, Vector3.Zero), (0.3f, new Vector3(0, 14, 0)), (1.2f, new Vector3(0, 14, 0)), (1.5f, Vector3.Zero))
            .Rotation(Figure, (0, Vector3.Zero), (0.3f, new Vector3(-20, 0, 0)), (0.6f, new Vector3(-20, 0, 12)),
                (0.9f, new Vector3(-20, 0, -12)), (1.2f, new Vector3(-20, 0, 0)), (1.5f, Vector3.Zero)));
        c.AddState(StateDie, new AnimationClip(StateDie, 0.8f, false)
            .Position(Figure, (0, Vector3.Zero), (0.8f, new Vector3(0, -10, 0)))
            .Rotation(Figure, (0, Vector3.Zero), (0.8f, new Vector3(0, 0, 85))));
        c.DefaultState = StateIdle;
        c.AddAnyStateTransition(StateDedoa).When("dedoa", AnimatorConditionMode.If);
        c.AddAnyStateTransition(StateDie).When("die", AnimatorConditionMode.If);
        return c;
    }

    /// <summary>A looping bounce of <paramref name="height"/>, leaning by <paramref name="lean"/>.</summary>
    private static AnimationClip Bob(string name, float length, float height, Vector3 lean) =>
        new AnimationClip(name, length, true)
            .Position(Figure, (0, Vector3.Zero), (length / 2, new Vector3(0, height, 0)), (length, Vector3.Zero))
            .Rotation(Figure, (0, lean), (length, lean));
}
