/*
 * Checks the avatar that stands in a match for a player: how it trails and turns toward its
 * target, plays its speeds, blinks, fades at death, shows messages, coins and pick-up effects, and
 * puts on an outfit. ArenaWithAvatar builds an arena with the local player on a node and an avatar
 * that follows it; the test then changes the player or the avatar and advances with arena.Step. A
 * step is 20 ms, so frame counts stand for times: 50 steps are one second. The tests dispose of
 * the arena when they end.
 */
using System.Numerics;
using Core;
using Database;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public class AvatarControllerTests
{
    private static (MatchArena Arena, AvatarController Avatar) ArenaWithAvatar(params string[] map)
    {
        var arena = new MatchArena(map);
        arena.PutMeOnNode(MatchArena.CentreNode(4, 4));
        var character = new SceneObject("Character");
        var avatar = new SceneObject("Avatar").AddComponent<AvatarController>(a =>
        {
            // The target and the parts are assigned in the AddComponent callback. The character
            // transform is hung under the avatar afterwards, since the avatar's own transform
            // exists only then.
            a.Target = arena.Me;
            a.character = character.Transform;
            a.conRua = new SceneObject("Mount");
            a.khien = new SceneObject("Shield");
        });
        character.Transform.SetParent(avatar.Transform);
        arena.Me.Avatar = avatar;
        avatar.Live();
        return (arena, avatar);
    }

    [Fact]
    public void FollowsWithLagRunningUntilWithinTheFollowRate()
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        var start = avatar.Position;
        arena.Me.Position = start + new Vector3(62, 0, 0);   // a whole tile to the right
        arena.Step();
        // Lerp factor b·dt = 5 × 0.02 of the gap each frame at speed level 1.
        Assert.Equal(start.X + 62 * 0.1f, avatar.Position.X, 3);
        Assert.True(avatar.isRun);
        var frames = 1;
        // A tenth of the gap goes each frame, so 62 × 0.9ⁿ falls below 5 at about n = 24, well
        // inside the 10 to 40 allowed below. The limit of 200 only keeps a failure from looping
        // forever.
        while (avatar.isRun && frames < 200) { arena.Step(); frames++; }
        Assert.InRange(Vector3.Distance(avatar.Position, arena.Me.Position), 0, 5f);
        Assert.InRange(frames, 10, 40);
        Assert.Equal(1f, avatar.AnimationSpeed);
        // Once it stops, the walk cycle is back at its beginning and not frozen mid-stride.
        Assert.Equal(0f, avatar.WalkPhase);
    }

    [Theory]
    [InlineData(62f, 0f, 0f)]     // right
    [InlineData(0f, 62f, -90f)]   // up the screen (+z)
    [InlineData(-62f, 0f, 180f)]
    [InlineData(0f, -62f, 90f)]
    public void TurnsTowardTheDirectionMoved(float dx, float dz, float yaw)
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        // Three tiles away, so the avatar is still on the move after the 15 frames given for the
        // turn.
        arena.Me.Position = avatar.Position + new Vector3(dx, 0, dz) * 3;
        arena.Step(15);
        // Brings the difference into -180 to 180, since the same direction can be reached as 180
        // or -180. A facing of -179 against 180 gives -359, then 181, then 1.
        var off = ((avatar.Facing - yaw) % 360 + 540) % 360 - 180;
        Assert.InRange(off, -2f, 2f);
        // The model looks along its own x axis. A dot product above 0.99 allows about 8 degrees,
        // and checks the rotation really applied to the character, not just the Facing number.
        var forward = Vector3.Transform(Vector3.UnitX, avatar.character!.Rotation);
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(dx, 0, dz))) > 0.99f);
    }

    [Fact]
    public void TurnEasesByTwentyTimesTheFrameTimeTheShortWayRound()
    {
        // 0.4 is 20 × 0.02, one frame's share of the turn: from -10 toward -30 it covers 8 of the
        // 20 degrees.
        Assert.Equal(-10f + 0.4f * -20f, AvatarController.LerpAngle(-10, -30, 0.4f), 3);
        // The result is not wrapped back: 170 plus the short way of 20 is 190, the same direction
        // as -170.
        Assert.Equal(190f, AvatarController.LerpAngle(170, -170, 1f), 3);   // through 180, not back through 0
        // A factor above 1 is held at 1, so a long frame cannot turn past the goal.
        Assert.Equal(20f, AvatarController.LerpAngle(10, 20, 3f), 3);
    }

    [Fact]
    public void PushingAgainstAWallRunsInPlaceAndFacesTheStickAfterADelay()
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        arena.Me.SpeedLevel = 5;
        arena.Me.SpeedCountDown = 100;
        arena.Stick.Hold(MoveType.Up, 90f);
        // The stick is held while the player cannot move, so the running state here comes from the
        // input and not from a change of position.
        arena.Me.pauseMovementCount = 100;   // held in place as a wall would
        arena.Step(3);
        Assert.True(avatar.isRun);
        Assert.Equal(1.24f, avatar.AnimationSpeed, 3);
        Assert.Equal(0f, avatar.Facing, 3);   // 0.06 s: not yet turned
        // With these frames 0.46 s have passed, enough for the delay and nearly the whole turn to
        // -90.
        arena.Step(20);
        Assert.InRange(avatar.Facing, -91f, -80f);
    }

    [Fact]
    public void RidingAtRestAnimatesAtAThirdOfTheSpeed()
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        arena.Me.SpeedLevel = 5;
        arena.Me.SpeedCountDown = 100;
        // Switches riding on, which also shows the mount object.
        avatar.SetRice(true);
        arena.Step();
        Assert.Equal(1f / 3, avatar.AnimationSpeed, 3);
        Assert.True(avatar.conRua!.ActiveSelf);
        // Once there is a gap to close, the full speed of 1.24 for level 5 comes back and the
        // mount runs too.
        arena.Me.Position = avatar.Position + new Vector3(62, 0, 0);
        arena.Step();
        Assert.Equal(1.24f, avatar.AnimationSpeed, 3);
        Assert.True(avatar.MountRunning);
    }

    [Fact]
    public void BlinksEveryTenthOfASecondWhileInvulnerable()
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        avatar.SetInvulable(true);
        Assert.True(avatar.khien!.ActiveSelf);
        var shown = new List<bool>();
        // The state flips every fifth frame. The first flip falls in frame 5 itself, so the first
        // shown stretch has only four frames.
        for (var i = 0; i < 20; i++) { arena.Step(); shown.Add(avatar.BodyShown); }
        // 20 ms frames: frames 1-4 shown, 5-9 hidden, 10-14 shown ...
        Assert.Equal(new[] { true, true, true, true, false, false, false, false, false, true }, shown.Take(10));
        avatar.SetInvulable(false);
        // Had the blinking gone on, this would be frame 27, inside the hidden stretch 25-29, so
        // the body is shown because the blink was ended.
        arena.Step(7);
        Assert.True(avatar.BodyShown);
        Assert.False(avatar.khien.ActiveSelf);
    }

    [Fact]
    public void SecondMessageGoesWithTheFirstMessagesTimer()
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        avatar.ShowMessage("chào");
        arena.Step(50);   // 1 s
        avatar.ShowMessage("lần nữa");
        Assert.Equal("lần nữa", avatar.txtMessage);
        // 101 steps after the first message but only 51 after the second: the two seconds run from
        // the first, and the second message does not extend them.
        arena.Step(51);
        Assert.False(avatar.messageShown);
    }

    [Fact]
    public void DeathFadesAfterAPauseAndHidesAndLiveCancelsIt()
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        avatar.Die();
        arena.Step(75);   // 1.5 s
        Assert.Equal(1f, avatar.Alpha, 3);
        // Two seconds after death the alpha is about half, and by 2.6 s the avatar is hidden.
        arena.Step(25);
        Assert.InRange(avatar.Alpha, 0.45f, 0.55f);
        arena.Step(30);
        Assert.False(avatar.Visible);

        avatar.Live();
        avatar.Die();
        // 1.6 s takes the death into its fade before the revival.
        arena.Step(80);
        avatar.Live();
        // 2.8 s after that death, past the point where the avatar was hidden in the first half, so
        // a fade left running would show.
        arena.Step(60);
        Assert.True(avatar.Visible);
        Assert.Equal(1f, avatar.Alpha);
    }

    [Fact]
    public void PickUpEffectsTakeTheFirstIdleOneForThreeSeconds()
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        avatar.effectGetItems = new[] { new SceneObject("e0"), new SceneObject("e1") };
        foreach (var e in avatar.effectGetItems) e.SetActive(false);
        avatar.ShowEffectGetItem();
        arena.Step(50);
        // The first effect is still busy after one second, so this call takes the second.
        avatar.ShowEffectGetItem();
        avatar.ShowEffectGetItem();   // both busy: nothing more
        Assert.All(avatar.effectGetItems, e => Assert.True(e.ActiveSelf));
        // 3.02 s for the first effect, 2.02 s for the second: each one keeps its own time.
        arena.Step(101);
        Assert.False(avatar.effectGetItems[0].ActiveSelf);
        Assert.True(avatar.effectGetItems[1].ActiveSelf);
        arena.Step(50);
        Assert.False(avatar.effectGetItems[1].ActiveSelf);
    }

    [Fact]
    public void A_revival_within_the_three_seconds_still_ends_the_pick_up_effect()
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        avatar.effectGetItems = new[] { new SceneObject("e0") };
        avatar.effectGetItems[0].SetActive(false);
        avatar.ShowEffectGetItem();
        arena.Step(10);
        avatar.Live();
        // 151 steps in all, just over three seconds. Live cancels a death fade, but it must leave
        // this timer running or the effect would stay on for good.
        arena.Step(141);
        Assert.False(avatar.effectGetItems[0].ActiveSelf);
    }

    [Fact]
    public void CoinLabelsRiseAndGo()
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        avatar.ShowCoinEat(1500);
        arena.Step();
        Assert.Single(avatar.coinLabels);
        Assert.Equal("+1.500", avatar.coinLabels[0].Text);
        // A second coin of the amount shows the same text without making it again.
        long before = GC.GetAllocatedBytesForCurrentThread();
        avatar.ShowCoinEat(1500);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        avatar.ShowCoinEat(20);
        Assert.Equal(["+1.500", "+1.500", "+20"], avatar.coinLabels.Select(l => l.Text));
        // After 1.24 s the labels have gone, including those added later.
        arena.Step(62);
        Assert.Empty(avatar.coinLabels);
    }

    // Characters carry the wing bone somewhere down their tree; the aura moves its particle by where it is shown.
    private static Template Look(string id) => new("Look " + id, parent =>
    {
        var root = new SceneObject(id, parent);
        if (id.StartsWith('c'))
        {
            var spine = new SceneObject("spine", root.Transform);
            new SceneObject(global::Game.GamePlay.CharacterRenderer.WingBone, spine.Transform);
            root.AddComponent<Animator>();
        }
        if (id.StartsWith('e'))
        {
            var particle = new SceneObject("particle", root.Transform);
            root.AddComponent<CharacterEffect>(e =>
            {
                e.tfParticle = particle.Transform;
                e.playPosition = new Vector3(0, 7, 0);
                e.shopPosition = new Vector3(0, 99, 0);
            });
        }
        return root;
    });

    [Fact]
    public void OutfitPutsOnTheCharacterItsWingAndTheEffectForPlayAndReplacesThemWhenChanged()
    {
        var (arena, avatar) = ArenaWithAvatar();
        using var _ = arena;
        var effects = new SceneObject("Effects");
        effects.Transform.SetParent(avatar.character);
        // Stands for whatever sits under the character beforehand. Dressing must remove it, while
        // the effects holder and the mount, also children there, must stay.
        new SceneObject("built-in body", avatar.character);
        avatar.conRua!.Transform.SetParent(avatar.character);
        avatar.effectParent = effects.Transform;
        avatar.imgAvatar = new SceneObject("Picture").AddComponent<Zarn.Engine.UI.Image>();
        // An empty id finds nothing, which is how an outfit without a wing is expressed.
        avatar.FindCharacter = id => id == "" ? null : Look(id);
        avatar.FindItem = id => id == "" ? null : Look(id);
        var pictures = new List<string?>();
        avatar.AvatarLoader = (_, a) => pictures.Add(a);
        var dressed = 0;
        avatar.Dressed += _ => dressed++;

        void Wear(string json) => avatar.InitPlayer("Tí", "a1.png", (Kelpie.JSONObject)Kelpie.JSONNode.Parse(json), 1, 1);
        // Lists the direct children in order, so a leftover from the last outfit or a lost holder
        // shows up at once.
        string Worn() => string.Join(",", avatar.character!.Children.Select(c => c.SceneObject.Name));
        Wear("{\"character\": \"c1\", \"wing\": \"w1\", \"effect\": \"e1\"}");
        Assert.Equal("Effects,Mount,c1", Worn());
        Assert.Equal(avatar.modelRotation, avatar.Model!.Transform.LocalEulerAngles);
        Assert.Same(avatar.Model.GetComponent<Animator>(), avatar.characterAnim);
        // The bone sits below the spine, so it has to be searched for through the whole tree of
        // the model.
        var bone = avatar.Model.Transform.FindDeep(global::Game.GamePlay.CharacterRenderer.WingBone)!;
        Assert.Equal("wing_w1", Assert.Single(bone.Children).SceneObject.Name);
        var effect = Assert.Single(effects.Transform.Children).SceneObject.GetComponent<CharacterEffect>()!;
        Assert.Equal(CharacterEffect.Type.Play, effect.type);
        Assert.Equal(new Vector3(0, 7, 0), effect.tfParticle!.LocalPosition);
        Assert.Equal("c1", avatar.characterId);

        // The new character brings its own bone. With no wing named, that bone stays empty and the
        // old wing's animator must be let go.
        Wear("{\"character\": \"c2\", \"wing\": \"\", \"effect\": \"e2\"}");
        Assert.Equal("Effects,Mount,c2", Worn());
        Assert.Empty(avatar.Model.Transform.FindDeep(global::Game.GamePlay.CharacterRenderer.WingBone)!.Children);
        Assert.Null(avatar.wingAnimator);
        Assert.Equal("e2", Assert.Single(effects.Transform.Children).SceneObject.Name);
        // The picture is asked for again at each call with a name, even though the file name has
        // not changed.
        Assert.Equal(new[] { "a1.png", "a1.png" }, pictures);
        Assert.Equal(2, dressed);

        // The local player's avatar: no label, so no picture either.
        avatar.InitPlayer(null, null, null, 1, 1);
        Assert.False(avatar.labelShown);
        Assert.Equal(2, pictures.Count);
    }
}
