using System.Numerics;
using Game.CardGame;
using Game.Content.Cards;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Lobby;

namespace Zarn.Game.Tests.Cards;

/// <summary>A drawn seat's avatar: the player's picture asked for once per player, none for an empty seat.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SeatViewTests
{
    [Fact]
    public void TheAvatarIsAskedForWhenThePlayerChangesAndHiddenWhileTheSeatIsEmpty()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        var seat = CardTableArt.Seat(UIFactory.CreateCanvas().Transform, 0, Vector2.Zero);
        var asked = new List<string>();
        seat.loadAvatar = (_, avatar) => asked.Add(avatar);
        var model = new TableSeat();

        model.Set(7, "Lan", 1000, "3");
        seat.Draw(model, own: false, "", null, 0);
        seat.Draw(model, own: false, "", null, 1);
        Assert.True(seat.imgAvatar.SceneObject.ActiveSelf);

        model.Leave();
        seat.Draw(model, own: true, "", null, 2);
        Assert.False(seat.imgAvatar.SceneObject.ActiveSelf);

        model.Set(8, "Minh", 1000, "https://example.invalid/a.png");
        seat.Draw(model, own: false, "", null, 3);
        Assert.Equal(["3", "https://example.invalid/a.png"], asked);
        Assert.True(seat.imgAvatar.SceneObject.ActiveSelf);
    }

    // time since the card's fade was due -> its opacity and size
    [Theory]
    [InlineData(-0.1, 0, 2)]
    [InlineData(0.1, 0.5, 1.5)]
    [InlineData(0.3, 1, 1)]
    public void ABannerCardFadesInFromTwiceItsSize(double since, float alpha, float scale) =>
        Assert.Equal((alpha, scale), SheddingTableView<global::Game.TLMN.TlmnTable, global::Game.TLMN.TlmnSeat, global::Game.TLMN.PlayingCardType>.BannerCardIn(since));
}
