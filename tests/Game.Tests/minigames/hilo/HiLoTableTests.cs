using Game.HiLo;
using Game.MiniGames;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.App;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The HiLo table as a player stakes on it: doors pressed where they are drawn, the stand-in taking the bets.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HiLoTableTests : IDisposable
{
    private readonly BettingRoundRig round = new(new StandInRoadOptions { HiLo = new BauCuaRoomOptions() });

    public void Dispose()
    {
        round.Dispose();
        HiLoController.Instance = null;
    }

    [Fact]
    public void ChipsStakedOnEveryDoorLeaveItsOddsInSight()
    {
        var rig = round.App;
        Assert.Equal(0, rig.LogInReadyAccount().ErrorCode);
        HiLoController.Show();
        rig.Pump(() => HiLoController.Instance is { IsAlive: true, inited: true }, what: "room snapshot");
        var room = HiLoController.Instance!;
        rig.Pump(() => round.Roads.HiLo!.State == EGameState.BETTING && room.btnPayBets[0].button!.Interactable, what: "betting open");
        for (var door = 0; door < room.btnPayBets.Count; door++)
            for (var press = 0; press < 6; press++)
            {
                // Waiting for one more chip after each press ties it to its own bet, so a press
                // that stakes nothing fails by door and number.
                var before = room.Chips.ShownOn(door).Count();
                FramePointer.Click(rig.Host, room.btnPayBets[door].SceneObject);
                // A for loop shares one variable between its passes and a lambda captures the
                // variable, so the copy pins the wait to this door.
                var d = door;
                rig.Pump(() => room.Chips.ShownOn(d).Count() > before, what: $"chip {press} on door {door}");
            }
        rig.Run(1);
        var odds = rig.Host.World.FindComponents<Text>().Where(t => t.SceneObject.Name.EndsWith("Odds", StringComparison.Ordinal) && t.SceneObject.ActiveInHierarchy).ToList();
        // Without this count, renamed or hidden labels would leave the loop below nothing to
        // check.
        Assert.Equal(6, odds.Count);
        foreach (var label in odds)
        {
            var at = FramePointer.BoundsOf(label.RectTransform);
            for (var door = 0; door < room.btnPayBets.Count; door++)
                foreach (var chip in room.Chips.ShownOn(door))
                {
                    var c = FramePointer.BoundsOf(chip.RectTransform);
                    // Touching edges pass: an overlap counts only when it exceeds 1 in both
                    // directions.
                    Assert.False(c.Intersect(at) is { Width: > 1, Height: > 1 }, $"a chip at {c} lies on {label.SceneObject.Name} \"{label.Value}\" at {at}");
                }
        }
    }
}
