using Game.Slot;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The stand-in's roads on one server, sharing one account book and wired to one another: the one composition
/// that the try-out run installs and that end-to-end tests start from before scripting their own routes.
/// </summary>
public sealed class StandInRoads : IDisposable
{
    private StandInRoads(LocalGameServer server, AccountBook book, Random? random, Func<DateOnly> today)
    {
        Server = server;
        Accounts = new AccountRoad(book, random, today);
        Lobby = new LobbyRoad(Accounts);
        Friends = new FriendRoad(Accounts);
        Chat = new ChatRoad(Accounts);
        Ranks = new RankRoad(Accounts);
        Profiles = new ProfileRoad(Accounts, Ranks);
        Mail = new MailRoad(Accounts);
        Phones = new PhoneRoad(Accounts);
        Notices = new NoticeRoad(Accounts, Friends);
        Payments = new PaymentRoad(Accounts);
        Shop = new ShopRoad(Accounts, today);
        Missions = new MissionRoad(Accounts, today);
        Events = new EventRoad(Accounts, Missions, today);
        CheckIn = new CheckInRoad(Accounts, today);
        Wheel = new WheelRoad(Accounts, random);
        // Each card game plays on the shared tables through its rules.
        Cards = new CardTableRoad(Accounts, random)
            .Add(new TlmnTableRules())
            .Add(new SamTableRules(random))
            .Add(new LiengTableRules())
            .Add(new TaLaTableRules())
            .Add(new MauBinhTableRules())
            .Add(new PokerTableRules(random));
        Slots = new LineSlotRoad(Accounts);
        Slots3x3 = new Mini3x3Road(Accounts);
        TaiXiu = new TaiXiuRoad(Accounts, () => server.Options.ServerTime());
        MiniPoker = new MiniPokerRoad(Accounts);
    }

    public LocalGameServer Server { get; }

    public AccountBook Book => Accounts.Book;

    public AccountRoad Accounts { get; }

    public LobbyRoad Lobby { get; }

    public FriendRoad Friends { get; }

    public ChatRoad Chat { get; }

    public ProfileRoad Profiles { get; }

    /// <summary>The rankings, from the booked match results and the balances.</summary>
    public RankRoad Ranks { get; }

    public MailRoad Mail { get; }

    /// <summary>The one-time codes that prove a phone number.</summary>
    public PhoneRoad Phones { get; }

    public NoticeRoad Notices { get; }

    public PaymentRoad Payments { get; }

    public ShopRoad Shop { get; }

    /// <summary>Daily and challenge missions, counting the matches played.</summary>
    public MissionRoad Missions { get; }

    public EventRoad Events { get; }

    public CheckInRoad CheckIn { get; }

    public WheelRoad Wheel { get; }

    /// <summary>The card tables of every card game.</summary>
    public CardTableRoad Cards { get; }

    /// <summary>The floating TaiXiu room, polled by the lobby's floating button as well.</summary>
    public TaiXiuRoad TaiXiu { get; }

    /// <summary>The floating MiniPoker slot.</summary>
    public MiniPokerRoad MiniPoker { get; }

    /// <summary>The five line slots.</summary>
    public LineSlotRoad Slots { get; }

    /// <summary>The two 3x3 slots.</summary>
    public Mini3x3Road Slots3x3 { get; }

    /// <summary>The match tables, when the options asked for them.</summary>
    public MatchRoad? Match { get; private set; }

    /// <summary>Match-making in front of the tables, when the options asked for them.</summary>
    public MatchmakingRoad? Matchmaking { get; private set; }

    /// <summary>The dice room, when the options asked for it.</summary>
    public BauCuaRoad? BauCua { get; private set; }

    /// <summary>The HiLo room, when the options asked for it.</summary>
    public HiLoRoad? HiLo { get; private set; }

    /// <summary>The dog-race room, when the options asked for it.</summary>
    public DuaChoRoad? DuaCho { get; private set; }

    /// <summary>The fish rooms, when the options asked for them.</summary>
    public FishRoad? Fish { get; private set; }

    /// <summary>Registers the roads' handlers on the server (replacing any for the same routes).</summary>
    public static StandInRoads Install(LocalGameServer server, StandInRoadOptions? options = null)
    {
        options ??= new StandInRoadOptions();
        var roads = new StandInRoads(server, options.Book ?? new AccountBook(), options.Random,
            options.Today ?? (() => DateOnly.FromDateTime(DateTime.Now)));
        roads.Accounts.Install(server);
        roads.Lobby.Install(server);
        roads.Friends.Install(server);
        roads.Chat.Clock = options.Clock;
        roads.Chat.Install(server);
        roads.Profiles.Install(server);
        roads.Ranks.Install(server);
        roads.Mail.Install(server);
        roads.Phones.Install(server);
        roads.Notices.Install(server);
        roads.Payments.Install(server);
        roads.Shop.Install(server);
        roads.Missions.Install(server);
        roads.Events.Install(server);
        roads.CheckIn.Install(server);
        roads.Wheel.Install(server);
        roads.Lobby.Announcements = options.Announcements;
        roads.TaiXiu.Install(server);
        roads.MiniPoker.Install(server);
        roads.Cards.Clock = options.Clock;
        roads.Cards.ResultsShowFor = options.CardResultsShowFor;
        roads.Cards.RunClock = options.CardClock;
        roads.Cards.BotThinkMs = options.CardBotThinkMs;
        roads.Cards.StagePause = options.CardStagePause;
        roads.Cards.BotTables = options.CardBotTables;
        roads.Cards.Install(server);
        roads.Lobby.RunningTable = roads.Cards.RunningTable;
        roads.Slots.Install(server);
        roads.Slots3x3.Install(server);
        // The lobby lists each machine's own pool, the figure the machine itself shows.
        roads.Lobby.SlotJackpot = (game, bet) => game switch
        {
            "SLOT3" => roads.Slots3x3.Jackpot(bet),
            "MPK" => roads.MiniPoker.JackpotOf(bet),
            _ => SlotMachineProfiles.All.Any(p => p.Family == game) ? roads.Slots.Jackpot(game, bet) : null,
        };
        if (options.Matches is { } matches)
        {
            // The tables first: match-making hands practice on to them and sends every search there.
            var match = MatchRoad.Install(server, matches, userOf: s => roads.AccountOf(s)?.UserId, clock: options.Clock);
            match.Accounts = roads.Accounts;
            match.MatchPlayed = roads.Missions.MatchPlayed;
            match.ResultRecorded = roads.Ranks.Record;
            var matchmaking = MatchmakingRoad.Install(server, roads.Accounts, options.Clock);
            matchmaking.Match = match;
            roads.Lobby.RunningMatch = match.RunningMatch;
            (roads.Match, roads.Matchmaking) = (match, matchmaking);
            TeamInvitationRoad.Install(server, roads.Accounts, matchmaking, roads.Chat);
        }
        if (options.BauCua is { } bauCua)
        {
            roads.BauCua = new BauCuaRoad(roads.Accounts, bauCua) { Clock = options.Clock };
            roads.BauCua.Install(server);
        }
        if (options.HiLo is { } hiLo)
        {
            roads.HiLo = new HiLoRoad(roads.Accounts, hiLo) { Clock = options.Clock };
            roads.HiLo.Install(server);
        }
        if (options.DuaCho is { } duaCho)
        {
            roads.DuaCho = new DuaChoRoad(roads.Accounts, duaCho) { Clock = options.Clock };
            roads.DuaCho.Install(server);
        }
        if (options.Fish is { } fish)
        {
            // After the lobby: the rooms answer the jackpot poll on the relay too.
            roads.Fish = new FishRoad(roads.Accounts, fish) { Clock = options.Clock };
            roads.Fish.Install(server);
        }
        return roads;
    }

    /// <summary>Pushes new totals to one connection; see <see cref="AccountRoad.PushTotals"/>.</summary>
    public void PushTotals(ServerSession session, long? cash, long? gem, string notice = "") =>
        Accounts.PushTotals(Server, session, cash, gem, notice);

    public StandInAccount? AccountOf(ServerSession session) => Accounts.AccountOf(session);

    /// <summary>Stops the match roads' timers.</summary>
    public void Dispose()
    {
        TaiXiu.Dispose();
        BauCua?.Dispose();
        HiLo?.Dispose();
        DuaCho?.Dispose();
        Cards.Dispose();
        Fish?.Dispose();
        Matchmaking?.Dispose();
        Match?.Dispose();
    }
}
