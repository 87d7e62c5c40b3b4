using System.Numerics;

namespace Game.Content;

/// <summary>How a machine's reels are dressed: the plain cabinet, or a picture of the place its name tells of.</summary>
public enum SlotDress
{
    /// <summary>A rounded cabinet frame.</summary>
    Cabinet,

    /// <summary>A stepped temple roof over the reels and a pillar at each side.</summary>
    Temple,

    /// <summary>A red altar: a gold-edged plinth under the reels and a lantern at each upper corner.</summary>
    Altar,

    /// <summary>A mine gallery: a timber beam over the reels on two posts.</summary>
    Mine,

    /// <summary>A saloon: a wooden counter across the foot of the screen.</summary>
    Saloon,
}

/// <summary>
/// Where one line slot puts its pieces, as centres on the 1280x720 screen (origin at its centre, y up). The five
/// machines share one builder; each differs only by this data, so that each looks like the place its name tells of.
/// </summary>
public sealed record SlotLayout
{
    public SlotDress Dress { get; init; } = SlotDress.Cabinet;

    public Vector2 Reels { get; init; } = new(0, 48);

    /// <summary>The dark strip behind the top row; none leaves the top pieces standing on the ground.</summary>
    public bool HeaderBar { get; init; } = true;

    public Vector2 Back { get; init; } = new(-555, 318);
    public Vector2 Title { get; init; } = new(-370, 318);

    /// <summary>The title hangs on a wooden sign of this size instead of standing on the header.</summary>
    public Vector2? TitleSign { get; init; }

    public Vector2 History { get; init; } = new(-190, 318);
    public Vector2 Honors { get; init; } = new(-70, 318);
    public Vector2 Jackpot { get; init; } = new(170, 318);
    public Vector2 JackpotSize { get; init; } = new(330, 54);
    public Vector2 Cash { get; init; } = new(490, 318);

    public Vector2 Line { get; init; } = new(-520, -270);

    /// <summary>The width of the lines and bet buttons; a column that stacks them over the money boxes gives all four one width.</summary>
    public float ButtonWidth { get; init; } = 150;

    public Vector2 Bet { get; init; } = new(-355, -270);
    public Vector2 TotalBet { get; init; } = new(-180, -270);
    public float TotalBetWidth { get; init; } = 180;
    public Vector2 WinNow { get; init; } = new(30, -270);
    public float WinNowWidth { get; init; } = 220;
    public Vector2 Auto { get; init; } = new(200, -246);
    public Vector2 Boost { get; init; } = new(200, -296);
    public Vector2 Spin { get; init; } = new(500, -260);
    public Vector2 SpinSize { get; init; } = new(200, 110);
    /// <summary>The free-spin count, clear of the line's win amount: both show while owed spins play.</summary>
    public Vector2 FreeSpin { get; init; } = new(-470, -185);
    public float FreeSpinWidth { get; init; } = 300;

    /// <summary>Where a line's win amount shows: off the reels and their frame, so every symbol of a line stays in sight.</summary>
    public Vector2 LineWinCash { get; init; } = new(0, -185);

    /// <summary>The size of the win amount's plate, low enough for the band between the reels and the controls.</summary>
    public static readonly Vector2 LineWinCashSize = new(320, 56);

    /// <summary>The bet panel stands beside the reels at this centre, undimmed, instead of as a popup over them.</summary>
    public Vector2? BetColumn { get; init; }

    public static readonly SlotLayout KingSlot = new();

    // The temple: the jackpot under its roof, the title above it, every control on the step under the reels.
    public static readonly SlotLayout Pharaoh = new()
    {
        Dress = SlotDress.Temple, Reels = new(0, 30), HeaderBar = false,
        Back = new(-555, 326), History = new(-420, 326), Honors = new(-295, 326), Title = new(0, 326), Cash = new(505, 326),
        Jackpot = new(0, 252), JackpotSize = new(340, 50),
        Line = new(-540, -280), Bet = new(-380, -280), TotalBet = new(-205, -280), Spin = new(0, -280), SpinSize = new(200, 90),
        WinNow = new(225, -280), WinNowWidth = 220, Auto = new(390, -266), Boost = new(390, -310),
        FreeSpin = new(-430, -191), FreeSpinWidth = 300, LineWinCash = new(0, -191),
    };

    // The altar: the reels to the left under a wide gold jackpot, the money and the spin in a column on the right,
    // all on the altar's table across the foot of the screen. The column's four boxes stand in two even rows.
    public static readonly SlotLayout ThanTai = new()
    {
        Dress = SlotDress.Altar, Reels = new(-150, -14), HeaderBar = false,
        Back = new(-555, 322), History = new(-420, 322), Honors = new(-295, 322), Title = new(-60, 322), Cash = new(460, 322),
        Jackpot = new(-150, 232), JackpotSize = new(440, 64),
        Line = new(355, 210), Bet = new(535, 210), ButtonWidth = 170, TotalBet = new(355, 110), TotalBetWidth = 170, WinNow = new(535, 110), WinNowWidth = 170,
        Spin = new(445, -40), SpinSize = new(350, 130), Auto = new(289, -152), Boost = new(289, -200),
        FreeSpin = new(445, -292), FreeSpinWidth = 300, LineWinCash = new(-150, -292),
    };

    // The mine: the lines, the bet and its panel on a rock face at the left, the reels under a beam at the right,
    // the money and the spin below them. The beam and its posts end short of the right side, where the floating
    // button rests.
    public static readonly SlotLayout DaoVang = new()
    {
        Dress = SlotDress.Mine, Reels = new(130, 50),
        Back = new(-555, 322), Title = new(-370, 322), Jackpot = new(150, 322), Cash = new(490, 322),
        Line = new(-545, 236), Bet = new(-385, 236), BetColumn = new(-465, 10),
        History = new(-540, -240), Honors = new(-395, -240),
        TotalBet = new(-130, -260), TotalBetWidth = 200, WinNow = new(100, -260), WinNowWidth = 220,
        Auto = new(245, -238), Boost = new(245, -284),
        Spin = new(525, -260), SpinSize = new(190, 130), FreeSpin = new(-465, -188), FreeSpinWidth = 300, LineWinCash = new(130, -180),
    };

    // The saloon: the title on a hanging sign, the jackpot on a poster by the reels, every control on the wooden
    // counter, the spin at its end.
    public static readonly SlotLayout CaoBoi = new()
    {
        Dress = SlotDress.Saloon, Reels = new(-90, 20), HeaderBar = false,
        Back = new(-555, 322), History = new(-420, 322), Honors = new(-295, 322), Title = new(0, 300), TitleSign = new(360, 80),
        Cash = new(505, 322), Jackpot = new(470, 40), JackpotSize = new(230, 150),
        Auto = new(-600, -250), Boost = new(-600, -296), Line = new(-320, -275), Bet = new(-160, -275), TotalBet = new(20, -275),
        WinNow = new(220, -275), WinNowWidth = 200, Spin = new(500, -275), SpinSize = new(230, 110),
        FreeSpin = new(470, 190), FreeSpinWidth = 300, LineWinCash = new(470, -110),
    };

    public static SlotLayout Of(string family) => family switch
    {
        "SPR" => Pharaoh,
        "STT" => ThanTai,
        "SDV" => DaoVang,
        "SCB" => CaoBoi,
        _ => KingSlot,
    };
}
