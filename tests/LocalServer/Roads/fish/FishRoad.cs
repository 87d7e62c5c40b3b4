using System.Numerics;
using Game.Content;
using Game.ShootFish;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The three fish rooms of the stand-in, running for real on its clock: fish spawned on seeded paths and in
/// waves, four seats shared by players and bots, every shot flown as the client flies it and a fish it touches
/// killed by a seeded chance that falls with the fish's value, the payout credited to the shooter's account,
/// jackpots that grow with every shot and are won, chat relayed, idle players removed.
/// </summary>
public sealed class FishRoad : IDisposable
{
    public const int ErrLogIn = 1;
    public const int ErrRoom = 2;
    public const int ErrFull = 3;
    public const int ErrNotEnoughCoins = 4;
    public const float MuzzleLength = 96;

    /// <summary>Fish types with their key in the room configuration, payout multiplier and length.</summary>
    public static readonly (int Type, string Key, int Factor, int Length)[] Kinds =
    [
        (0, "Basic", 2, 70), (1, "SeaFish", 3, 74), (2, "LightenFish", 4, 82), (3, "GoldFish", 5, 78), (4, "FlyingFish", 6, 86),
        (5, "Cuttle", 8, 100), (6, "Octopus", 10, 96), (13, "PufferFish", 12, 80), (7, "Turtle", 15, 112), (8, "Stringray", 18, 132),
        (9, "MermaidSmall", 20, 100), (14, "Shark", 25, 190), (11, "MerMan", 30, 170), (12, "CaThanTai", 40, 130),
        (17, "SeaTurtle", 50, 150), (10, "Mermaid", 60, 190), (15, "GoldenFrog", 50, 110), (16, "Phoenix", 80, 170),
        (18, "MermaidBig", 100, 220), (-1, "BombFish", 100, 90),
    ];

    /// <summary>The golden frog pays a factor drawn from this range at each kill, not its listed one.</summary>
    public const int GoldenFrog = 15;

    public static readonly (int Min, int Max) GoldenFrogFactors = (20, 80);

    public static readonly int[] BulletBase = [10, 20, 50, 100];
    public static readonly int[] RoomRate = [0, 1, 10, 100];

    private static readonly string[] BotNames = ["Ngư Ông", "Cá Mập Già", "Thủy Thủ", "Lão Hà", "Bé Tôm", "Sóng Biển"];

    private readonly AccountRoad accounts;
    private readonly FishRoomOptions options;
    private readonly Random random;
    private readonly object gate = new();
    private readonly FishRoom[] rooms = [new(1), new(2), new(3)];
    private readonly FishPurse purse = new();
    // Skill cool-downs belong to the account, so a rejoin after a lost connection finds them running.
    private readonly Dictionary<long, long> rapidFireFrom = new();
    private LocalGameServer? server;
    private IDisposable? timer;
    private int nextFishId;
    private long nextBotId = 900_000;
    private long lastJackpotPush;

    public FishRoad(AccountRoad accounts, FishRoomOptions? options = null)
    {
        this.accounts = accounts;
        this.options = options ?? new FishRoomOptions();
        random = new Random(this.options.Seed);
    }

    /// <summary>The rooms' clock: the wall clock unless a test steps one with the client's frames.</summary>
    public StandInClock Clock { get; init; } = StandInClock.Real;

    private long Now => Clock.Now;

    /// <summary>Value of one bullet of a gun type in a room.</summary>
    public static long BulletValue(int room, int gunType) => BulletBase[gunType - 1] * (long)RoomRate[room];

    /// <summary>A room's seat of an account, or null (tests look at the seats).</summary>
    public FishSeat? SeatOf(int room, long userId)
    {
        lock (gate) return rooms[room - 1].Seats.FirstOrDefault(s => s.UserId == userId);
    }

    public IReadOnlyList<FishSeat> Seats(int room)
    {
        lock (gate) return rooms[room - 1].Seats.ToList();
    }

    public long Jackpot(int room, int gunType)
    {
        lock (gate) return purse.Pool(room, gunType);
    }

    /// <summary>What the players' shots took and their kills paid.</summary>
    public HouseLedger House => purse.House;

    /// <summary>How many shots the rooms have flown, players' and bots' (tests wait on it).</summary>
    public int Shots { get; private set; }

    // What each account was charged for its shots and paid for its kills, so a test can account for every coin and bullet.
    private readonly Dictionary<long, FishBook> ledger = new();

    /// <summary>
    /// An account's book in the rooms, read at one moment: coins its shots were charged and its kills paid
    /// (jackpots and given-back shots included), bullets its shots were charged and given back, and what it holds.
    /// </summary>
    public FishBook LedgerOf(long userId)
    {
        lock (gate)
        {
            var book = ledger.GetValueOrDefault(userId);
            var account = accounts.Book.Find(userId);
            return book with { Cash = account?.Cash ?? 0, Bullets = account?.Bullets ?? 0 };
        }
    }

    private void Book(long userId, Func<FishBook, FishBook> change) => ledger[userId] = change(ledger.GetValueOrDefault(userId));

    public void Install(LocalGameServer s)
    {
        server = s;
        s.Handle("bcr", Relay);
        s.Handle("bcn", r =>
        {
            if (r.Body is JSONObject body && body["r"].Value == "shoot" && body["d"] is JSONObject d) lock (gate) PlayerShot(r.Session, d);
        });
        s.Disconnected += (session, _) =>
        {
            lock (gate) foreach (var room in rooms) if (room.Seats.FirstOrDefault(p => p.Session == session) is { } seat) Leave(room, seat, tellSelf: false);
        };
        var now = Now;
        lock (gate)
            foreach (var room in rooms)
            {
                room.NextWave = now + options.WaveMs;
                for (var i = 0; i < options.BotsPerRoom; i++) SeatBot(room);
            }
        timer = Clock.Every(options.TickMs, Tick);
    }

    /// <summary>Makes every room's next wave due now, so a test need not wait out the time between waves.</summary>
    public void WaveNow()
    {
        var now = Now;
        lock (gate) foreach (var room in rooms) room.NextWave = now;
    }

    public void Dispose() => timer?.Dispose();

    /// <summary>The room configuration the "play" reply carries.</summary>
    public static JSONObject Config()
    {
        var config = new JSONObject();
        var values = new JSONObject();
        for (var i = 0; i < 4; i++) values["Bullet" + (i + 1)] = BulletBase[i];
        config["TypeToValue"] = values;
        var rates = new JSONArray();
        foreach (var r in RoomRate) rates.Add(r);
        config["TableBulletValueRate"] = rates;
        config["FIRE_RATE"] = 4;
        config["FastFireRate"] = 2;
        config["BulletSpeed"] = 800;
        config["BulletRadius"] = 12;
        config["SnipeCoolDownS"] = 30;
        config["SnipeDurationS"] = 10;
        config["FastFireCoolDownS"] = 30;
        config["FastFireDuration"] = 10;
        var physical = new JSONObject();
        foreach (var kind in Kinds)
        {
            var health = new JSONObject();
            health["Health"] = kind.Factor * 100L;
            physical[kind.Key] = health;
        }
        config["FishPhysicalData"] = physical;
        return config;
    }

    // ---- Requests ----

    private void Relay(ServerRequest request)
    {
        // A request not of the relay's shape (no object, arguments that are no object, a command the rooms do not
        // know) is answered with a refusal, never dropped, so the client is not left waiting for its time-out.
        if (request.Body is not JSONObject body || (body.HasKey("d") && body["d"] is not JSONObject))
        {
            request.Reply(Malformed());
            return;
        }
        var d = body["d"] as JSONObject ?? new JSONObject();
        if (body["r"].Value == "play")
        {
            // The password's hash runs off the receiving thread and outside the rooms' lock; the seat is taken in turn.
            var (username, password) = (d["playerId"].Value, d["password"].Value);
            request.Continue(() => accounts.Book.Verify(username, password), account =>
            {
                JSONNode seated;
                lock (gate) seated = Play(request.Session, d, account);
                request.Reply(seated);
            });
            return;
        }
        JSONNode reply;
        lock (gate)
        {
            reply = body["r"].Value switch
            {
                "state" => State(request.Session),
                "quit" => Quit(request.Session),
                "chat" => Chat(request.Session, d["msg"].Value),
                "getJackpot" => Jackpots(),
                _ => Malformed(),
            };
        }
        request.Reply(reply);
    }

    /// <summary>The error code of a relay request the rooms cannot read.</summary>
    public const int ErrMalformed = 5;

    /// <summary>The refusal of a relay request the rooms cannot read; the client reads every refusal but "not enough coins" as one it cannot join.</summary>
    public static JSONObject Malformed()
    {
        var refusal = Refusal(ErrMalformed);
        refusal["msg"] = RequestNumbers.Malformed;
        return refusal;
    }

    /// <summary>A relay refusal with its error code.</summary>
    public static JSONObject Refusal(int err)
    {
        var o = new JSONObject();
        o["ok"] = false;
        o["err"] = err;
        return o;
    }

    private JSONNode Play(ServerSession session, JSONNode d, StandInAccount? account)
    {
        // The relay is spoken by the connection that logged in as that account, never by another on its behalf.
        if (account == null || accounts.AccountOf(session)?.UserId != account.UserId) return Refusal(ErrLogIn);
        if (!RequestNumbers.TryWhole(d["index"], 1, 3, out var room64)) return Refusal(ErrRoom);
        var index = (int)room64;
        if (account.Cash < BulletValue(index, 1) && account.Bullets < PaymentRoad.FishBullets(BulletValue(index, 1))) return Refusal(ErrNotEnoughCoins);
        foreach (var other in rooms)
            if (other.Seats.FirstOrDefault(s => s.UserId == account.UserId) is { } old) Leave(other, old, tellSelf: false);
        var room = rooms[index - 1];
        if (room.FreePosition() < 0 && room.Seats.FirstOrDefault(s => s.IsBot) is { } bot) Leave(room, bot, tellSelf: false);
        var position = room.FreePosition();
        if (position < 0) return Refusal(ErrFull);
        var seat = new FishSeat(account.UserId, account.Username, account.Nickname, account.Avatar, position, session)
        {
            Account = account,
            LastShot = Now,
            RapidFireFrom = rapidFireFrom.GetValueOrDefault(account.UserId),
        };
        seat.RapidFireUntil = seat.RapidFireFrom;
        room.Seats.Add(seat);
        TellEnter(room, seat);
        var ok = new JSONObject();
        ok["ok"] = true;
        ok["config"] = Config();
        return ok;
    }

    private JSONNode State(ServerSession session)
    {
        var now = Now;
        var state = new JSONObject();
        var room = RoomOf(session);
        var players = new JSONArray();
        var fish = new JSONArray();
        if (room != null)
        {
            foreach (var s in room.Seats) players.Add(Record(s));
            foreach (var f in room.Fish.Values) if (f.AliveAt(now)) fish.Add(f.Record(now));
        }
        state["players"] = players;
        state["time"] = now;
        state["objects"] = fish;
        state["sobjects"] = new JSONArray();
        return state;
    }

    private JSONNode Quit(ServerSession session)
    {
        var reply = new JSONObject();
        var data = new JSONObject();
        var players = new JSONArray();
        if (RoomOf(session) is { } room)
        {
            foreach (var s in room.Seats)
            {
                var p = new JSONObject();
                p["nickname"] = s.Nickname;
                p["cashGain"] = s.CashGain;
                p["expGain"] = s.ExpGain;
                p["avatar"] = s.Avatar;
                players.Add(p);
            }
            Leave(room, room.Seats.First(s => s.Session == session), tellSelf: false);
        }
        data["players"] = players;
        reply["data"] = data;
        return reply;
    }

    private JSONNode Chat(ServerSession session, string msg)
    {
        msg = msg.Trim();
        if (msg.Length > 200) msg = msg[..200];
        if (RoomOf(session) is { } room && msg.Length > 0)
        {
            var seat = room.Seats.First(s => s.Session == session);
            var push = new JSONObject();
            push["playerId"] = seat.Username;
            push["msg"] = msg;
            Tell(room, "OnChat", push);
        }
        return new JSONObject();
    }

    private JSONObject Jackpots()
    {
        var data = JackpotTable();
        var reply = new JSONObject();
        reply["data"] = data;
        return reply;
    }

    private JSONObject JackpotTable()
    {
        var data = new JSONObject();
        foreach (var room in rooms)
            for (var gun = 1; gun <= 4; gun++)
                data[$"{room.Number}{gun}"] = purse.Pool(room.Number, gun);
        return data;
    }

    // ---- Shots ----

    private void PlayerShot(ServerSession session, JSONNode d)
    {
        if (RoomOf(session) is not { } room) return;
        var seat = room.Seats.First(s => s.Session == session);
        if (!RequestNumbers.TryWhole(d["type"], 1, 4, out var gun)) return;
        var type = (int)gun;
        var now = Now;
        if (d["rapidFire"].AsBool && now >= seat.RapidFireUntil)
        {
            seat.RapidFireUntil = now + 10_000;
            seat.RapidFireFrom = seat.RapidFireUntil;
            rapidFireFrom[seat.UserId] = seat.RapidFireFrom;
        }
        Shoot(room, seat, type, d["rad"].AsFloat, now);
    }

    /// <summary>What a bot short of coins for its shot is given, from the house.</summary>
    public const long BotTopUp = 1_000_000;

    /// <summary>The house's coins a bot sits down with; what it still holds goes back to the house when it gets up.</summary>
    public const long BotCoins = 5_000_000;

    private void Shoot(FishRoom room, FishSeat seat, int type, float rad, long now)
    {
        var value = BulletValue(room.Number, type);
        if (seat.Account != null && seat.Account.Cash < value && seat.Account.Bullets < PaymentRoad.FishBullets(value)) return;
        // Only a bullet that touches a fish can kill, so one that touches none flies for nothing: a room pays back
        // the same share of a stake however a player aims.
        var touch = FirstTouch(room, seat.Position, rad, now);
        var cost = touch == null ? 0 : value;
        var bulletsTaken = 0L;
        if (cost > 0 && seat.Account != null)
        {
            if (!seat.Account.TryPayShot(cost, PaymentRoad.FishRate, out bulletsTaken)) return;
            var taken = bulletsTaken;
            Book(seat.UserId, b => taken > 0 ? b with { BulletsCharged = b.BulletsCharged + taken } : b with { Charged = b.Charged + cost });
        }
        else if (cost > 0)
        {
            if (seat.Cash < cost)
            {
                seat.Cash += BotTopUp;
                purse.House.Seed(BotTopUp);
            }
            seat.Cash -= cost;
        }
        if (seat.Account != null) seat.Cash = seat.Account.Cash;
        seat.LastShot = now;
        seat.CashGain -= cost;
        Shots++;
        if (cost > 0) purse.Shot(room.Number, type, seat.Account != null, bulletsTaken);
        var push = new JSONObject();
        push["playerId"] = seat.Username;
        push["cash"] = seat.Cash;
        push["bullets"] = seat.Account?.Bullets ?? 0L;
        push["type"] = type;
        push["rad"] = rad;
        Tell(room, "OnShoot", push);
        if (touch is { } t) room.Hits.Add(new PendingHit(now + t.AfterMs, t.Fish.Id, seat.UserId, type, cost, bulletsTaken));
    }

    /// <summary>Flies the shot as the client does, against where every fish will be, and finds the first it touches.</summary>
    private (ServerFish Fish, long AfterMs)? FirstTouch(FishRoom room, int position, float rad, long now)
    {
        const float dt = 1 / 60f;
        var bullet = new FishBullet();
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        bullet.SetPosition(ShootFishSceneBuilder.SeatPositions[position] + dir * MuzzleLength);
        bullet.Init(null, 1, 12, 800);
        bullet.SetRotation(rad * FishFrame.Rad2Deg);
        for (var step = 1; step < 600 && bullet.IsActive && !bullet.isDestroy; step++)
        {
            bullet.UpdateRealtime(dt);
            if (!bullet.IsActive) break;
            var at = now + (long)(step * dt * 1000);
            foreach (var fish in room.Fish.Values)
            {
                if (!fish.AliveAt(at)) continue;
                var (p, heading) = fish.PlaceAt(at);
                if (MathF.Abs(p.X) >= ShootFishController.CandidateX || MathF.Abs(p.Y) >= ShootFishController.CandidateY) continue;
                if (ShapeCollision.Collides(bullet.shape, new RectShape(p, fish.Length, fish.Width, heading))) return (fish, at - now);
            }
        }
        return null;
    }

    private void Resolve(FishRoom room, PendingHit hit, long now)
    {
        // A shot of a player who has left kills nothing: no kill without a seat to pay.
        if (room.Seats.FirstOrDefault(s => s.UserId == hit.UserId) is not { } seat) return;
        if (!room.Fish.TryGetValue(hit.FishId, out var fish) || !fish.AliveAt(now))
        {
            // The fish went (killed by another, or swum off) before the bullet reached it: the shot is given back.
            GiveBack(room, seat, hit);
            return;
        }
        var factor = fish.Type == GoldenFrog ? random.Next(GoldenFrogFactors.Min, GoldenFrogFactors.Max + 1) : fish.Factor;
        var (dies, value, jackpot) = purse.Touch(room.Number, hit.GunType, factor, fish.Type == -1, options.Luck, options.JackpotChance, random, seat.Account != null);
        if (!dies) return;
        room.Fish.Remove(fish.Id);
        var die = new JSONObject();
        die["id"] = fish.Id;
        die["value"] = value;
        die["playerId"] = seat.Username;
        Tell(room, "OnObjectDie", die);
        var scr = 3;
        if (jackpot > 0)
        {
            value += jackpot;
            scr = 2;
            var news = new JSONObject();
            news["nickname"] = seat.Nickname;
            news["value"] = value;
            news["tableIndex"] = room.Number;
            foreach (var r in rooms) Tell(r, "OnJackpot", news);
        }
        seat.Cash = seat.Account != null ? seat.Account.Credit(value, 0).Cash : seat.Cash + value;
        if (seat.Account != null) Book(seat.UserId, b => b with { Paid = b.Paid + value });
        seat.CashGain += value;
        seat.ExpGain += factor;
        var cash = new JSONObject();
        cash["playerId"] = seat.Username;
        cash["scr"] = scr;
        cash["cash"] = seat.Cash;
        cash["value"] = value;
        Tell(room, "OnUpdateCash", cash);
        if (seat.Account != null && ++seat.Kills % options.KillsPerLevel == 0)
        {
            seat.Account.Level++;
            var level = new JSONObject();
            level["playerId"] = seat.Username;
            level["lv"] = seat.Account.Level;
            Tell(room, "OnLevelUp", level);
        }
    }

    private void GiveBack(FishRoom room, FishSeat seat, PendingHit hit)
    {
        if (hit.Cost == 0) return;
        seat.CashGain += hit.Cost;
        if (seat.Account == null)
        {
            seat.Cash += hit.Cost;
            return;
        }
        // Given back as it was paid: its bullets to the bullets, its coins to the coins.
        seat.Cash = seat.Account.RefundShot(hit.Cost, hit.BulletsTaken);
        if (hit.BulletsTaken > 0)
        {
            purse.House.PayBullets(hit.BulletsTaken);
            Book(seat.UserId, b => b with { BulletsBack = b.BulletsBack + hit.BulletsTaken });
        }
        else
        {
            purse.House.Pay(hit.Cost);
            Book(seat.UserId, b => b with { Paid = b.Paid + hit.Cost, PaidBack = b.PaidBack + hit.Cost });
        }
        var cash = new JSONObject();
        cash["playerId"] = seat.Username;
        cash["scr"] = 0;
        cash["cash"] = seat.Cash;
        cash["value"] = hit.Cost;
        Tell(room, "OnUpdateCash", cash);
    }

    // ---- The rooms' clock ----

    public void Tick(long now)
    {
        lock (gate)
        {
            foreach (var room in rooms)
            {
                foreach (var gone in room.Fish.Values.Where(f => !f.AliveAt(now)).Select(f => f.Id).ToList()) room.Fish.Remove(gone);
                for (var i = room.Hits.Count - 1; i >= 0; i--)
                {
                    if (room.Hits[i].At > now) continue;
                    var hit = room.Hits[i];
                    room.Hits.RemoveAt(i);
                    Resolve(room, hit, now);
                }
                if (!room.Seats.Any(s => !s.IsBot)) continue;
                if (now >= room.NextWave)
                {
                    room.NextWave = now + options.WaveMs;
                    var state = new JSONObject();
                    state["state"] = 3;
                    Tell(room, "OnNewState", state);
                    for (var i = 0; i < 8; i++) Spawn(room, now, school: i);
                }
                // A room that was empty fills with fish already on their way across, as a sea one walks into
                // is; later fish come in from the edges.
                var fresh = room.Fish.Count == 0;
                while (room.Fish.Count < options.FishInRoom) Spawn(room, now, school: -1, swum: fresh);
                foreach (var bot in room.Seats.Where(s => s.IsBot).ToList())
                {
                    if (now < bot.NextBotShot) continue;
                    bot.NextBotShot = now + options.BotShotMs + random.Next(options.BotShotMs);
                    BotShot(room, bot, now);
                }
                foreach (var idle in room.Seats.Where(s => !s.IsBot && now - s.LastShot > options.IdleSeconds * 1000L).ToList())
                    Leave(room, idle, tellSelf: true);
            }
            if (now - lastJackpotPush >= 3_000)
            {
                lastJackpotPush = now;
                var table = JackpotTable();
                foreach (var room in rooms) Tell(room, "OnUpdateJackpot", table);
            }
        }
    }

    private void BotShot(FishRoom room, FishSeat bot, long now)
    {
        var alive = room.Fish.Values.Where(f => f.AliveAt(now) && FishFrame.InWorld(f.PlaceAt(now).Position)).ToList();
        if (alive.Count == 0) return;
        var target = alive[random.Next(alive.Count)].PlaceAt(now).Position;
        var gun = ShootFishSceneBuilder.SeatPositions[bot.Position];
        var rad = MathF.Atan2(target.Y - gun.Y, target.X - gun.X);
        Shoot(room, bot, 1 + random.Next(2), rad, now);
    }

    /// <summary>A fish on a path of the test's own (server frame, times in ms from now).</summary>
    public int Spawn(int room, int type, params (long AfterMs, float X, float Y)[] path)
    {
        lock (gate)
        {
            var now = Now;
            var r = rooms[room - 1];
            var kind = Kinds.First(k => k.Type == type);
            var fish = new ServerFish(++nextFishId, type, kind.Factor, kind.Length, Width(type, kind.Length), path.Select(p => (now + p.AfterMs, new Vector2(p.X, p.Y))).ToList());
            r.Fish[fish.Id] = fish;
            Tell(r, "OnUpdateObject", fish.Record(now));
            return fish.Id;
        }
    }

    /// <summary>Seats an account in a room with no connection, as a soak or a test plays: no push reaches it.</summary>
    public void Sit(int room, StandInAccount account)
    {
        lock (gate)
        {
            var r = rooms[room - 1];
            r.Seats.Add(new FishSeat(account.UserId, account.Username, account.Nickname, account.Avatar, r.FreePosition(), null) { Account = account, LastShot = Now });
        }
    }

    /// <summary>A shot of a seat with no connection, aimed by the soak or the test (radians, as the client sends them).</summary>
    public void Shoot(int room, long userId, int gun, float rad)
    {
        lock (gate)
            if (rooms[room - 1].Seats.FirstOrDefault(s => s.UserId == userId) is { } seat) Shoot(rooms[room - 1], seat, gun, rad, Now);
    }

    /// <summary>Drops every fish of a room (tests that want the field to themselves).</summary>
    public void ClearFish(int room)
    {
        lock (gate) rooms[room - 1].Fish.Clear();
    }

    private static int Width(int type, int length)
    {
        var look = ShootFishController.fishMap[type];
        var aspect = FishArt.Kinds.First(k => k.Name == look).Aspect;
        return (int)MathF.Round(length / aspect);
    }

    private void Spawn(FishRoom room, long now, int school, bool swum = false)
    {
        // Cheap fish come often, big ones seldom; a wave's school swims one path in a file.
        var roll = random.NextDouble();
        var index = school >= 0 ? random.Next(3) : (int)(Math.Pow(roll, 2.2) * Kinds.Length);
        var kind = Kinds[Math.Min(index, Kinds.Length - 1)];
        var fromLeft = school >= 0 ? room.SchoolFromLeft : random.Next(2) == 0;
        if (school == 0) room.SchoolFromLeft = fromLeft = random.Next(2) == 0;
        var side = fromLeft ? -1 : 1;
        var margin = 640 + kind.Length;
        var y0 = school >= 0 ? room.SchoolY : random.Next(-280, 281);
        if (school == 0) room.SchoolY = y0;
        var cross = random.Next(options.CrossMinMs, options.CrossMaxMs + 1);
        var delay = school >= 0 ? school * 700L : swum ? -random.Next(cross * 3 / 4) : 0;
        var points = new List<(long, Vector2)> { (now + delay, new Vector2(side * margin, y0)) };
        var bends = random.Next(1, 3);
        for (var b = 1; b <= bends; b++)
            points.Add((now + delay + cross * b / (bends + 1), new Vector2(side * (margin - 2 * margin * b / (bends + 1f)), school >= 0 ? y0 : random.Next(-260, 261))));
        points.Add((now + delay + cross, new Vector2(-side * margin, school >= 0 ? -y0 : random.Next(-280, 281))));
        var fish = new ServerFish(++nextFishId, kind.Type, kind.Factor, kind.Length, Width(kind.Type, kind.Length), points);
        room.Fish[fish.Id] = fish;
        Tell(room, "OnUpdateObject", fish.Record(now));
    }

    // ---- Seats ----

    private FishRoom? RoomOf(ServerSession session) => rooms.FirstOrDefault(r => r.Seats.Any(s => s.Session == session));

    private void SeatBot(FishRoom room)
    {
        var position = room.FreePosition();
        if (position < 0) return;
        var id = ++nextBotId;
        var name = BotNames[(int)(id % BotNames.Length)];
        var bot = new FishSeat(id, "bot" + id, name, ((id % 6) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), position, null)
        {
            Cash = BotCoins,
            NextBotShot = Now + random.Next(options.BotShotMs),
        };
        purse.House.Seed(bot.Cash);
        room.Seats.Add(bot);
        TellEnter(room, bot);
    }

    private void TellEnter(FishRoom room, FishSeat seat)
    {
        var push = new JSONObject();
        push["posIndex"] = seat.Position;
        push["data"] = Record(seat);
        Tell(room, "OnEnterPlayer", push, except: seat.Session);
    }

    private void Leave(FishRoom room, FishSeat seat, bool tellSelf)
    {
        var push = new JSONObject();
        push["playerId"] = seat.Username;
        var players = new JSONArray();
        push["players"] = players;
        if (tellSelf && seat.Session is { IsOpen: true } own) server?.Push(own, "OnLeavePlayer", push);
        room.Seats.Remove(seat);
        if (seat.IsBot) purse.House.Recall(seat.Cash);
        Tell(room, "OnLeavePlayer", push);
        // A player gone makes room for a bot again, up to the room's usual count.
        if (!seat.IsBot && room.Seats.Count(s => s.IsBot) < options.BotsPerRoom) SeatBot(room);
    }

    private static JSONObject Record(FishSeat s)
    {
        var p = new JSONObject();
        p["id"] = s.UserId;
        p["posIndex"] = s.Position;
        p["playerId"] = s.Username;
        p["nickname"] = s.Nickname;
        p["avatar"] = s.Avatar;
        p["cash"] = s.Account?.Cash ?? s.Cash;
        // The bullets ("Đạn") a coin transfer bought, which the shots spend before coins.
        p["bullets"] = s.Account?.Bullets ?? 0L;
        p["snipe"] = 0L;
        p["rfire"] = s.RapidFireFrom;
        return p;
    }

    private void Tell(FishRoom room, string route, JSONNode body, ServerSession? except = null)
    {
        if (server == null) return;
        foreach (var seat in room.Seats)
            if (seat.Session is { IsOpen: true } session && session != except) server.Push(session, route, body);
    }

    /// <summary>One account's coins and bullets in the rooms; see <see cref="LedgerOf"/>. Of what was paid, <see cref="PaidBack"/> were coin shots given back.</summary>
    public readonly record struct FishBook(long Charged, long Paid, long BulletsCharged, long BulletsBack, long Cash, long Bullets, long PaidBack = 0);

    private sealed record PendingHit(long At, int FishId, long UserId, int GunType, long Cost, long BulletsTaken);

    private sealed class FishRoom(int number)
    {
        public int Number { get; } = number;
        public List<FishSeat> Seats { get; } = new();
        public Dictionary<int, ServerFish> Fish { get; } = new();
        public List<PendingHit> Hits { get; } = new();
        public long NextWave { get; set; }
        public bool SchoolFromLeft { get; set; }
        public int SchoolY { get; set; }

        public int FreePosition()
        {
            for (var p = 0; p < 4; p++)
                if (Seats.All(s => s.Position != p)) return p;
            return -1;
        }
    }
}
