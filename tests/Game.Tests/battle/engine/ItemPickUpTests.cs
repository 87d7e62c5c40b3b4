/*
 * Checks what the player sees and hears on picking up an item: a copy of the item that flies up
 * and drops, bursts over the avatar, and a sound. freeItem starts all of this, frames of 20 ms
 * move the copy, and a finished copy goes to itemEffectPools, from where the next pick-up of the
 * same type takes it again. ClearMap ends flights early.
 */
using System.Numerics;
using Core;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public sealed class ItemPickUpTests
{
    private static readonly Vector3 Up = new(0, 1, 0);

    private static (MatchArena Arena, Item Item) ArenaWithItem()
    {
        var arena = new MatchArena("", "", "", "", "", "......i");
        var item = (Item)arena.Client.Obstacles[0];
        return (arena, item);
    }

    // What a player's step does once it touches the item.
    private static void PickUp(MatchArena arena, Item item)
    {
        item.SceneObject.SetActive(false);
        arena.Client.freeItem(arena.Me, item);
    }

    /// <summary>
    /// Pooled copies stay children of the group, so this list holds them as well as those in
    /// flight; ActiveSelf tells the two apart.
    /// </summary>
    private static List<Item> Copies(MatchArena arena) =>
        arena.Client.ItemEffectGroup!.Transform.Children.Select(c => c.SceneObject.GetComponent<Item>()!).ToList();

    [Fact]
    public void A_copy_rises_150_in_half_a_second_drops_100_in_the_next_three_tenths_and_goes_back_to_its_pool()
    {
        var (arena, item) = ArenaWithItem();
        using var _ = arena;
        // The flight starts 10 above the item, and the heights below are measured from that point.
        var start = item.Transform.LocalPosition + 10 * Up;
        PickUp(arena, item);
        var copy = Assert.Single(Copies(arena));
        Assert.Equal((ItemType.SpeedUp, true), (copy.ItemType, copy.SceneObject.ActiveSelf));
        Assert.Equal(start, copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), copy.Transform.LocalScale);
        Assert.DoesNotContain(copy, arena.Client.Obstacles);

        // The rise covers 150 in 0.5 s, so 0.4 s gives 120. At 0.7 s the copy has done two thirds
        // of the 0.3 s drop: 150 - 66.7 = 83.3. Six more frames reach 0.82 s, past the end at 0.8
        // s.
        arena.Step(20);   // 0.4 s up
        Assert.Equal(start + 120 * Up, copy.Transform.LocalPosition, new Vec3Near(0.1f));
        arena.Step(15);   // 0.2 s into the drop
        Assert.Equal(start + (150 - 100 * 2 / 3f) * Up, copy.Transform.LocalPosition, new Vec3Near(0.1f));
        Assert.True(copy.SceneObject.ActiveSelf);
        arena.Step(6);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Equal(new[] { copy }, arena.Client.itemEffectPools);
        Assert.Equal(0, arena.Client.ItemFlightCount);
    }

    [Fact]
    public void Copies_are_reused_by_type_and_a_new_map_grounds_the_ones_in_the_air()
    {
        var (arena, item) = ArenaWithItem();
        using var _ = arena;
        PickUp(arena, item);
        // 41 frames outlast the whole flight, so the copy is back in the pool before the next
        // pick-up asks for one.
        arena.Step(41);
        var first = Assert.Single(Copies(arena));

        // The same object comes back for the next item of the type; another type gets one of its own.
        PickUp(arena, arena.Client.obtainItem(ItemType.SpeedUp));
        Assert.Same(first, Assert.Single(Copies(arena)));
        Assert.Empty(arena.Client.itemEffectPools);
        PickUp(arena, arena.Client.obtainItem(ItemType.KickBomb));
        Assert.Equal(new[] { ItemType.SpeedUp, ItemType.KickBomb }, Copies(arena).Select(c => c.ItemType));
        Assert.Equal(2, arena.Client.ItemFlightCount);

        arena.Step(5);
        // Both copies are still in the air after 0.1 s, and clearing must hide and pool them at
        // once. The 50 frames that follow outlast a full flight, so a count still at 2 shows that
        // neither is pooled a second time.
        arena.Client.ClearMap();
        Assert.Equal(0, arena.Client.ItemFlightCount);
        Assert.All(Copies(arena), c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Equal(Copies(arena), arena.Client.itemEffectPools);
        arena.Step(50);
        Assert.Equal(2, arena.Client.itemEffectPools.Count);
    }

    [Theory]
    [InlineData(ItemType.SpeedUp, 2, 0, "get item")]
    [InlineData(ItemType.KickBomb, 2, 0, "get item")]
    [InlineData(ItemType.HealthUp, 1, 1, "get good item")]
    [InlineData(ItemType.ForceAllBomb, 1, 1, "get good item")]
    public void The_pick_up_bursts_over_the_avatar_twice_or_once_with_the_special_one(ItemType type, int ordinary, int special, string sound)
    {
        var (arena, _) = ArenaWithItem();
        using var __ = arena;
        var sounds = new List<string>();
        arena.Client.EffectPlayer = (name, _) => sounds.Add(name);
        var avatar = new SceneObject("Avatar").AddComponent<AvatarController>(a =>
        {
            // Each array holds one effect more than any case should start, so starting too many
            // would show in the counts.
            a.Target = arena.Me;
            a.effectGetItems = Effects("e", 3);
            a.effectGetItemSpecials = Effects("s", 2);
        });
        arena.Me.Avatar = avatar;

        PickUp(arena, arena.Client.obtainItem(type));

        Assert.Equal(ordinary, avatar.effectGetItems.Count(e => e.ActiveSelf));
        Assert.Equal(special, avatar.effectGetItemSpecials.Count(e => e.ActiveSelf));
        Assert.Equal(new[] { sound }, sounds);
    }

    private static SceneObject[] Effects(string name, int count) => Enumerable.Range(0, count).Select(i =>
    {
        var o = new SceneObject(name + i);
        // Effects begin hidden, so the active ones counted later are those the pick-up switched
        // on.
        o.SetActive(false);
        return o;
    }).ToArray();

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hashes, so all
        /// share one constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
