using System.Numerics;
using Database;
using Game.Common;
using Kelpie;
using Utils;
using Zarn.Engine;

namespace Core;

public partial class Client
{
    /// <summary>
    /// Every push of the match, and the Play answer as route "1". Pushes apply in arrival order whatever
    /// the game state; one naming a player or obstacle the client does not have does nothing.
    /// </summary>
    public void OnPush(string r, JSONNode msg)
    {
        var route = RouteUtils.FromIntStr(r);
        if (!outRoutes.Contains(route)) Log.Info(RouteLine(route));
        switch (route)
        {
            case Routes.Play: ApplyPlay(msg); break;
            case Routes.OnEnter: OnEnter(msg); break;
            case Routes.OnQuit: OnQuit(msg); break;
            case Routes.OnSetPos:
                FindPlayerByName(msg["name"])?.Stop((int)msg["i"], (float)msg["x"], (float)msg["y"]);
                break;
            case Routes.OnPlaceBomb: OnPlaceBombPush(msg); break;
            case Routes.OnBombExplode: OnBombExplodePush(msg); break;
            case Routes.OnBombCancel: OnBombCancel(msg); break;
            case Routes.OnMoveNode:
                // Our own steps are predicted and corrected by OnSetPos; an echo would step us twice.
                if (FindPlayerByName(msg["name"]) is { IsLocal: false } mover)
                    mover.ApplyMoveNode((MoveType)(int)msg["mt"], (int)msg["cp"], (long)msg["at"]);
                break;
            case Routes.OnChangeStat: OnChangeStat(msg); break;
            case Routes.OnRespawnBox:
                var id = (int)msg["id"];
                InstantiateBox(id, true).Idle(IndexToXY(id));
                PlayEffect("item supply spawn", 0.6f);
                break;
            case Routes.OnSpawnItem:
                var item = obtainItem((ItemType)(int)msg["type"]);
                item.Id = (int)msg["id"];
                item.Transform.LocalPosition = IndexToXY(item.Id);
                break;
            case Routes.OnRespawnPlayer: OnRespawnPlayer(msg); break;
            case Routes.OnPendingDropBox:
                GetBoxPendingInPool().PendingDrop(IndexToXY((int)msg["pid"]), ((long)msg["time"] - TimeUtil.ServerTimeStamp) / 1000f);
                break;
            case Routes.OnKickBomb: OnKickBomb(msg); break;
            case Routes.OnBombStop:
                var kick = (int)msg["kickId"];
                foreach (var o in Obstacles)
                {
                    if (o is not Bomb b || b.kickId != kick) continue;
                    b.StopMove((int)msg["pid"], (long)msg["time"]);
                    break;
                }
                break;
            case Routes.OnBreakBox:
                var boxId = (int)msg["id"];
                if (!HitBoxes(boxId))
                {
                    Log.Info(string.Format("OnBreakBox obstacle id {0} not found!", boxId));
                    AddBoxRemove(boxId);
                }
                break;
            case Routes.OnRespawnMonster:
                var respawned = FindMonster((long)msg["name"])
                    ?? GetMonster((long)msg["name"], (Monster.MonsterType)(int)msg["type"], (int)msg["health"]);
                respawned.SetHealth((int)msg["health"]);
                respawned.Transform.LocalPosition = new Vector3((float)msg["x"], 0, (float)msg["y"]);
                respawned.monsterAvatar?.Idle();
                break;
            case Routes.OnMonsterMoveNode:
                if (FindMonster((long)msg["name"], true) is { } walker && Graph != null)
                    walker.Transform.LocalPosition = Graph.IndexToXY((int)msg["cp"]);
                break;
            case Routes.OnMonsterAttack:
                var target = FindPlayerByName(msg["target"]);
                if (target != null && target.Health <= 1 && FindMonster((long)msg["name"]) is { } attacker)
                    MonsterKilledPlayer?.Invoke(attacker, target);
                break;
            case Routes.OnPendingMonsterRespawn: OnPendingMonsterRespawn(msg); break;
            case Routes.OnChangeGameState: OnChangeGameState(msg); break;
            case Routes.OnNewMap:
                Log.Info("OnNewMap");
                newMapJarr = msg["map"] as JSONArray;
                break;
            case Routes.OnChatInGame: OnChatInGame(msg); break;
            case Routes.OnMatchEnd: OnMatchEnd(msg); break;
            case Routes.OnPlayerResign:
                var resigned = (long)msg["name"];
                if (resigned != Game.Configs.Login.UserId && FindPlayerById(resigned) is { } quitter) PlayerResigned?.Invoke(quitter);
                break;
            case Routes.OnContinousKill:
                if (KillBanner((int)msg["ck"]) is { } banner) KillStreak?.Invoke(banner);
                break;
            case Routes.OnUseItem:
                var used = (ItemType)(int)msg["item"];
                if (used is ItemType.ForceMyBomb or ItemType.ForceAllBomb)
                {
                    // The full-screen effect and the banner first, then the sound and the vibration.
                    DetonatorUsed?.Invoke(used);
                    if (used == ItemType.ForceAllBomb)
                    {
                        PlayEffect("cong tac huy diet", 1);
                        World.GetService<IDevice>()?.Vibrate();
                    }
                }
                break;
        }
    }

    // The log line of each route is made once: bombs, blasts and stats come many times a second.
    // Every route's trace line is made once, before a match's first push: naming a route the first time formats
    // it and grows the table, kilobytes in the frame of a match's first blast.
    private static readonly Dictionary<Routes, string> RouteLines = MakeRouteLines();

    private static Dictionary<Routes, string> MakeRouteLines()
    {
        var values = Enum.GetValues<Routes>();
        var lines = new Dictionary<Routes, string>(values.Length);
        foreach (var route in values) lines[route] = string.Format("Client---Route: {0}", route);
        return lines;
    }

    internal static string RouteLine(Routes route)
    {
        // A number the client has no name for is formatted once too.
        if (!RouteLines.TryGetValue(route, out var line)) RouteLines[route] = line = string.Format("Client---Route: {0}", route);
        return line;
    }

    /// <summary>Builds the world from the answer to the Play request (or a rejoin).</summary>
    public void ApplyPlay(JSONNode msg)
    {
        Log.Info("Routes.Play");
        var me = MainPlayer;
        if (me != null)
        {
            me.Renew();
            me.SetHealth((int)msg["health"]);
            FillInfo(me, msg);
            EnsureAvatar(me);
            me.profit = 0;
            me.BombAmmunition = (int)msg["ammo"];
            me.BombRange = (int)msg["brange"];
            me.BombDurationLevel = 1;
            me.SpeedLevel = (int)msg["speedLevel"];
            me.PlaceAt(ReadPos(msg["pos"]));
            me.PosIndex = (int)msg["i"];
            me.Avatar?.InitPlayer(null, null, me.charData as JSONObject, me.team, me.team);
            var skin = DressBomb(me);
            LocalBombSkinChanged?.Invoke(skin?.sprite);
            me.MakeInvulrable((float)msg["invul"]);
        }

        if (msg.HasKey("cash")) ShowCash((long)msg["cash"], false);
        GameGroup?.SetActive(true);

        var state = msg["state"];
        roomId = (int)state["id"];
        remainTime = (float)state["stateRemainS"];
        // Announced before the other players are added: a kill between two of them is not looked up in an
        // old list, so a rejoin never shows a stale kill.
        lastAtk = state.HasKey("lastAtk") ? (long)state["lastAtk"] : -1;
        lastDef = state.HasKey("lastDef") ? (long)state["lastDef"] : -1;
        LastKillAnnounced?.Invoke(lastAtk, lastDef);

        if (state["players"] is JSONArray others)
        {
            foreach (var entry in others.Childs)
            {
                var p = CreatePlayer();
                FillInfo(p, entry);
                EnsureAvatar(p);
                p.profit = (long)entry["profit"];
                DressBomb(p);
                p.Renew();
                p.SetHealth((int)entry["health"]);
                p.Avatar?.InitPlayer(p.infoNickname, p.infoAvatar, p.charData as JSONObject, p.team, me?.team ?? 0);
                p.BombAmmunition = (int)entry["ammo"];
                p.SpeedLevel = (int)entry["speedLevel"];
                p.BombRange = (int)entry["brange"];
                p.MakeInvulrable((float)entry["invul"]);
                p.PlaceAt(ReadPos(entry["pos"]));
                p.PosIndex = (int)entry["i"];
                players.Add(p);
            }
        }

        if (state["monsters"] is JSONArray monsterList)
        {
            foreach (var entry in monsterList.Childs)
            {
                var health = (int)entry["health"];
                var m = GetMonster((long)entry["name"], (Monster.MonsterType)(int)entry["type"], health);
                m.Transform.LocalPosition = new Vector3((int)entry["pos"]["x"], 0, (int)entry["pos"]["y"]);
                if (health >= 1) m.monsterAvatar?.Idle();
                else m.monsterAvatar?.Off();
            }
        }

        newMapJarr = msg["map"] as JSONArray;
        foreach (var p in players) SetShown(p, false);
        lastPlayers = new List<Player>(players);

        curGameState = (GameState)(int)state["state"];
        switch (curGameState)
        {
            case GameState.Playing:
                CreateMap(newMapJarr, false);
                newMapJarr = null;
                foreach (var p in players) SetShown(p, true);
                break;
            case GameState.WaitForNewMap:
                // The map is built now and kept, so the coming WaitForPlaying builds it again with the fall.
                CreateMap(newMapJarr, false);
                break;
            case GameState.WaitForPlaying:
                CreateMap(newMapJarr, false);
                newMapJarr = null;
                break;
        }
        InPlayAnswer = true;
        try
        {
            RaiseGameStateChanged();
        }
        finally
        {
            InPlayAnswer = false;
        }
    }

    /// <summary>True while the state change of a Play answer is being announced, which the screens treat apart from a state push.</summary>
    public bool InPlayAnswer { get; private set; }

    /// <summary>Last killer and victim named by the Play answer, −1 when none.</summary>
    public long lastAtk = -1, lastDef = -1;

    /// <summary>Raised after a player entry push has been applied.</summary>
    public event Action<Player>? PlayerEntered;

    /// <summary>Raised after a player has left the match.</summary>
    public event Action<Player>? PlayerLeft;

    /// <summary>Raised after a player's stats changed.</summary>
    public event Action<Player>? StatChanged;

    /// <summary>Raised after a player came back to life.</summary>
    public event Action<Player>? PlayerRespawned;

    private static void FillInfo(Player p, JSONNode entry)
    {
        p.MyName = (string?)entry["name"];
        p.infoId = (long)entry["name"];
        p.infoNickname = (string?)entry["nickname"];
        p.infoAvatar = (string?)entry["avatar"];
        p.kill = (int)entry["kill"];
        p.death = (int)entry["death"];
        p.score = (int)entry["score"];
        if (entry.HasKey("team")) p.team = (int)entry["team"];
        p.charData = entry["custom"] as JSONObject;
    }

    /// <summary>Finds a bomb skin by shop id; the application object's bomb of that id, else its first bomb, when unset.</summary>
    public Func<string, Game.App.IconShop?>? FindBombSkin;

    // The player's outfit names its bomb; its model goes into every bomb the player lays from now on.
    private Game.App.IconShop? DressBomb(Player p)
    {
        var id = p.charData is { } custom && custom.HasKey("bomb") ? custom["bomb"].Value : "";
        var skin = FindBombSkin != null ? FindBombSkin(id)
            : Game.App.Instance is { IsAlive: true } app ? app.GetIconShop(id, Game.App.IconShopType.Bomb, true) : null;
        p.bombBlender = skin?.template;
        return skin;
    }

    private static Vector3 ReadPos(JSONNode pos) => new((float)pos["x"], 0, (float)pos["y"]);

    private static void SetShown(Player p, bool shown)
    {
        p.SceneObject.SetActive(shown);
        if (p.Avatar != null) p.Avatar.Visible = shown;
    }

    /// <summary>Builds a player's avatar; the arena's look sets it. Without one the avatars come later or never.</summary>
    public Func<Player, IPlayerAvatar?>? AvatarFactory;

    private void EnsureAvatar(Player p) => p.Avatar ??= AvatarFactory?.Invoke(p);

    private Player CreatePlayer()
    {
        var p = Create<Player>("Player", ref PlayerGroup);
        p.Client = this;
        return p;
    }

    private void OnEnter(JSONNode msg)
    {
        var name = (string?)msg["name"];
        var p = FindPlayerByName(name);
        if (p == null)
        {
            p = CreatePlayer();
            players.Add(p);
        }
        var team = p.team;
        FillInfo(p, msg);
        p.team = team;
        p.profit = 0;
        PlayEffect("player join", 1);
        EnsureAvatar(p);
        DressBomb(p);
        p.Renew();
        p.SetHealth((int)msg["health"]);
        SetShown(p, p.Health > 0);
        // Both team arguments −1: a player joining a team match shows its name in the own team's colour.
        p.Avatar?.InitPlayer(p.infoNickname, p.infoAvatar, p.charData as JSONObject, -1, -1);
        p.BombAmmunition = (int)msg["ammo"];
        p.BombRange = (int)msg["brange"];
        p.SpeedLevel = (int)msg["speedLevel"];
        p.MakeInvulrable((float)msg["invul"]);
        p.PosIndex = (int)msg["i"];
        p.PlaceAt(ReadPos(msg["pos"]));
        lastPlayers = new List<Player>(players);
        PlayerEntered?.Invoke(p);
    }

    private void OnQuit(JSONNode msg)
    {
        var before = new List<Player>(players);
        var p = FindPlayerByName(msg["name"]);
        if (p == null) return;
        // The screens show the reason and open the lobby when it is dismissed.
        if (p == MainPlayer) LocalPlayerQuit?.Invoke((QuitReason)(int)msg["reason"]);
        foreach (var bomb in p.MyBombs)
        {
            Obstacles.Remove(bomb);
            if (bomb.IsAlive) bomb.SceneObject.Destroy();
        }
        players.Remove(p);
        lastPlayers = before.Count == 2 ? before : new List<Player>(players);
        if (p == MainPlayer) MainPlayer = null;
        // The avatar lives apart from the logical player, so it goes on its own.
        if (p.Avatar is Component { IsAlive: true } avatar) avatar.SceneObject.Destroy();
        p.SceneObject.Destroy();
        PlayerLeft?.Invoke(p);
    }

    /// <summary>Raised when the server takes the local player out of the match, with its reason.</summary>
    public event Action<QuitReason>? LocalPlayerQuit;

    private void OnPlaceBombPush(JSONNode msg)
    {
        var p = FindPlayerByName(msg["name"]);
        if (p == null) return;
        var tile = (int)msg["i"];
        var bid = (int)msg["bid"];
        // The echo of our own placement: the press already reserved it and asked the server.
        if (p.IsLocal && p.HasBombOn(tile, bid)) return;
        p.PlaceBomb(bid, tile, (long)msg["at"] - TimeUtil.ClientServerTimeDifferentMs, -1);
    }

    private void OnBombExplodePush(JSONNode msg)
    {
        var bid = (int)msg["bid"];
        var ids = blastIds;
        ids.Clear();
        if (msg["do"] is JSONArray hit)
            for (var n = 0; n < hit.Count; n++) ids.Add((int)hit[n]);
        var received = ids.Count;
        ids.Add(bid);
        // Walked over a copy: a broken box's effect may join the obstacles meanwhile.
        var standing = blastSnapshot;
        standing.Clear();
        standing.AddRange(Obstacles);
        for (var i = 0; i < ids.Count; i++)
        {
            var found = false;
            foreach (var o in standing)
            {
                if (o.Id != ids[i] || !o.IsActive) continue;
                if (o is Box box && o.ObsType == Obstacle.TypeBox)
                {
                    found = true;
                    if (box.Hit()) PlayBoxBreak(box);
                }
                else if (o is Bomb bomb && o.ObsType == Obstacle.TypeBomb)
                {
                    found = true;
                    bomb.ForceExplode();
                }
            }
            if (!found && i < received)
            {
                Log.Info(string.Format("obstacle id {0} not found!", ids[i]));
                AddBoxRemove(ids[i]);
            }
        }

        var owner = FindPlayerById((long)msg["owner"]);
        standing.Clear();
        if (owner != null && msg["dp"] is JSONArray victims)
            for (var n = 0; n < victims.Count; n++)
                if (FindPlayerByName(victims[n]) is { } victim && victim.Health <= 0) PlayerKilled?.Invoke(owner, victim);

        if (msg["dm"] is not JSONArray hitMonsters) return;
        for (var n = 0; n < hitMonsters.Count; n++)
        {
            if (FindMonster((long)hitMonsters[n]) is not { } m) continue;
            var wasAlive = m.health > 0;
            m.Hit();
            if (wasAlive && owner != null && m.health <= 0) MonsterKilled?.Invoke(owner, m);
        }
    }

    private readonly List<int> blastIds = new();
    private readonly List<Obstacle> blastSnapshot = new();

    /// <summary>Raised when a player's bomb kills a monster.</summary>
    public event Action<Player, Monster>? MonsterKilled;

    /// <summary>Raised when a monster's attack finishes a player.</summary>
    public event Action<Monster, Player>? MonsterKilledPlayer;

    private void OnPendingMonsterRespawn(JSONNode msg)
    {
        var id = (long)msg["name"];
        var type = (Monster.MonsterType)(int)msg["type"];
        Monster? monster = null;
        foreach (var m in monsters)
            if (m.id == id && m.type == type) { monster = m; break; }
        if (monster == null)
        {
            if (FindMonster(id) is { } other)
            {
                other.id = 0;
                other.monsterAvatar?.Off();
                other.SceneObject.SetActive(false);
            }
            var health = type switch
            {
                Monster.MonsterType.Dragon => ConfigGame.MonsterDragonMaxHealth,
                Monster.MonsterType.Golem => ConfigGame.MonsterGolemMaxHealth,
                _ => 1,
            };
            monster = GetMonster(id, type, health);
        }
        var at = IndexToXY((int)msg["pid"]);
        monster.Transform.LocalPosition = at;
        // Whole seconds here, unlike the box drop, which keeps the fraction.
        monster.monsterAvatar?.Drop(at, ((long)msg["time"] - TimeUtil.ServerTimeStamp) / 1000);
    }

    /// <summary>Raised by the Play answer with the last killer's and victim's user ids (−1 when none).</summary>
    public event Action<long, long>? LastKillAnnounced;

    /// <summary>Raised for each player an explosion killed, with the bomb's owner.</summary>
    public event Action<Player, Player>? PlayerKilled;

    /// <summary>Raised for a chat line (type 0) or emoji (type 1) of a player of the match.</summary>
    public event Action<ChatLine>? ChatReceived;

    /// <summary>Raised when another player surrenders.</summary>
    public event Action<Player>? PlayerResigned;

    /// <summary>Raised with the banner of a kill streak.</summary>
    public event Action<string>? KillStreak;

    /// <summary>Raised when a player sets off a detonator.</summary>
    public event Action<ItemType>? DetonatorUsed;

    /// <summary>Raised when the match results are in (the summary reads the players' values).</summary>
    public event Action? MatchEnded;

    /// <summary>The banner of a kill streak of <paramref name="ck"/> kills; none below two.</summary>
    public static string? KillBanner(int ck) => ck switch
    {
        < 2 => null,
        2 => "DoubleKill",
        3 => "TripleKill",
        4 => "QuadraKill",
        5 => "PentaKill",
        _ => "LegendaryKill",
    };

    private void OnChatInGame(JSONNode msg)
    {
        var type = (int)msg["type"];
        if (type is not (0 or 1)) return;
        var uid = (long)msg["uid"];
        ChatReceived?.Invoke(new ChatLine(uid, FindPlayerById(uid), type, (string?)msg["msg"] ?? "",
            (string?)msg["nickname"] ?? "", (string?)msg["avatar"] ?? "", (string?)msg["time"] ?? ""));
    }

    private void OnMatchEnd(JSONNode msg)
    {
        switch ((MatchMode)(int)msg["mode"])
        {
            case MatchMode.Team:
                var winner = (int)msg["winner"];
                if (msg["players"] is not JSONArray results) break;
                foreach (var r in results.Childs)
                {
                    var id = (long)r["name"];
                    if (FindPlayerById(id) is { } p)
                    {
                        var won = p.team == winner;
                        p.winCoin = won ? (long)msg["winCash"] : (long)msg["loseCash"];
                        p.score = won ? (int)msg["winScore"] : (int)msg["loseScore"];
                        p.kill = (int)r["kill"];
                        p.death = (int)r["death"];
                        p.isMvp = (bool)r["mvp"];
                    }
                    if (id == Game.Configs.Login.UserId) Game.Balances.Apply((long)r["cash"], -1);
                }
                break;
            case MatchMode.Solo:
                var winnerId = (long)msg["winner"];
                var loserId = (long)msg["loser"];
                Game.Balances.Apply(Game.Configs.Login.UserId == winnerId ? (long)msg["winnerCash"] : (long)msg["loserCash"], -1);
                foreach (var p in lastPlayers)
                {
                    if (p.infoId == winnerId)
                    {
                        p.score = (int)msg["winScore"] + ((bool)msg["loseResign"] ? 9999 : 0);
                        p.winCoin = (long)msg["winCash"];
                    }
                    else if (p.infoId == loserId)
                    {
                        p.score = (int)msg["loseScore"];
                        p.winCoin = (long)msg["loseCash"];
                    }
                }
                break;
            default:
                return;
        }
        MatchEnded?.Invoke();
    }

    private void OnBombCancel(JSONNode msg)
    {
        var bid = (int)msg["bid"];
        foreach (var o in Obstacles)
        {
            if (o.Id != bid) continue;
            if (o is Bomb && o.IsActive) o.SceneObject.SetActive(false);
            return;
        }
    }

    private void OnKickBomb(JSONNode msg)
    {
        var o = FirstActiveObstacle((int)msg["bid"], null);
        if (o is not Bomb bomb || o.ObsType != Obstacle.TypeBomb) return;
        bomb.StartMove(this, (MoveType)(int)msg["move"], (int)msg["kickId"]);
        PlayEffect("bomb kick", 1);
    }

    private void OnChangeStat(JSONNode msg)
    {
        var p = FindPlayerByName(msg["name"]);
        if (p == null) return;
        p.RangeCountDown = (float)msg["rCount"];
        p.SpeedCountDown = (float)msg["sCount"];
        p.AmmoCountDown = (float)msg["aCount"];
        p.SpeedLevel = (int)msg["speed"];
        p.BombRange = (int)msg["range"];
        p.BombAmmunition = (int)msg["ammo"];
        var health = (int)msg["health"];
        p.SetHealth(health);
        if (health == 0)
        {
            if (Graph != null) p.PlaceAt(Graph.IndexToXY((int)msg["pid"]));
            PlayCharacterDie((string?)p.charData?["character"] ?? "", 0.4f);
        }
        p.KickCount = (int)msg["kCount"];
        p.BombDurationLevel = (int)msg["bombTimeLevel"];
        p.BombDurationCountDown = (float)msg["bombTimeCount"];
        p.ControlBombAll = (bool)msg["all"];
        p.ControlBombCountDown = (float)msg["bCount"];
        p.kill = (int)msg["kill"];
        p.death = (int)msg["death"];
        p.score = (int)msg["score"];
        p.profit = (long)msg["profit"];
        if (p == MainPlayer) DetonatorsChanged?.Invoke();
        StatChanged?.Invoke(p);
        if (p == MainPlayer)
        {
            // A push without the balance leaves it as it was rather than showing nothing as zero.
            if (msg.HasKey("cash")) ShowCash((long)msg["cash"], true);
            if (health < 1) LocalPlayerDown?.Invoke((int)msg["quickRevive"], (int)msg["remain"]);
        }
        var change = (long)msg["change"];
        if (change >= 1) p.Avatar?.ShowCoinEat(change);
    }

    /// <summary>Raised when the local player has lost its last life, with its quick revives left and the seconds to its respawn.</summary>
    public event Action<int, int>? LocalPlayerDown;

    /// <summary>The coin balance in the HUD, and in the login state when it is the server's new figure.</summary>
    private void ShowCash(long cash, bool intoLogin)
    {
        // The server's new figure reaches every visible balance, not only this HUD.
        if (intoLogin) Game.Balances.Apply(cash, -1);
        // Written into the label's own buffer: the balance changes with every death and pick-up.
        GameUtils.ShowNumber(txtCoin, cash);
    }

    private void OnRespawnPlayer(JSONNode msg)
    {
        var p = FindPlayerByName(msg["name"]);
        if (p == null) return;
        p.PlaceAt(new Vector3((float)msg["x"], 0, (float)msg["y"]));
        p.Renew();
        p.BombRange = (int)msg["range"];
        p.SpeedLevel = (int)msg["speed"];
        p.BombAmmunition = (int)msg["ammo"];
        p.RangeCountDown = (float)msg["rCount"];
        p.SpeedCountDown = (float)msg["sCount"];
        p.AmmoCountDown = (float)msg["aCount"];
        p.KickCount = (int)msg["kCount"];
        p.BombDurationLevel = (int)msg["bombTimeLevel"];
        p.PosIndex = (int)msg["pid"];
        p.SetHealth((int)msg["health"]);
        SetShown(p, true);
        p.MakeInvulrable((float)msg["invul"] - ConfigGame.AccTime);
        if (p == MainPlayer) DetonatorsChanged?.Invoke();
        // No cue for the first life of the match.
        if (p == MainPlayer && p.death >= 1) PlayEffect("respawn", 0.4f);
        PlayerRespawned?.Invoke(p);
    }

    private void OnChangeGameState(JSONNode msg)
    {
        var state = (GameState)(int)msg["state"];
        curGameState = state;
        switch (state)
        {
            case GameState.Wait:
                Log.Info("Wait");
                break;
            case GameState.Playing:
                Log.Info("Playing");
                remainTime = (float)msg["stateRemainS"];
                StartRoutineIfActive(PlayLater("tran dau bat dau", 3f));
                break;
            case GameState.WaitForNewMap:
                Log.Info("WaitForNewMap");
                break;
            case GameState.WaitForPlaying:
                Log.Info("WaitForPlaying");
                if (newMapJarr == null) break;
                Log.Info("Clear map");
                ClearMap();
                CreateMap(newMapJarr, true);
                newMapJarr = null;
                break;
        }
        RaiseGameStateChanged();
        if (state == GameState.WaitForEndGame) LobbyRequested?.Invoke();
    }

    // Boxes the blast or the server broke: false when none stands there yet.
    private bool HitBoxes(int id)
    {
        var found = false;
        // Walked over the kept copy: a broken box's effect may join the obstacles meanwhile.
        var standing = blastSnapshot;
        standing.Clear();
        standing.AddRange(Obstacles);
        foreach (var o in standing)
        {
            if (o.ObsType != Obstacle.TypeBox || o.Id != id || !o.IsActive || o is not Box box) continue;
            found = true;
            if (box.Hit()) PlayBoxBreak(box);
        }
        standing.Clear();
        return found;
    }

    private void PlayBoxBreak(Box box)
    {
        var effect = GetBoxEffect();
        effect.Transform.LocalPosition = box.Transform.LocalPosition;
        effect.Explosion();
    }

    // A box the server broke before it showed up here is hidden if it arrives within 2 s.
    private void AddBoxRemove(int id)
    {
        foreach (var e in listBoxRemove)
            if (e.id == id) return;
        listBoxRemove.Add(new BoxRemove { id = id });
    }
}
