using Game.Content;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

[Collection(GlobalStateCollection.Name)]
public sealed class TeamRoomTests
{
    /// <summary>The room owner's seat shows the crown from the art set in full colour, not a flat coloured square.</summary>
    [Fact]
    public void TheOwnersSeatWearsTheCrown()
    {
        using var screen = ScreenStates.Reach("battle-team-room");
        var room = screen.World.FindComponent<global::Game.GamePlay.PanelTeamMatch>()!;
        var host = room.characters[0].iconHost!;
        Assert.True(host.ActiveInHierarchy, "the owner's seat shows its mark");
        var image = host.GetComponent<Image>()!;
        Assert.Same(Art.Emoji("1f451", 36), image.Sprite);
        Assert.Equal(Zarn.Engine.Color.White, image.Color);
        Assert.False(image.RaycastTarget);
    }
}
