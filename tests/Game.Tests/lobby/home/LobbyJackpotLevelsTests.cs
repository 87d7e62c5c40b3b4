using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Content;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.Lobby;

/// <summary>The lobby's jackpot column, its bet levels chosen with the pointer.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LobbyJackpotLevelsTests
{
    [Fact]
    public void TheChosenBetLevelIsTheBrightestOfItsRowAndItsTitleReadsOnIt()
    {
        using var states = ScreenStates.Reach("lobby-jackpots");
        var levels = Enumerable.Range(0, 3).Select(i => states.World.FindObject("Level" + i)!.GetComponent<Button>()!).ToArray();
        foreach (var chosen in new[] { 2, 1, 0 })
        {
            FramePointer.Click(states.Host, levels[chosen].SceneObject);
            states.Settle(0.2);
            Looks.ChosenStandsOut(levels.Select(Shown).ToArray(), chosen, levels[chosen].SceneObject.GetComponentInChildren<Text>()!);
        }
    }

    // What a level's button shows: its "Selected" face while that mark is up, else its own.
    private static Color Shown(Button level) =>
        level.Transform.Find("Selected") is { SceneObject.ActiveSelf: true } mark ? Looks.Face(mark.SceneObject.GetComponent<Image>()!) : Looks.Face(level);
}
