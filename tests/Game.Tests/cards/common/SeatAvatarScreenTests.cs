using Game;
using Game.CardGame;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.Cards;

/// <summary>
/// The faces on a dealt table's seats, the player's and the bots', as the lobby shows them, and what is laid on
/// them for a moment.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SeatAvatarScreenTests
{
    [Theory]
    [InlineData("tlmn-dealt")]
    [InlineData("poker-dealt")]
    public void EverySeatShowsTheLobbysStockFaceForItsPlayersAvatar(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var app = Assert.IsType<global::Game.App>(screen.World.GetService<IAppShell>());
        var controller = screen.World.FindComponents<Component>().First(c => c.GetType().GetField("table")?.GetValue(c) is ICardTable);
        var table = controller.GetType().GetField("table")!.GetValue(controller)!;
        var players = ((System.Collections.IEnumerable)table.GetType().GetField("players")!.GetValue(table)!).Cast<TableSeat>().Where(p => !p.IsEmpty).ToList();
        var shown = screen.World.FindComponents<Image>().Where(i => i.SceneObject.Name == "AvatarPicture" && i.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(players.Count, shown.Count);
        foreach (var picture in shown)
        {
            var name = picture.Transform.Parent!.Parent!.SceneObject.GetComponentsInChildren<Text>().Single(t => t.SceneObject.Name == "Name").Value;
            var player = players.Single(p => p.nickname == name);
            var face = app.avatars.Single(a => a.id == player.avatar);
            Assert.Same(face.sprite, picture.Sprite);
        }
        // The bots do not all wear one face.
        Assert.True(shown.Select(i => i.Sprite).Distinct().Count() > 1);
    }

    // An emoji over a seat is a picture laid on its avatar: the avatar under it still opens the player's profile.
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
