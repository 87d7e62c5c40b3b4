using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.Cards;

/// <summary>An emoji over a seat is a picture laid on its avatar: the avatar under it still opens the player's profile.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SeatEmojiScreenTests
{
    [Fact]
    public void AClickOnAnAvatarUnderItsEmojiOpensTheProfile()
    {
        using var screen = ScreenStates.Reach("tlmn-emoji-sent");
        var emoji = screen.World.FindComponents<Image>().Single(i => i.SceneObject.Name == "Emoji" && i.SceneObject.ActiveInHierarchy);
        var avatar = emoji.Transform.Parent!.Find("Avatar")!.SceneObject;
        FramePointer.Click(screen.Host, avatar);
        Assert.Contains(screen.World.FindComponents<Component>(), c => c.SceneObject.Name == "PopupProfile" && c.SceneObject.ActiveInHierarchy);
    }
}
