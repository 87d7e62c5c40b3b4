/*
 * Checks a monster's life on the client: creation or reuse through GetMonster, health, the drop-in
 * before a respawn, movement and the fade after death. A Monster holds the id, type, health and
 * position, while its monsterAvatar runs timed states and follows it. Pushes and SetHealth act on
 * the monster at once; the avatar's countdowns run as the arena steps, 0.02 s a frame. Death sets
 * the id to 0, and once the avatar is Off, GetMonster can hand the same object out again for the
 * same type.
 */
using System.Numerics;
using Core;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public class MonsterTests
{
    [Fact]
    public void DeathStartsOnceWhenHealthFirstReachesZero()
    {
        using var arena = new MatchArena();
        var golem = arena.Client.GetMonster(5, Monster.MonsterType.Golem, 1);
        golem.monsterAvatar!.Idle();
        golem.SetHealth(0);
        Assert.Equal((0L, MonsterAvatar.State.Die), (golem.id, golem.monsterAvatar.state));
        // The countdown is noted 0.6 s into the death. A repeated zero or a negative health must
        // not start it afresh, or the body would stay longer.
        arena.Step(30);
        var remain = golem.monsterAvatar.remainTime;
        golem.SetHealth(0);
        golem.SetHealth(-1);
        Assert.Equal(remain, golem.monsterAvatar.remainTime);

        Assert.Equal(1f, golem.monsterAvatar.Alpha);
        // That makes 70 frames, 1.4 s: an alpha near 0.6 fits a death of 2 s that fades over its
        // last second. Another 31 frames make 2.02 s, just past the end.
        arena.Step(40);
        Assert.InRange(golem.monsterAvatar.Alpha, 0.55f, 0.65f);
        arena.Step(31);
        Assert.Equal(MonsterAvatar.State.Off, golem.monsterAvatar.state);
        Assert.False(golem.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OnlyMonstersOfMoreThanOneHitShowAHealthBar()
    {
        using var arena = new MatchArena();
        var golem = arena.Client.GetMonster(1, Monster.MonsterType.Golem, 1);
        var dragon = arena.Client.GetMonster(2, Monster.MonsterType.Dragon, 2);
        golem.monsterAvatar!.Idle();
        dragon.monsterAvatar!.Idle();
        Assert.False(golem.monsterAvatar.HealthBarShown);
        Assert.True(dragon.monsterAvatar.HealthBarShown);
        // The dm array lists monster ids. One hit takes the dragon from 2 to 1, so the bar is
        // filled to 1 / 2 = 0.5.
        arena.Push(Routes.OnBombExplode, "{\"bid\": 0, \"owner\": 7, \"do\": [], \"dp\": [], \"dm\": [2]}");
        Assert.Equal(0.5f, dragon.HealthFill);
    }

    [Fact]
    public void PendingRespawnDropsInAfterWholeSecondsAndLands()
    {
        using var arena = new MatchArena();
        arena.Push(Routes.OnPendingMonsterRespawn, $"{{\"name\": 8, \"pid\": 20, \"time\": {arena.NowMs + 6900}, \"type\": 2}}");
        var dragon = Assert.Single(arena.Client.monsters);
        var avatar = dragon.monsterAvatar!;
        // The 6.9 s are cut to 6 whole seconds. The push sends no health, yet the dragon has 2,
        // and its pid is a tile rather than a graph node.
        Assert.Equal((2, 6f), (dragon.health, avatar.remainTime));
        Assert.Equal(MonsterAvatar.State.Waiting, avatar.state);
        Assert.Equal(Client.IndexToXY(20), avatar.Transform.LocalPosition);
        // Of the 6 s, 4.9 are left after 55 frames, 1.3 after 235 and none after 315, which gives
        // Drop1, Drop2 and Idle in turn.
        arena.Step(55);
        Assert.Equal(MonsterAvatar.State.Drop1, avatar.state);
        arena.Step(180);
        Assert.Equal(MonsterAvatar.State.Drop2, avatar.state);
        Assert.True(avatar.ModelHeight > 0);
        arena.Step(80);
        Assert.Equal(MonsterAvatar.State.Idle, avatar.state);
        Assert.Equal((0f, 1f), (avatar.ModelHeight, avatar.Alpha));
    }

    [Fact]
    public void PendingRespawnOfAnotherTypeClearsTheOldMonsterOfThatId()
    {
        using var arena = new MatchArena();
        var golem = arena.Client.GetMonster(8, Monster.MonsterType.Golem, 1);
        arena.Push(Routes.OnPendingMonsterRespawn, $"{{\"name\": 8, \"pid\": 20, \"time\": {arena.NowMs}, \"type\": 2}}");
        // A monster does not change its type in place: the golem gives up its id and is switched
        // off, and a dragon takes over id 8.
        Assert.Equal(0L, golem.id);
        Assert.False(golem.SceneObject.ActiveSelf);
        Assert.Equal(Monster.MonsterType.Dragon, arena.Client.FindMonster(8)!.type);
    }

    [Fact]
    public void MonstersMoveByNodeAndAreReusedOnceOff()
    {
        using var arena = new MatchArena();
        arena.Push(Routes.OnRespawnMonster, "{\"health\": 1, \"name\": 3, \"type\": 1, \"x\": 93, \"y\": 93}");
        var golem = Assert.Single(arena.Client.monsters);
        Assert.Equal(MonsterAvatar.State.Idle, golem.monsterAvatar!.state);
        // Here cp is a graph node, and the monster itself jumps there without a frame being
        // stepped.
        arena.Push(Routes.OnMonsterMoveNode, "{\"name\": 3, \"cp\": 100}");
        Assert.Equal(arena.Client.Graph!.IndexToXY(100), golem.Transform.LocalPosition);

        var killed = new List<Monster>();
        arena.Client.MonsterKilled += (_, m) => killed.Add(m);
        // Id 3 is listed twice, but the first hit kills a monster of health 1 and clears its id,
        // so the event is raised once.
        arena.Push(Routes.OnBombExplode, "{\"bid\": 0, \"owner\": 7, \"do\": [], \"dp\": [], \"dm\": [3, 3]}");
        Assert.Equal(new[] { golem }, killed);
        // 2.2 s outlast the death, so the avatar is Off and the golem can be reused, though not
        // for a dragon.
        arena.Step(110);
        Assert.Same(golem, arena.Client.GetMonster(4, Monster.MonsterType.Golem, 1));
        Assert.NotSame(golem, arena.Client.GetMonster(5, Monster.MonsterType.Dragon, 2));
    }

    [Fact]
    public void AvatarFollowsItsMonsterAndRunsWhileFarBehind()
    {
        using var arena = new MatchArena();
        var golem = arena.Client.GetMonster(1, Monster.MonsterType.Golem, 1);
        golem.Transform.LocalPosition = new Vector3(100, 0, 100);
        golem.monsterAvatar!.Idle();
        // The gap of 100 opens after Idle. One frame closes only part of it, so the avatar runs;
        // 200 frames, 4 s, let it catch up to the nearest whole unit.
        golem.Transform.LocalPosition = new Vector3(200, 0, 100);
        arena.Step();
        Assert.True(golem.monsterAvatar.IsRunning);
        arena.Step(200);
        Assert.False(golem.monsterAvatar.IsRunning);
        Assert.Equal(200f, golem.monsterAvatar.Transform.LocalPosition.X, 0);
    }
}
