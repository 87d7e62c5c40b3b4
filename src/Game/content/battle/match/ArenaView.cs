using System.Numerics;
using Core;
using Database;
using Utils;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// Gives the match's pooled objects their looks. The match creates boxes, walls, bombs, items, flames,
/// players and monsters as bare objects; each frame this dresses the ones it has not seen yet (once: pools
/// reuse them) and animates what is dressed: fading with the object's alpha, the bomb's fuse pulse, spinning
/// items, flickering flames, the blast preview under a standing bomb.
/// </summary>
public sealed class ArenaView : Component
{
    public Client? Match;
    public ArenaArt Art = null!;

    /// <summary>The emoji pictures and their animations for the avatars' bubbles; none shows no emoji.</summary>
    public EmojiArt? Emoji;

    /// <summary>Parent of the avatars; they live apart from the logical players they follow.</summary>
    public Transform? AvatarGroup;

    /// <summary>The match camera the avatars' labels follow in height.</summary>
    public Game.GamePlay.FollowCamera? FollowCamera;

    // Each part with the alpha of its look: a fade scales that, never the alpha an earlier frame left.
    private readonly Dictionary<Obstacle, (Renderer Part, float Alpha)[]> dressed = new();
    private readonly Dictionary<Obstacle, float> appliedAlpha = new();
    private readonly Dictionary<Bomb, Transform> bombBodies = new();
    private readonly Dictionary<Item, (Transform Spin, Transform Picture)> itemBodies = new();
    private readonly Dictionary<Fire, Renderer> flames = new();
    private readonly Dictionary<MonsterAvatar, MonsterLook> monsters = new();
    private readonly List<PreviewPlate> previews = new();
    private readonly List<PreviewPlate> previewPool = new();
    private readonly Dictionary<BoxEffect, Transform[]> shards = new();
    private readonly Dictionary<SceneObject, float> dust = new();
    // Walked in place of the map's keys, which would need a copy each frame since the walk writes the ages.
    private readonly List<SceneObject> dustObjects = new();
    private readonly Dictionary<Bomb, int> kicksSeen = new();
    private readonly List<PreviewPlate> kickPuffs = new();
    private readonly List<PreviewPlate> kickPuffPool = new();
    // Walls and boxes of one look are drawn together; a part whose obstacle fades draws itself meanwhile.
    private readonly Dictionary<(Primitive, Color, Texture2D?), MeshBatch> batches = new();
    private readonly HashSet<Renderer> batched = new();
    private SceneObject? previewGroup;
    private SceneObject? kickDustGroup;
    private bool subscribed;

    public int DressedCount => dressed.Count;

    // The match asks for a player's avatar when it sets the player up, so it can dress it there.
    protected override void Awake()
    {
        if (Match != null) Match.AvatarFactory ??= BuildAvatar;
    }

    /// <summary>A player's avatar in the arena's look, under the avatars' group, following the match camera.</summary>
    public AvatarController BuildAvatar(Player p)
    {
        var avatar = AvatarBuilder.Build(AvatarGroup ?? Transform, p, ArenaArt.BodyColor(Match, p), Emoji);
        avatar.followCamera = FollowCamera;
        return avatar;
    }

    protected override void LateUpdate()
    {
        if (Match == null) return;
        if (!subscribed)
        {
            Match.BombPreviewShown += ShowPreview;
            Match.ChatReceived += ShowChat;
            subscribed = true;
            Match.WarmPools();
            WarmPlates();
        }
        DressPlayers();
        // Each player's bombs are made once its skin is known, before it lays any.
        foreach (var p in Match.players) p.WarmBombs();
        foreach (var o in Match.Obstacles)
            if (!dressed.ContainsKey(o) && o.IsAlive) Dress(o);
        // The falling boxes that announce a drop stay out of the obstacle list, so they never block.
        foreach (var b in Match.boxPendingPools)
            if (!dressed.ContainsKey(b) && b.IsAlive) Dress(b);
        // The copies that fly up from a picked-up item look like the item itself.
        // Walked by index: a foreach over the children's list would box its enumerator every frame.
        if (Match.ItemEffectGroup?.Transform is { } flying)
            for (var i = 0; i < flying.ChildCount; i++)
                if (flying.GetChild(i).SceneObject.GetComponent<Item>() is { } copy && !dressed.ContainsKey(copy)) Dress(copy);
        foreach (var f in Match.fires)
            if (!flames.ContainsKey(f)) flames[f] = ArenaArt.Part(f.Transform, "flame", Primitive.Cube, new Vector3(0, 20, 0), new Vector3(58, 40, 58), ArenaArt.FireColor.WithAlpha(0.85f));
        DressEffects();
        foreach (var m in Match.monsters)
            if (m.monsterAvatar is { } av && !monsters.ContainsKey(av)) monsters[av] = MonsterLook.Build(av, m);
        Animate();
    }

    protected override void OnDestroy()
    {
        if (!subscribed || Match == null) return;
        Match.BombPreviewShown -= ShowPreview;
        Match.ChatReceived -= ShowChat;
    }

    private static SceneObject Marker(Transform parent, Color color)
    {
        var o = new SceneObject("teamArrow", parent);
        var r = ArenaArt.Part(o.Transform, "arrow", Primitive.Cube, new Vector3(0, 72, 0), new Vector3(12, 12, 12), color);
        r.Transform.LocalEulerAngles = new Vector3(45, 0, 45);
        return o;
    }

    private void DressEffects()
    {
        // Index loops: the children are a read-only list, whose enumerator would be boxed every frame.
        if (Match!.BoxEffectGroup != null)
            for (var c = 0; c < Match.BoxEffectGroup.Transform.Children.Count; c++)
            {
                var child = Match.BoxEffectGroup.Transform.Children[c];
                if (child.SceneObject.GetComponent<BoxEffect>() is not { } effect || shards.ContainsKey(effect)) continue;
                var pieces = new Transform[4];
                for (var i = 0; i < 4; i++)
                    pieces[i] = ArenaArt.Part(child, "shard", Primitive.Cube, Vector3.Zero, new Vector3(18, 10, 18), Color.White, Art.Crate).Transform;
                shards[effect] = pieces;
            }
        if (Match.BoxDropEffectGroup != null)
            for (var c = 0; c < Match.BoxDropEffectGroup.Transform.Children.Count; c++)
            {
                var child = Match.BoxDropEffectGroup.Transform.Children[c];
                if (dust.ContainsKey(child.SceneObject)) continue;
                ArenaArt.Part(child, "dust", Primitive.Cylinder, new Vector3(0, 2, 0), new Vector3(60, 3, 60), Color.FromBytes(230, 220, 200, 140));
                dust[child.SceneObject] = 0;
                dustObjects.Add(child.SceneObject);
            }
    }

    private void AnimateEffects(float dt)
    {
        foreach (var (effect, pieces) in shards)
        {
            if (!effect.SceneObject.ActiveInHierarchy) continue;
            // Four pieces fly out from the broken box and drop below the floor within the first second.
            var t = effect.maxTimeExplosion - effect.timeExplosion;
            for (var i = 0; i < pieces.Length; i++)
            {
                var a = i * MathF.PI / 2 + MathF.PI / 4;
                var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (t * 70f);
                pieces[i].LocalPosition = outward + new Vector3(0, 30 + 160 * t - 400 * t * t, 0);
                pieces[i].LocalEulerAngles = new Vector3(t * 400, t * 300 + i * 90, 0);
            }
        }
        foreach (var o in dustObjects)
        {
            if (!o.ActiveInHierarchy)
            {
                dust[o] = 0;
                continue;
            }
            var age = dust[o] += dt;
            o.Transform.LocalScale = Vector3.One * (1 + age * 0.8f);
        }
    }

    private void DressPlayers()
    {
        foreach (var p in Match!.players)
        {
            if (p.Avatar != null) continue;
            // A player the match set up before any avatar could be made: dressed with what is known of it.
            var avatar = BuildAvatar(p);
            var me = Match.MainPlayer;
            avatar.InitPlayer(p.IsLocal ? null : p.infoNickname ?? p.MyName, p.infoAvatar, p.charData as Kelpie.JSONObject, p.team, me?.team ?? 0);
            p.Avatar = avatar;
            avatar.Live();
            avatar.Visible = p.SceneObject.ActiveSelf;
            // What happened before the avatar existed still shows: the mount, the shield.
            avatar.SetRice(p.Health > 1);
            if (p.InvulrableCountDown > 0) avatar.SetInvulable(true);
        }
    }

    private void Dress(Obstacle o)
    {
        var parts = new List<Renderer>();
        var t = o.Transform;
        switch (o)
        {
            case Box box:
                var body = new SceneObject("box", t);
                box.box = body;
                var crate = ArenaArt.Part(body.Transform, "crate", Primitive.Cube, new Vector3(0, 24, 0), new Vector3(50, 48, 50), Color.White, Art.Crate);
                parts.Add(crate);
                Batch(crate);
                var shadow = new SceneObject("plane", t);
                Batch(ArenaArt.Part(shadow.Transform, "shadow", Primitive.Cylinder, new Vector3(0, 1, 0), new Vector3(50, 1, 50), Color.FromBytes(0, 0, 0, 90)));
                box.plane = shadow;
                // A drop announced before this look existed: the model waits up high, hidden until its fall.
                shadow.SetActive(box.state == Box.State.FADING);
                if (box.state is Box.State.PENDING_DROP or Box.State.FADING)
                {
                    body.SetActive(false);
                    body.Transform.LocalPosition = box.dropStartPos;
                }
                break;
            case Bomb bomb:
                var holder = bomb.bombParent ?? new SceneObject("bombParent", t).Transform;
                bomb.bombParent = holder;
                if (holder.ChildCount > 0)
                {
                    // The shop's bomb models are built at the size a character carries them in the previews.
                    for (var i = 0; i < holder.ChildCount; i++) holder.GetChild(i).LocalScale = Vector3.One * ArenaArt.BombSkinScale;
                }
                else
                {
                    parts.Add(ArenaArt.Part(holder, "shell", Primitive.Sphere, new Vector3(0, 24, 0), new Vector3(44, 44, 44), ArenaArt.BombColor));
                    parts.Add(ArenaArt.Part(holder, "cap", Primitive.Cylinder, new Vector3(0, 47, 0), new Vector3(12, 6, 12), Color.FromBytes(120, 120, 130)));
                    parts.Add(ArenaArt.Part(holder, "spark", Primitive.Sphere, new Vector3(0, 54, 0), new Vector3(9, 9, 9), ArenaArt.FuseColor));
                }
                bombBodies[bomb] = holder;
                kicksSeen[bomb] = bomb.KickEffectCount;
                if (Match!.gameMode == Client.MatchMode.Team && bomb.arrowMeTeam == null)
                {
                    // A marker over the bomb tells one's own team's bombs from the others'.
                    var ownTeam = Match.FindPlayerByName(bomb.OwnerName)?.team == Match.MainPlayer?.team;
                    bomb.arrowMeTeam = Marker(t, ArenaArt.TeamBlue);
                    bomb.arrowOtherTeam = Marker(t, ArenaArt.TeamRed);
                    bomb.arrowMeTeam.SetActive(ownTeam);
                    bomb.arrowOtherTeam.SetActive(!ownTeam);
                }
                break;
            case Item item:
                var (spin, picture, looks) = ArenaArt.ItemBody(t, item.ItemType);
                parts.AddRange(looks);
                itemBodies[item] = (spin, picture);
                break;
            default:
                if (o.ObsType != Obstacle.TypeWall) break;
                if (t.ChildCount > 0)
                {
                    // Built from the mode's wall look: only its renderers are needed, for the fade of a falling map.
                    parts.AddRange(o.SceneObject.GetComponentsInChildren<Renderer>(true));
                    foreach (var part in parts)
                        if (part is MeshRenderer mesh) Batch(mesh);
                    break;
                }
                // The wall's look is a child, so a solo match can hide the outer columns' walls.
                var block = new SceneObject("block", t);
                parts.Add(ArenaArt.Part(block.Transform, "stone", Primitive.Cube, new Vector3(0, 22, 0), new Vector3(62, 44, 62), Color.White, Art.Brick));
                parts.Add(ArenaArt.Part(block.Transform, "top", Primitive.Cube, new Vector3(0, 45, 0), new Vector3(62, 2, 62), ArenaArt.WallColor));
                foreach (var part in parts) Batch((MeshRenderer)part);
                if (Match!.gameMode == Client.MatchMode.Solo)
                {
                    var column = (int)Client.PositionToMapXY(o.X, o.Z).X;
                    block.SetActive(column is >= 3 and <= 11);
                }
                break;
        }
        dressed[o] = parts.Select(r => (r, r.SharedMaterial.Color.A)).ToArray();
    }

    /// <summary>Puts the part into the batch of its look, made on first need.</summary>
    private void Batch(MeshRenderer part)
    {
        var look = part.SharedMaterial;
        var key = (part.Primitive, look.Color, look.Texture);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new SceneObject("Batch " + look.Name, Transform).AddComponent<MeshBatch>(b =>
            {
                b.Primitive = key.Primitive;
                b.Material = new Material(look.Name, key.Color, key.Texture);
            });
            batches[key] = batch;
        }
        batch.Add(part);
        batched.Add(part);
    }

    private void Animate()
    {
        var now = (float)Time.Now;
        foreach (var (o, parts) in dressed)
        {
            if (appliedAlpha.TryGetValue(o, out var a) && a == o.Alpha) continue;
            appliedAlpha[o] = o.Alpha;
            foreach (var (r, alpha) in parts)
            {
                r.SetAlpha(o.Alpha * alpha);
                if (batched.Contains(r)) r.Enabled = o.Alpha < 1f;
            }
        }
        AnimateEffects(Time.DeltaTime);
        var ms = TimeUtil.TimeStamp;
        foreach (var (bomb, body) in bombBodies)
        {
            if (!bomb.SceneObject.ActiveInHierarchy) continue;
            body.LocalScale = Vector3.One * BombPulse(bomb.ExplodeAt - ms, now);
            if (kicksSeen[bomb] != bomb.KickEffectCount)
            {
                kicksSeen[bomb] = bomb.KickEffectCount;
                PuffKickDust(bomb.KickedFrom);
            }
        }
        foreach (var (_, (spin, picture)) in itemBodies)
        {
            var bob = 4 + MathF.Sin(now * 3f) * 4;
            spin.LocalEulerAngles = new Vector3(0, now * 90f % 360, 0);
            spin.LocalPosition = new Vector3(0, bob, 0);
            picture.LocalPosition = new Vector3(0, ArenaArt.ItemPictureHeight + bob, 0);
        }
        foreach (var (f, flame) in flames)
        {
            if (!f.SceneObject.ActiveInHierarchy) continue;
            // A pooled flame takes the look of each blast it serves.
            var look = Art.Flame(f.Material);
            if (flame.SharedMaterial != look) flame.SharedMaterial = look;
            var k = 0.9f + 0.15f * MathF.Sin(now * 40f + f.Transform.LocalPosition.X);
            f.Transform.LocalScale = new Vector3(k, 1.6f - f.remain, k);
        }
        AnimatePreviews(Time.DeltaTime);
        AnimateKickDust(Time.DeltaTime);
    }

    /// <summary>Seconds the dust of a kick lasts.</summary>
    public const float KickDustTime = 0.5f;

    // The dust stays where the kick happened, so it lives in a group of its own rather than on the sliding bomb.
    private void PuffKickDust(Vector3 at)
    {
        var puff = TakePlate(kickPuffPool) ?? NewKickPuff();
        puff.Age = 0;
        puff.Plate.Transform.Position = at;
        kickPuffs.Add(puff);
    }

    private void AnimateKickDust(float dt)
    {
        for (var i = kickPuffs.Count - 1; i >= 0; i--)
        {
            var p = kickPuffs[i];
            p.Age += dt;
            var k = p.Age / KickDustTime;
            if (k < 1)
            {
                // Billows out and thins away.
                p.Plate.Transform.LocalScale = Vector3.One * (1 + k * 1.2f);
                p.Look.SetAlpha((1 - k) * 0.65f);
                continue;
            }
            p.Plate.SetActive(false);
            kickPuffs.RemoveAt(i);
            kickPuffPool.Add(p);
        }
    }

    private static void ShowChat(ChatLine line)
    {
        if (line.Sender?.Avatar is not AvatarController avatar) return;
        if (line.Type == 1) avatar.ShowEmoji(line.Msg);
        else avatar.ShowMessage(line.Msg);
    }

    /// <summary>Fuse pulse: the bomb swells and shrinks faster as its blast comes.</summary>
    public static float BombPulse(long msLeft, float now)
    {
        var left = Math.Clamp(msLeft / 1000f, 0, 4);
        var rate = 4f + (4 - left) * 4f;
        return 1f + 0.1f * MathF.Sin(now * rate);
    }

    /// <summary>Seconds a blast-preview tile holds its alpha, then fades out over.</summary>
    public const float PreviewHold = 0.3f, PreviewFade = 0.5f, PreviewAlpha = 0.6f;

    /// <summary>A preview tile's alpha at an age: held, then fading to nothing.</summary>
    public static float PreviewAlphaAt(float age) =>
        age <= PreviewHold ? PreviewAlpha : PreviewAlpha * Math.Clamp(1 - (age - PreviewHold) / PreviewFade, 0, 1);

    private sealed class PreviewPlate
    {
        public required SceneObject Plate;
        public required Renderer Look;
        public float Age;
    }

    private void AnimatePreviews(float dt)
    {
        for (var i = previews.Count - 1; i >= 0; i--)
        {
            var p = previews[i];
            p.Age += dt;
            if (p.Age < PreviewHold + PreviewFade)
            {
                p.Look.SetAlpha(PreviewAlphaAt(p.Age));
                continue;
            }
            p.Plate.SetActive(false);
            previews.RemoveAt(i);
            previewPool.Add(p);
        }
    }

    /// <summary>The last pooled plate, shown again; null when the pool is empty.</summary>
    private static PreviewPlate? TakePlate(List<PreviewPlate> pool)
    {
        if (pool.Count == 0) return null;
        var plate = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        plate.Plate.SetActive(true);
        return plate;
    }

    /// <summary>Kick puffs kept ready from the match's start, besides the blast preview of a full-range bomb.</summary>
    public const int WarmKickPuffs = 3;

    // Made, hidden, before play: the first full-range bomb or kick builds nothing mid-match.
    private void WarmPlates()
    {
        while (previewPool.Count < 1 + 4 * ConfigGame.MaxRange) Park(NewPreviewPlate(), previewPool);
        while (kickPuffPool.Count < WarmKickPuffs) Park(NewKickPuff(), kickPuffPool);
        // The lists that hold them while they show, as deep as the pools.
        previews.EnsureCapacity(previewPool.Count);
        kickPuffs.EnsureCapacity(kickPuffPool.Count);
    }

    private static void Park(PreviewPlate plate, List<PreviewPlate> pool)
    {
        plate.Plate.SetActive(false);
        pool.Add(plate);
    }

    private PreviewPlate NewPreviewPlate()
    {
        previewGroup ??= new SceneObject("BlastPreview", Transform);
        var o = new SceneObject("PreviewTile", previewGroup.Transform);
        var look = ArenaArt.Part(o.Transform, "plate", Primitive.Plane, Vector3.Zero, new Vector3(Client.TileWidth * 0.92f, 1, Client.TileHeight * 0.92f), ArenaArt.PreviewColor);
        return new PreviewPlate { Plate = o, Look = look };
    }

    private PreviewPlate NewKickPuff()
    {
        kickDustGroup ??= new SceneObject("KickDust", Transform);
        var o = new SceneObject("KickPuff", kickDustGroup.Transform);
        var look = ArenaArt.Part(o.Transform, "dust", Primitive.Sphere, new Vector3(0, 8, 0), new Vector3(40, 16, 40), Color.FromBytes(225, 210, 185, 160));
        return new PreviewPlate { Plate = o, Look = look };
    }

    // The tiles flash briefly when the bomb is laid; they do not follow the bomb's fuse.
    private void ShowPreview(Bomb bomb, IReadOnlyList<int> tiles)
    {
        for (var t = 0; t < tiles.Count; t++)
        {
            var plate = TakePlate(previewPool) ?? NewPreviewPlate();
            plate.Age = 0;
            plate.Look.SetAlpha(PreviewAlpha);
            plate.Plate.Transform.LocalPosition = Client.IndexToXY(tiles[t]) + new Vector3(0, 0.6f, 0);
            previews.Add(plate);
        }
    }
}
