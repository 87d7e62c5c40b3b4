using System.Collections;
using System.Numerics;
using Database;
using Kelpie;
using Utils;
using Zarn.Engine;

namespace Core;

public partial class Client
{
    /// <summary>Height boxes and walls fall from when a new map drops in.</summary>
    public const float FallHeight = 150f;

    /// <summary>
    /// Builds an arena from a map array ({t, x, y, ...} per occupied tile). With <paramref name="anim"/>
    /// the boxes and walls fall in one after another, 0.1 s apart.
    /// </summary>
    /// <summary>Raised when a new map starts falling in, so the screens show its label and the whole arena.</summary>
    public event Action? MapRebuilding;

    public void CreateMap(JSONArray? mapJarr, bool anim)
    {
        PlayModeMusic();
        listBoxRemove.Clear();
        if (anim) MapRebuilding?.Invoke();
        if (anim) StartRoutineIfActive(PlayLater("dang tai tao lai ban do", 2f));
        Log.Info("Create map");
        var c = 0;
        if (mapJarr != null)
        {
            foreach (var entry in mapJarr.Childs)
            {
                if (entry is not JSONObject) continue;
                var x = (float)entry["x"];
                var y = (float)entry["y"];
                var tile = XY_toIndex(x, y);
                var at = new Vector3(x, 0, y);
                switch ((int)entry["t"])
                {
                    case Obstacle.TypeBox:
                        var box = InstantiateBox(tile, true);
                        box.Idle(at);
                        if (anim) FallIn(box, at, c++ * 0.1f, 0.7f);
                        break;
                    case Obstacle.TypeWall:
                        var wall = ObtainWall(tile);
                        wall.Transform.LocalPosition = at;
                        var column = (int)PositionToMapXY(x, y).X;
                        var hidden = gameMode == MatchMode.Solo && (column < 3 || column > 11);
                        foreach (var child in wall.Transform.Children) child.SceneObject.SetActive(!hidden);
                        if (anim && !hidden) FallIn(wall, at, c++ * 0.1f, 0.5f);
                        break;
                    case Obstacle.TypeBomb:
                        var owner = FindPlayerByName(entry["o"]);
                        owner?.SetBomb(tile, tile, TimeUtil.ServerTimeToLocal((long)entry["a"]));
                        break;
                    case Obstacle.TypeItem:
                        var item = obtainItem((ItemType)(int)entry["type"]);
                        item.Id = tile;
                        item.Transform.LocalPosition = at;
                        break;
                }
            }
        }

        Graph = new GraphMap
        {
            Left = Left,
            Right = Right,
            Top = Top,
            Bottom = Bottom,
            TileWidth = TileWidth / 5f,
            TileHeight = TileHeight / 5f,
        };
        if (MainPlayer != null)
        {
            MainPlayer.PosIndex = Graph.SnapXY(MainPlayer.Position, out var snapped);
            MainPlayer.PlaceAt(snapped);
        }
    }

    /// <summary>Items of one kind kept ready, on the ground or flying from a pick-up.</summary>
    public const int WarmItemsPerKind = 3, WarmItemCopiesPerKind = WarmItemsPerKind;

    /// <summary>Box breaks and landings kept ready at once.</summary>
    public const int WarmBoxEffects = 4;

    /// <summary>Flames kept ready: two full-range blasts burning together.</summary>
    public static int WarmFires => 2 * (1 + 4 * ConfigGame.MaxRange);

    private bool poolsWarmed;

    /// <summary>
    /// Makes, hidden, every kind of thing a match shows, once: the arena's looks are then built for them at the
    /// match's start, not in the middle of play when the first of a kind appears.
    /// </summary>
    public void WarmPools()
    {
        if (poolsWarmed) return;
        poolsWarmed = true;
        foreach (var type in Enum.GetValues<ItemType>())
        {
            if (type == ItemType.None) continue;
            for (var i = CountPooled(itemPools, type); i < WarmItemsPerKind; i++)
            {
                var item = NewItem(type, ref ItemGroup);
                item.SceneObject.SetActive(false);
                Obstacles.Add(item);
                itemPools.Add(item);
            }
            for (var i = CountPooled(itemEffectPools, type); i < WarmItemCopiesPerKind; i++)
            {
                var copy = NewItem(type, ref ItemEffectGroup);
                copy.SceneObject.SetActive(false);
                itemEffectPools.Add(copy);
            }
        }
        // A copy flies from every item of a kind that can stand at once, all picked up in a row.
        flights.EnsureCapacity(itemEffectPools.Count);
        while (fires.Count < WarmFires)
        {
            var fire = Create<Fire>("Fire", ref FireGroup);
            fire.SceneObject.SetActive(false);
            fires.Add(fire);
        }
        while (boxEffectPools.Count < WarmBoxEffects)
        {
            var effect = Create<BoxEffect>("BoxEffect", ref BoxEffectGroup);
            effect.SceneObject.SetActive(false);
            ComesBackToPool(effect);
            boxEffectPools.Add(effect);
        }
        var dust = Group(ref BoxDropEffectGroup, nameof(BoxDropEffectGroup));
        while (dust.Transform.ChildCount < WarmBoxEffects) new SceneObject("BoxDropEffect", dust.Transform).SetActive(false);
        while (boxPendingPools.Count < WarmBoxEffects) boxPendingPools.Add(Create<Box>("BoxPending", ref BoxPendingGroup));
        dustShown.EnsureCapacity(WarmBoxEffects);
        // A press and the next may both wait for their answers.
        while (idleBombAsks.Count < 2) idleBombAsks.Push(new BombAsk(this));
        // A blast's lists at the depth a full-range blast over the whole map takes.
        var cross = 1 + 4 * ConfigGame.MaxRange;
        blastTiles.EnsureCapacity(cross);
        hotSpots.EnsureCapacity(cross);
        blastIds.EnsureCapacity(cross);
        blastSnapshot.EnsureCapacity(Obstacles.Count + cross);
        // Two blasts' fires may spread at once.
        while (idleFireRuns.Count < 2)
        {
            var run = new FireRun();
            run.Spots.EnsureCapacity(cross);
            idleFireRuns.Add(run);
        }
        fireRuns.EnsureCapacity(idleFireRuns.Count);
    }

    private static int CountPooled(List<Item> pool, ItemType type)
    {
        var n = 0;
        foreach (var item in pool)
            if (item.ItemType == type) n++;
        return n;
    }

    /// <summary>Starts the mode's background music; a hook in place of the audio manager when set.</summary>
    public Action<MatchMode>? MusicPlayer;

    private void PlayModeMusic()
    {
        if (MusicPlayer != null)
        {
            MusicPlayer(gameMode);
            return;
        }
        if (Game.Common.AudioManager.Instance is not { } audio) return;
        switch (gameMode)
        {
            case MatchMode.Solo: audio.PlayBackgroundSoloMode(); break;
            case MatchMode.Team: audio.PlayBackgroundTeamMode(); break;
            case MatchMode.Practice: audio.PlayBackgroundPracticeMode(); break;
            default: audio.PlayBackgroundFreeForAllMode(); break;
        }
    }

    /// <summary>Empties the arena before the next map: everything goes back to its pool.</summary>
    public void ClearMap()
    {
        foreach (var o in Obstacles)
        {
            if (o.ObsType == 0) continue;
            o.SceneObject.SetActive(false);
            if (o is Item item && !itemPools.Contains(item)) itemPools.Add(item);
        }
        foreach (var m in monsters)
        {
            m.SceneObject.SetActive(false);
            m.id = 0;
            m.monsterAvatar?.Off();
        }
        foreach (var p in players)
        {
            p.SceneObject.SetActive(false);
            if (p.Avatar != null) p.Avatar.Visible = false;
        }
        ClearItemFlights();
        if (BoxPendingGroup != null)
        {
            foreach (var child in BoxPendingGroup.Transform.Children)
            {
                if (child.SceneObject.GetComponent<Box>() is not { } box) continue;
                box.Off();
                if (!boxPendingPools.Contains(box)) boxPendingPools.Add(box);
            }
        }
    }

    public Box InstantiateBox(int id, bool addToObstacles)
    {
        Box? box = null;
        foreach (var o in Obstacles)
            if (o.ObsType == Obstacle.TypeBox && !o.IsActive && o is Box b) { box = b; break; }
        if (box == null)
        {
            box = Create<Box>("Box", ref BoxGroup);
            if (addToObstacles) Obstacles.Add(box);
        }
        box.Id = id;
        box.ObsType = Obstacle.TypeBox;
        box.Health = 1;
        return box;
    }

    private Obstacle ObtainWall(int tile)
    {
        foreach (var o in Obstacles)
        {
            if (o.ObsType != Obstacle.TypeWall || o.Id != tile) continue;
            o.SceneObject.SetActive(true);
            return o;
        }
        var group = Group(ref ObstacleGroup, nameof(ObstacleGroup));
        SceneObject obj;
        if (wallTemplates.Count > 0)
            obj = wallTemplates[(((tile + roomId) % wallTemplates.Count) + wallTemplates.Count) % wallTemplates.Count].Instantiate(group.Transform);
        else
            obj = new SceneObject("Wall", group.Transform);
        var wall = obj.GetComponent<Obstacle>() ?? obj.AddComponent<Obstacle>();
        wall.ObsType = Obstacle.TypeWall;
        wall.Id = tile;
        obj.SetActive(true);
        Obstacles.Add(wall);
        return wall;
    }

    public Item obtainItem(ItemType itemType)
    {
        for (var i = 0; i < itemPools.Count; i++)
        {
            if (itemPools[i].ItemType != itemType) continue;
            var pooled = itemPools[i];
            itemPools.RemoveAt(i);
            pooled.SceneObject.SetActive(true);
            return pooled;
        }
        var item = NewItem(itemType, ref ItemGroup);
        Obstacles.Add(item);
        return item;
    }

    private Item NewItem(ItemType type, ref SceneObject? group)
    {
        var item = Create<Item>(type.ToString(), ref group);
        item.ObsType = Obstacle.TypeItem;
        item.ItemType = type;
        return item;
    }

    /// <summary>A new, hidden bomb for a player's own list; its owner reuses it from then on.</summary>
    public Bomb obtainBomb(Template? bombBlender, string? ownerName, int team)
    {
        var bomb = Create<Bomb>("Bomb", ref BombGroup);
        bomb.SceneObject.SetActive(false);
        if (bombBlender != null)
        {
            bomb.bombParent ??= new SceneObject("bombParent", bomb.Transform).Transform;
            foreach (var child in bomb.bombParent.Children.ToArray()) child.SceneObject.Destroy();
            bombBlender.Instantiate(bomb.bombParent);
        }
        bomb.team = team;
        bomb.ObsType = Obstacle.TypeBomb;
        bomb.OwnerName = ownerName;
        bomb.OnExplodeAtIndex = OnBombExplode;
        MarkBombTeam(bomb);
        Obstacles.Add(bomb);
        return bomb;
    }

    /// <summary>In a team match, shows whether the bomb is one's own team's; bombs are made before teams are known.</summary>
    public void MarkBombTeam(Bomb bomb)
    {
        if (gameMode != MatchMode.Team) return;
        var ownTeam = FindPlayerByName(bomb.OwnerName)?.team == MainPlayer?.team;
        bomb.arrowMeTeam?.SetActive(ownTeam);
        bomb.arrowOtherTeam?.SetActive(!ownTeam);
    }

    /// <summary>An active monster with that id: a free one of the type whose avatar is off, or a new one.</summary>
    public Monster GetMonster(long id, Monster.MonsterType type, int health)
    {
        Monster? monster = null;
        foreach (var m in monsters)
        {
            if (m.SceneObject.ActiveSelf || m.type != type || m.monsterAvatar is not { state: MonsterAvatar.State.Off }) continue;
            monster = m;
            break;
        }
        if (monster == null)
        {
            var avatar = Create<MonsterAvatar>("MonsterAvatar", ref MonsterAvatarGroup);
            monster = Create<Monster>("Monster", ref MonsterGroup);
            monster.Init(avatar, type);
            monsters.Add(monster);
        }
        monster.id = id;
        monster.SetHealth(health);
        monster.SceneObject.SetActive(true);
        return monster;
    }

    public Fire obtainFire()
    {
        foreach (var f in fires)
        {
            if (f.SceneObject.ActiveSelf) continue;
            f.SceneObject.SetActive(true);
            return f;
        }
        var fire = Create<Fire>("Fire", ref FireGroup);
        fires.Add(fire);
        return fire;
    }

    public BoxEffect GetBoxEffect()
    {
        BoxEffect effect;
        if (boxEffectPools.Count > 0)
        {
            effect = boxEffectPools[0];
            boxEffectPools.RemoveAt(0);
        }
        else
        {
            effect = Create<BoxEffect>("BoxEffect", ref BoxEffectGroup);
            effect.SceneObject.SetActive(false);
            ComesBackToPool(effect);
        }
        return effect;
    }

    // Set once: the effect comes back to the pool after each box it breaks.
    private void ComesBackToPool(BoxEffect effect) => effect.onExplosion = () => boxEffectPools.Add(effect);

    public SceneObject GetBoxDropEffect()
    {
        var group = Group(ref BoxDropEffectGroup, nameof(BoxDropEffectGroup));
        // By index: the children are a read-only list, whose enumerator would be boxed for every landing.
        for (var i = 0; i < group.Transform.ChildCount; i++)
        {
            var child = group.Transform.GetChild(i);
            if (child.SceneObject.ActiveSelf) continue;
            child.SceneObject.SetActive(true);
            return child.SceneObject;
        }
        return new SceneObject("BoxDropEffect", group.Transform);
    }

    public Box GetBoxPendingInPool()
    {
        foreach (var b in boxPendingPools)
            if (b.state == Box.State.OFF) return b;
        var box = Create<Box>("BoxPending", ref BoxPendingGroup);
        boxPendingPools.Add(box);
        return box;
    }

    /// <summary>The dust of a landing box, hidden again after 2 s.</summary>
    public void ShowBoxDropEffect(Vector3 at)
    {
        var dust = GetBoxDropEffect();
        dust.Transform.LocalPosition = at;
        dustShown.Add((dust, BoxDropDustSeconds));
    }

    /// <summary>Seconds the dust of a landing box shows.</summary>
    public const float BoxDropDustSeconds = 2f;

    // Each landing's dust with the seconds it has left: a timer in place of a routine made for every landing.
    private readonly List<(SceneObject Dust, float Left)> dustShown = new();

    private void UpdateBoxDropDust(float dt)
    {
        for (var i = dustShown.Count - 1; i >= 0; i--)
        {
            var (dust, left) = dustShown[i];
            left -= dt;
            if (left > 0)
            {
                dustShown[i] = (dust, left);
                continue;
            }
            dustShown.RemoveAt(i);
            if (dust.IsAlive) dust.SetActive(false);
        }
    }

    private void FallIn(Obstacle o, Vector3 target, float delay, float duration)
    {
        o.Transform.LocalPosition = target + new Vector3(0, FallHeight, 0);
        o.SetAlpha(0);
        StartRoutineIfActive(Fall(o, target, delay, duration));
    }

    private IEnumerator Fall(Obstacle o, Vector3 target, float delay, float duration)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        var start = o.Transform.LocalPosition;
        var t = 0f;
        while (t < duration)
        {
            yield return null;
            t += Time.DeltaTime;
            var f = Math.Min(1f, t / duration);
            o.Transform.LocalPosition = Vector3.Lerp(start, target, f);
            o.SetAlpha(f);
        }
        o.Transform.LocalPosition = target;
        o.SetAlpha(1);
        ShowBoxDropEffect(target);
    }

    private IEnumerator PlayLater(string effect, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        PlayEffect(effect, 1);
    }

    private void StartRoutineIfActive(IEnumerator routine)
    {
        if (IsActiveAndEnabled) StartRoutine(routine);
    }

    private T Create<T>(string name, ref SceneObject? group) where T : Component, new()
    {
        var parent = Group(ref group, name + "Group");
        var obj = new SceneObject(name, parent.Transform);
        return obj.AddComponent<T>();
    }

    private SceneObject Group(ref SceneObject? group, string name)
    {
        group ??= new SceneObject(name, Transform);
        return group;
    }
}
