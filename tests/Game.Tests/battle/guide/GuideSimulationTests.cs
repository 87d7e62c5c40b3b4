/*
 * Checks the rules of the guide's arena: walking and collisions, bombs and their blasts, and
 * items. Each test draws a small map as rows of text, with the top row as row 0, and GuideArena
 * builds it at a given script step, where -1 is free play. The test then walks the player or asks
 * the controller for bombs, steps time, and reads positions, objects and recorded sounds. Walking
 * covers 200 units a second and a tile is about 62.8 wide, so each walking time decides which tile
 * is reached. Arenas are disposed at the end of their test.
 */
using System.Numerics;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Guide;

/// <summary>
/// Covers movement and collision. Sharing a collection makes xUnit run these tests one after
/// another with the others that name it, which they need because the guide uses static state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GuideMovementTests
{
    // Gap left between the player's centre and its tile's centre when pressed against a wall: half the
    // difference of the sizes, less the margin.
    private static readonly float GapX = (GuideConfigs.wallSize.X - GuideConfigs.playerSize.X) / 2 - 0.3f;
    /// <summary>
    /// This comes to (62.7 - 43.89) / 2 - 0.3 = 9.105, against 9.124 along x.
    /// </summary>
    private static readonly float GapZ = (GuideConfigs.wallSize.Y - GuideConfigs.playerSize.Y) / 2 - 0.3f;

    [Theory]
    [InlineData(0f, 1, 0)]
    [InlineData(90f, 0, 1)]
    [InlineData(180f, -1, 0)]
    [InlineData(270f, 0, -1)]
    public void Walking_into_a_wall_stops_the_player_just_clear_of_it(float angle, int sx, int sz)
    {
        using var a = new GuideArena(-1,
            "###",
            "#P#",
            "###");
        // One second would cover 200 units, far more than the gap of about 9, so it is the wall
        // that ends the walk.
        a.Walk(angle, 1);
        Assert.Equal(new Vector2(1, 1), a.PlayerTile);
        Assert.Equal(sx * GapX, a.OffsetInTile.X, 3);
        Assert.Equal(sz * GapZ, a.OffsetInTile.Z, 3);
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it_at_the_full_step_length()
    {
        using var a = new GuideArena(-1,
            "....",
            "....",
            ".P#.");
        // Presses the player against the wall first, so that the single diagonal frame is blocked
        // along x from its start.
        a.Walk(0, 0.5);
        var before = a.PlayerPos;
        a.Stick.Hold(45);
        a.Frames(1);
        var moved = a.PlayerPos - before;
        Assert.Equal(0, moved.X, 3);
        // The whole step of 4 units goes along z. Only dropping the blocked part would leave 4 ×
        // sin 45° = 2.83.
        Assert.Equal(200 * 0.02f, moved.Z, 3);
    }

    [Fact]
    public void The_walking_speed_is_fixed_whatever_the_speed_level()
    {
        using var a = new GuideArena(-1, "P.........");
        a.Player.speedLevel = 5;
        var start = a.PlayerPos;
        a.Stick.Hold(0);
        a.Seconds(1);
        Assert.Equal(200, a.PlayerPos.X - start.X, 2);
    }

    [Fact]
    public void A_locked_stick_ignores_the_thumb_and_the_player_stands_still_but_keys_still_walk()
    {
        using var a = new GuideArena(-1, "P....");
        var start = a.PlayerPos;
        // The lock belongs to the stick, not to the player, so a key held later still moves the
        // player.
        a.Stick.SetInteractable(false);
        a.Stick.Hold(0);
        a.Seconds(0.5);
        Assert.Equal(start, a.PlayerPos);
        a.Host.World.Input.SetKey(Zarn.Engine.Key.D, true);
        a.Seconds(0.5);
        Assert.True(a.PlayerPos.X > start.X);
    }

    [Fact]
    public void A_bomb_just_laid_lets_its_owner_off_and_blocks_the_way_back()
    {
        using var a = new GuideArena(-1, "P....");
        a.Controller.PlaceBomb();
        var bomb = Assert.Single(a.Bombs);
        // The player is in the bomb's ignored list while the two overlap. They part after 31.41 +
        // 21.99 = 53.4 units, and 0.6 seconds cover 120, so the list is empty and the bomb is
        // solid on the way back.
        a.Walk(0, 0.6);
        Assert.Empty(bomb.ignored);
        a.Walk(180, 0.6);
        var bombRight = GuideConfigs.TiledPosToPos(new Vector2(0, 0)).X + GuideConfigs.bombSize.X / 2;
        Assert.Equal(bombRight + GuideConfigs.playerSize.X / 2 + 0.3f, a.PlayerPos.X, 3);
    }
}

/// <summary>
/// Covers laying, fuses, blasts and the range preview. PlaceBomb goes through the player's rules,
/// such as the script step and the limit of two; GetBomb puts a bomb straight onto a given tile.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GuideBombTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(8, false)]
    [InlineData(-1, true)]
    public void Bombs_are_laid_only_in_the_bomb_step_and_in_free_play(int step, bool laid)
    {
        using var a = new GuideArena(step, ".P.");
        a.Controller.PlaceBomb();
        Assert.Equal(laid ? 1 : 0, a.Bombs.Count(b => b.active));
        Assert.Equal(laid, a.Sounds.Contains("bomb plant"));
    }

    [Fact]
    public void Two_bombs_at_most_and_a_taken_tile_plays_the_sound_but_lays_nothing()
    {
        using var a = new GuideArena(-1, "P.....");
        a.Controller.PlaceBomb();
        // The player has not moved, so the tile is taken. The sound comes before that check, which
        // is why two sounds go with one bomb.
        a.Controller.PlaceBomb();
        Assert.Single(a.Bombs);
        Assert.Equal(2, a.Sounds.Count(s => s == "bomb plant"));

        a.Walk(0, 0.4);
        a.Controller.PlaceBomb();
        a.Walk(0, 0.4);
        // The player now stands on a free tile, but two bombs are out. The limit is checked before
        // the sound, so the count of sounds stays at 3.
        a.Controller.PlaceBomb();
        Assert.Equal(2, a.Bombs.Count(b => b.active));
        Assert.Equal(2, a.Player.bombCount);
        Assert.Equal(3, a.Sounds.Count(s => s == "bomb plant"));
    }

    [Fact]
    public void The_fuse_burns_for_its_full_time_and_then_the_blast_shows_briefly()
    {
        using var a = new GuideArena(-1, ".....");
        var bomb = a.Controller.GetBomb(new Vector2(2, 0));
        // 3.48 seconds are 174 frames, just short of the fuse; the two frames after them carry it
        // past its end.
        a.Seconds(3.48);
        Assert.True(bomb.active);
        Assert.Empty(a.BurningFires);
        a.Frames(2);
        Assert.False(bomb.active);
        Assert.True(bomb.isExploring);
        Assert.Contains("bomb explosion", a.Sounds);
        a.Seconds(0.3);
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.False(bomb.isExploring);
        a.Seconds(1);
        Assert.Empty(a.BurningFires);
    }

    [Fact]
    public void A_paused_bomb_keeps_its_whole_fuse_and_a_forced_one_goes_off_on_its_first_frame_after_the_pause()
    {
        using var a = new GuideArena(-1, ".....");
        var bomb = a.Controller.GetBomb(new Vector2(2, 0));
        bomb.isPause = true;
        a.Seconds(10);
        Assert.Equal(GuideConfigs.bombExploreDuration, bomb.curDuration);
        bomb.ForceExplosion();
        // Forcing does not override the pause: the bomb waits through these frames and goes off on
        // the first one after isPause is cleared.
        a.Frames(3);
        Assert.True(bomb.active);
        bomb.isPause = false;
        a.Frames(1);
        Assert.True(bomb.isExploring);
    }

    [Fact]
    public void A_blast_stops_at_walls_breaks_the_box_and_stops_there_and_reaches_two_tiles()
    {
        using var a = new GuideArena(-1,
            ".......",
            "...B...",
            ".......",
            ".#.....",
            ".......",
            ".......",
            ".......");
        // From (3, 3) the left arm burns one tile, because the wall at column 1 stops it unburnt.
        // The upper arm ends on the box's own tile, which does burn, and the other two run their
        // full two tiles.
        a.Controller.GetBomb(new Vector2(3, 3)).ForceExplosion();
        a.Frames(1);
        Assert.Equal(
            ".......\n" +
            "...*...\n" +
            "...*...\n" +
            ".#****.\n" +
            "...*...\n" +
            "...*...\n" +
            ".......\n", a.FirePicture());
        Assert.False(a.Controller.box!.active);
        var drop = a.Controller.mapObjects.OfType<MapItem>().Single(i => i.active);
        Assert.Equal((MapItem.ItemType.SpeedUp, new Vector2(3, 1)), (drop.itemType, drop.tiledPos));
    }

    [Fact]
    public void A_blast_passes_through_another_bomb_which_goes_off_at_once_instead_of_after_its_fuse()
    {
        using var a = new GuideArena(-1, "........");
        var first = a.Controller.GetBomb(new Vector2(1, 0));
        a.Seconds(1);
        var second = a.Controller.GetBomb(new Vector2(2, 0));
        Assert.True(a.Host.StepUntil(() => first.isExploring, 400, GuideArena.Frame));
        // The arm goes on through the other bomb's tile to its full reach.
        Assert.Subset(a.BurningFires.Select(f => f.tiledPos.X).ToHashSet(), new HashSet<float> { 1, 2, 3 });
        // The second bomb was laid a second later and still had that much fuse left. Tile 4 is
        // beyond the first blast's reach of 1 + 2 = 3, so a fire there comes from the second.
        a.Frames(1);
        Assert.True(second.isExploring);
        Assert.Contains(a.BurningFires, f => f.tiledPos.X == 4);
    }

    [Fact]
    public void The_blast_takes_the_mount_of_a_player_on_a_burning_tile_and_leaves_items_on_burning_tiles()
    {
        using var a = new GuideArena(-1, "P.S..");
        a.Player.SetHealth(2);
        a.Controller.GetBomb(new Vector2(1, 0)).ForceExplosion();
        a.Frames(1);
        Assert.Equal(1, a.Player.GetHealth());
        Assert.False(a.Player.rurtle!.ActiveSelf);
        Assert.Contains(a.Controller.mapObjects.OfType<MapItem>(), i => i.active && i.tiledPos == new Vector2(2, 0));

        // Without a mount the player stands at health 1, and another blast takes nothing more.
        a.Controller.GetBomb(new Vector2(1, 0)).ForceExplosion();
        a.Frames(1);
        Assert.Equal(1, a.Player.GetHealth());
    }

    [Fact]
    public void The_script_bomb_belongs_to_nobody_and_a_reused_bomb_lists_the_player_once()
    {
        using var a = new GuideArena(-1, "P.....");
        var bomb = a.Controller.GetBomb(new Vector2(3, 0));
        // With no owner there is no count to lower, so the player's bombCount stays at 0 when this
        // bomb is gone.
        bomb.player = null;
        bomb.ForceExplosion();
        a.Seconds(0.5);
        Assert.Equal(0, a.Player.bombCount);

        // The finished bomb is handed out again. Its ignored list must start afresh, or the player
        // would be in it twice.
        var reused = a.Controller.GetBomb(new Vector2(4, 0));
        Assert.Same(bomb, reused);
        Assert.Single(reused.ignored);
    }

    [Fact]
    public void Detonate_all_forces_every_bomb_in_play_and_hides_its_button()
    {
        using var a = new GuideArena(-1, "P.....");
        a.Controller.control.btnCongTacHuyDiet!.SceneObject.SetActive(true);
        // Bombs at columns 2 and 5 reach to 4 and 3, so neither blast touches the other bomb. Both
        // going off in one frame is the work of ForceAllBomb and not of a chain.
        var bombs = new[] { a.Controller.GetBomb(new Vector2(2, 0)), a.Controller.GetBomb(new Vector2(5, 0)) };
        a.Controller.ForceAllBomb();
        a.Frames(1);
        Assert.All(bombs, b => Assert.True(b.isExploring));
        Assert.False(a.Controller.control.btnCongTacHuyDiet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_range_preview_lights_the_cross_and_fades_it_when_asked()
    {
        using var a = new GuideArena(-1, ".#B...");
        var bomb = a.Controller.GetBomb(new Vector2(3, 0));
        bomb.isPause = true;
        a.Controller.ShowRangeBomb(bomb, false);
        var lit = Enumerable.Range(0, 150).Where(i => a.Controller.bombPlaneRange!.Transform.GetChild(i).SceneObject.ActiveSelf).ToArray();
        // Row 0: the box at column 2 is lit and stops the arm; columns 3 to 5 and rows 1 and 2 below are lit.
        Assert.Equal(new[] { 2, 3, 4, 5, 18, 33 }, lit);
        a.Seconds(2);
        Assert.True(a.Controller.bombPlaneRange!.Transform.GetChild(3).SceneObject.ActiveSelf);
        // The second argument asks for the fade. With false the tiles above were still lit after 2
        // seconds; with true they are dark within one.
        a.Controller.ShowRangeBomb(bomb, true);
        a.Seconds(1);
        Assert.DoesNotContain(Enumerable.Range(0, 150), i => a.Controller.bombPlaneRange!.Transform.GetChild(i).SceneObject.ActiveSelf);
    }
}

/// <summary>
/// Covers items, which are taken by walking over their tile. In the maps S is a speed-up, H gives
/// health and the mount, and F shows the detonate-all button.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GuidePickupTests
{
    [Theory]
    [InlineData("PS.", "get item", 2, 0, false)]
    [InlineData("PH.", "good item spawn", 1, 2, false)]
    [InlineData("PF.", "good item spawn", 1, 0, true)]
    public void Stepping_onto_an_item_tile_takes_it(string row, string sound, int speedLevel, int health, bool detonator)
    {
        using var a = new GuideArena(-1, row);
        a.Walk(0, 0.5);
        Assert.DoesNotContain(a.Controller.mapObjects.OfType<MapItem>(), i => i.active);
        Assert.Contains(sound, a.Sounds);
        Assert.Equal(speedLevel, a.Player.speedLevel);
        Assert.Equal(health, a.Player.GetHealth());
        Assert.Equal(health > 1, a.Player.rurtle!.ActiveSelf);
        Assert.Equal(detonator, a.Controller.control.btnCongTacHuyDiet!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_speed_up_lasts_fifteen_seconds_and_a_second_one_within_the_time_gives_only_one_drop()
    {
        using var a = new GuideArena(-1, "PS.S");
        a.Walk(0, 0.4);
        Assert.Equal(2, a.Player.speedLevel);
        // The second item is reached about 0.79 seconds into the walk and restarts the 15 seconds.
        // The first item's time would have ended near 15.2, so level 3 at 15.5 shows the restart.
        // One shared timer means one drop, from 3 to 2, and nothing further.
        a.Walk(0, 0.6);
        Assert.Equal(3, a.Player.speedLevel);
        a.Seconds(14.5);
        Assert.Equal(3, a.Player.speedLevel);
        a.Seconds(1);
        Assert.Equal(2, a.Player.speedLevel);
        a.Seconds(30);
        Assert.Equal(2, a.Player.speedLevel);
    }

    [Fact]
    public void A_speed_up_at_the_top_level_keeps_it_and_restarts_the_time()
    {
        using var a = new GuideArena(-1, "PS.");
        a.Player.speedLevel = 5;
        // Starts with 3 seconds left, so a value above 14 after the walk can only come from a
        // restart, even though the level cannot rise past 5.
        a.Player.speedDuration = 3;
        a.Walk(0, 0.4);
        Assert.Equal(5, a.Player.speedLevel);
        Assert.True(a.Player.speedDuration > 14);
    }
}
