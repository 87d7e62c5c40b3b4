using Game.Network;
using Kelpie;

namespace Zarn.Game.Tests.Economy;

/// <summary>The purchase popup in the window: a value picked by clicks in each of its lists reaches the server.</summary>
public sealed class PurchaseWindowTests
{
    // Design pixels. The coin "+" opens the gem exchange: its list (the field at y 330, rows of 44 below its
    // bottom at 356) and its third row, 50 gems; "Đổi", and Escape on the answer. Then "Nạp thẻ": the value list
    // (field at y 350, bottom 376), its third row (20.000), the code and the serial, "Nạp thẻ". Then "Đổi thưởng"
    // with the same list and row. Each step waits for the list or the answer it needs.
    private const string Script = ClientWithStandInTests.LogInSteps + """
        142 wait gone LoadingScene
        200 click 630 47
        201 wait object PopupPurchase
        240 click 760 330
        241 wait object Dropdown List
        260 click 760 466
        261 wait gone Dropdown List
        280 click 640 600
        281 wait object PopupAlert
        320 key Escape
        321 wait gone PopupAlert
        340 click 280 178
        360 click 760 350
        361 wait object Dropdown List
        380 click 760 486
        381 wait gone Dropdown List
        400 click 760 415
        405 text 123456789012
        410 click 760 480
        415 text 9876543210
        430 click 640 600
        431 wait object PopupAlert
        470 key Escape
        471 wait gone PopupAlert
        490 click 640 178
        491 wait gone Loading
        520 click 760 350
        521 wait object Dropdown List
        540 click 760 486
        541 wait gone Dropdown List
        560 click 640 600
        561 wait object PopupAlert
        600 end
        """;

    [DisplayFact]
    public async Task AValuePickedInEachPurchaseListIsWhatTheServerReceives()
    {
        using var server = ClientRun.StandIn();
        var (code, output, errors, _) = await ClientRun.Against(server, "purchase", Script, frames: 1200, limit: TimeSpan.FromMinutes(5));

        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        Assert.DoesNotContain("input script:", output + errors);
        JSONNode Body(string route) => Assert.Single(server.Received, r => r.Route == route).Body;
        Assert.Equal(50, new PAY4_Request(Body("PAY4")).Gem);
        var card = new PAY1_Request(Body("PAY1"));
        Assert.Equal((20_000, "VTT", "123456789012", "9876543210"), (card.Cash, card.Telco, card.CardNumber, card.Serial));
        var cashOut = new COU1_Request(Body("COU1"));
        Assert.Equal((20_000, "VTT"), (cashOut.Cash, cashOut.Telco));
    }
}
