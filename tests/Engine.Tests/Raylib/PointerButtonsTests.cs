using System.Numerics;
using Zarn.Engine.Raylib;
using Zarn.Engine.Tests.UI;

namespace Zarn.Engine.Tests.Raylib;

public sealed class PointerButtonsTests
{
    private static RawTransitions Raw(string presses)
    {
        var raw = new RawTransitions();
        foreach (var c in presses) raw.Add(c == 'D');
        return raw;
    }

    /// <summary>
    /// The button in the frame before and at the end of this one as the window library has it ("D" down, "U" up),
    /// the raw presses and releases the server sent in between, and the changes handed on ("'" after a release
    /// taken at the frame before's spot).
    /// </summary>
    [Theory]
    [InlineData('U', 'U', "", "")]
    [InlineData('U', 'D', "D", "D")]
    [InlineData('D', 'U', "U", "U")]
    [InlineData('U', 'D', "", "D")] // no X server
    [InlineData('D', 'U', "", "U")]
    [InlineData('U', 'U', "DU", "DU")] // a tap between two frames
    [InlineData('U', 'U', "DUDU", "DUDU")] // a double tap between two frames
    [InlineData('D', 'D', "UD", "U'D")] // released and pressed again elsewhere
    [InlineData('D', 'U', "UDU", "U'DU")]
    [InlineData('U', 'D', "DUD", "DUD")]
    [InlineData('U', 'U', "D", "")] // the server is a moment ahead: the press comes with the next frame
    [InlineData('U', 'U', "DUD", "DU")]
    [InlineData('D', 'D', "U", "")]
    [InlineData('D', 'D', "D", "")] // late news of the press the library showed already
    [InlineData('U', 'U', "DDUU", "DU")] // each change sent twice, by the device and by the pointer it drives
    [InlineData('D', 'D', "UUDD", "U'D")]
    public void RawPressesAreTakenAsFarAsTheyLeadToTheWindowsState(char before, char now, string raw, string handed)
    {
        Span<ButtonChange> changes = stackalloc ButtonChange[RawTransitions.Capacity];
        var n = PointerButtons.Changes(now == 'D', before == 'D', Raw(raw), changes);
        var seen = "";
        for (var i = 0; i < n; i++) seen += (changes[i].Down ? "D" : "U") + (changes[i].AtLastSpot ? "'" : "");
        Assert.Equal(handed, seen);
    }

    /// <summary>
    /// Two cards of a hand, B lying over the right part of A. Frames as "spot:window:raw": where the pointer is at
    /// the end of the frame, the button there as the window library has it, the raw presses and releases before it.
    /// </summary>
    [Theory]
    [InlineData("A:D:D B:D:UD B:U:U", "A B")] // the second press came before the frame showed the first release
    [InlineData("A:D:D B:D:UDU B:U:", "A B")]
    [InlineData("A:U:DU B:U:DU", "A B")]
    [InlineData("A:D:D A:U:U B:D:D B:U:U", "A B")]
    [InlineData("A:U:DUDU", "A A")]
    [InlineData("A:D:D B:D: B:U:U", "")] // held and moved off the card: no click
    [InlineData("A:D: A:U:", "A")] // no X server
    [InlineData("A:D: B:D: B:U:", "")]
    public void QuickPressesOnTwoCardsEachClickTheirOwnCard(string frames, string clicks)
    {
        var scene = new UIScene();
        var log = scene.TwoCards();
        var spots = new Dictionary<string, Vector2> { ["A"] = UIScene.CardA, ["B"] = UIScene.CardB };
        var buttons = new PointerButtons();
        Span<bool> down = stackalloc bool[3];
        Span<RawTransitions> raw = stackalloc RawTransitions[3];
        buttons.Apply(scene.Input, spots["A"], down, raw);
        scene.Step();
        foreach (var frame in frames.Split(' '))
        {
            var parts = frame.Split(':');
            down[0] = parts[1] == "D";
            raw[0] = Raw(parts[2]);
            buttons.Apply(scene.Input, spots[parts[0]], down, raw);
            scene.Step();
        }
        Assert.Equal(clicks, UIScene.Clicks(log));
    }
}
