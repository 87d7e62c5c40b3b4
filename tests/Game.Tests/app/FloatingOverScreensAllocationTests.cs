using System.Numerics;
using Game;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;
using Zarn.Tests;

namespace Zarn.Game.Tests.App;

/// <summary>
/// The floating button and the frame-time read-out look for a free place whenever something of the screen comes
/// under them: a dog, a fish, a TaiXiu total that grew. On a busy screen that is at every look, and the looks must
/// leave nothing for the collector. Each screen is reached against the stand-in, with the floating games and the
/// read-out as a player has them, and a picture is put under each of the two before every look.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FloatingOverScreensAllocationTests
{
    // A card table leaves the read-out only the narrow bands round its rim, the seats, the hand and the buttons:
    // the longest search of all, along the whole border.
    public static TheoryData<string, bool> States => new()
    {
        { "lobby-floating", true }, { "duacho-bets", true }, { "fish-room", true }, { "slot-kingslot-win", true }, { "tlmn-dealt", true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void MovingTheButtonAndTheReadOutOffWhatCameUnderThemAllocatesNothing(string state, bool roomForTheReadOut)
    {
        using var states = ScreenStates.Reach(state);
        var host = states.Host;
        host.BuildDrawList = true;
        var button = FloatingGames.Of(states.World).Button!.buttonMiniGame!;
        button.Transform.Parent!.SceneObject.SetActive(true);
        button.SetActive(true);
        var drag = button.GetComponent<global::Game.Login.ButtonMiniGameDrag>()!;
        var readOut = states.World.FindComponent<UiDisplayFps>(includeInactive: true)!;
        readOut.SceneObject.SetActive(true);
        var readOutRect = (RectTransform)readOut.Transform;
        host.Step(1.0 / 60);

        // A picture of the screen put under each of them before every look, as a passing dog or fish comes.
        var chasers = UIFactory.CreateCanvas("Chasers").Transform;
        var underButton = UIFactory.CreateImage("UnderButton", chasers, Color.Gray, new Vector2(30, 30));
        var underReadOut = UIFactory.CreateImage("UnderReadOut", chasers, Color.Gray, new Vector2(30, 30));
        var (buttonMoves, readOutMoves) = (0, 0);
        void Look()
        {
            var (b, r) = (button.Transform.Position, readOut.Transform.Position);
            underButton.Transform.Position = b;
            underReadOut.Transform.Position = r;
            drag.Rest();
            readOut.Place(readOutRect);
            if (button.Transform.Position != b) buttonMoves++;
            if (readOut.Transform.Position != r) readOutMoves++;
        }

        var allocated = Allocations.Steady(Look, warmRounds: 20, rounds: 200);

        Assert.Equal(0, allocated);
        Assert.True(buttonMoves >= 200, $"{state}: the button moved in {buttonMoves} looks");
        Assert.True(roomForTheReadOut ? readOutMoves >= 200 : readOutMoves == 0, $"{state}: the read-out moved in {readOutMoves} looks");
    }
}
