using System.Numerics;
using Game;
using Game.BauCua;
using Game.Content;
using Game.DuaCho;
using Game.HiLo;
using Game.MiniGames;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The betting rooms' tables as drawn: the dealer's plate clear of the doors, every chip's value inside its chip.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DiceRoomTableTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        UITween.StopAllActions();
        (BauCuaController.Instance, HiLoController.Instance, DuaChoController.Instance) = (null, null, null);
        Configs.Login.Clear(reset: true);
    }

    private BettingTableController Open(string scene) => scene switch
    {
        Configs.SceneName.BauCua => BettingRoomScene.Load(host, scene, () => BauCuaController.Instance, 4242),
        Configs.SceneName.HiLo => BettingRoomScene.Load(host, scene, () => HiLoController.Instance, 4242),
        _ => BettingRoomScene.Load(host, scene, () => DuaChoController.Instance, 4242),
    };

    public static TheoryData<string> DiceRooms => new() { Configs.SceneName.BauCua, Configs.SceneName.HiLo };

    public static TheoryData<string> Rooms => new() { Configs.SceneName.BauCua, Configs.SceneName.HiLo, Configs.SceneName.DuaCho };

    [Theory]
    [MemberData(nameof(DiceRooms))]
    public void ThePlateAndTheBowlLieClearOfEveryDoor(string scene)
    {
        var room = (DiceRoomController)Open(scene);
        host.StepFrames(2);
        foreach (var round in new[] { room.dealerIdle!, room.bowlIdle! })
        {
            var disc = FramePointer.BoundsOf((RectTransform)round.Transform);
            var (centre, radius) = (new Vector2(disc.X + disc.Width / 2, disc.Y + disc.Height / 2), disc.Width / 2);
            foreach (var door in room.btnPayBets)
            {
                var r = FramePointer.BoundsOf((RectTransform)door.Transform);
                // The nearest point of the door to the disc's centre lies outside the disc.
                var near = new Vector2(Math.Clamp(centre.X, r.X, r.X + r.Width), Math.Clamp(centre.Y, r.Y, r.Y + r.Height));
                Assert.True(Vector2.Distance(near, centre) >= radius, $"{scene}: {round.Name} at {disc} lies on {door.SceneObject.Name} at {r}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryChipsValueFitsInsideTheChipsRing(string scene)
    {
        var room = Open(scene);
        host.StepFrames(2);
        foreach (var chip in room.btnBets)
        {
            var label = chip.SceneObject.GetComponentInChildren<Text>()!;
            // The white ring inside the rim of dots, as the chip's picture draws it.
            var ring = FramePointer.BoundsOf((RectTransform)chip.button!.Transform).Width * (BauCuaArt.ChipSize - 22f) / BauCuaArt.ChipSize;
            Assert.True(label.PreferredWidth <= ring, $"{scene}: \"{label.Value}\" is {label.PreferredWidth} wide on a ring of {ring}");
        }
    }

    /// <summary>
    /// A player who comes in while the table's clock and state banners are hidden (the dogs running, the dice
    /// shown) first sees them when the next period opens: the window would make their font sizes there, in the
    /// middle of play, unless the room laid them out as it opened.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rooms))]
    public void TheClockAndTheStateBannersFindTheirFontSizesMadeAsTheRoomOpened(string scene)
    {
        var sizes = new Zarn.Tests.FontSizesSeen();
        host.World.TextMeasurer = sizes;
        host.BuildDrawList = true;
        var room = Open(scene);
        host.StepFrames(2);
        var opened = sizes.Seen.ToArray();
        foreach (var part in new[] { room.clock, room.overTimeBet, room.endGameState })
        {
            Assert.False(part!.ActiveSelf);
            part.SetActive(true);
        }
        // The figures the countdown writes.
        room.txtRemainTime!.Value = "20";
        host.StepFrames(2);
        Assert.Empty(sizes.NewSince(opened));
    }
}
