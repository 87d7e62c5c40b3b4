using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>A rounded card stretched wider than its picture keeps its corners: drawn by its edges, not blown into an oval.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RoundedCardsTests
{
    [Theory]
    [InlineData("popup-friends")]
    [InlineData("popup-messages")]
    [InlineData("popup-shop-donate")]
    [InlineData("popup-profile")]
    [InlineData("lobby")]
    public void NoRoundedCardIsStretchedIntoAnOval(string state)
    {
        using var screen = ScreenStates.Reach(state);
        var ovals = screen.World.FindComponents<Image>()
            .Where(i => i.SceneObject.ActiveInHierarchy && i.Type == ImageType.Simple && i.Sprite is { } s && s.Name.StartsWith("rounded-", StringComparison.Ordinal))
            .Where(i =>
            {
                var size = i.RectTransform.Rect.Size;
                var side = i.Sprite!.Texture.Width;
                // A round picture drawn round is fine; one pulled well out of its shape is the fault.
                return MathF.Abs(size.X / MathF.Max(1, size.Y) - 1) > 0.5f && MathF.Max(size.X, size.Y) > side * 1.5f;
            })
            .Select(i => i.SceneObject.Name).Distinct().ToList();
        Assert.True(ovals.Count == 0, $"{state}: stretched into ovals: {string.Join(", ", ovals)}");
    }

    // A friend's presence in the lobby's strip is a dot on the rim of the face, not a square beside it: drawn by
    // its edges at a side its corners' radius rounds whole, centred on the picture's round edge.
    [Fact]
    public void TheFriendsStripMarksPresenceWithADotOnTheFacesRim()
    {
        using var screen = ScreenStates.Reach("lobby");
        var cells = screen.World.FindComponents<global::Game.Lobby.ItemFriendOnline>().Where(c => c.SceneObject.ActiveInHierarchy && c.imgStatus!.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(cells);
        foreach (var cell in cells)
        {
            var dot = cell.imgStatus!;
            var side = dot.RectTransform.Rect.Size;
            Assert.True(dot.Type == ImageType.Sliced && side.X == side.Y && dot.Sprite!.Border.Left * 2 >= side.X - 0.5f,
                $"the presence mark ({dot.Type}, {side}, corners {dot.Sprite?.Border.Left}) is not a disc");
            var face = RectTransformUtility.ScreenBounds(cell.imgFrame!.RectTransform);
            var away = System.Numerics.Vector2.Distance(RectTransformUtility.ScreenCenter(dot.RectTransform), face.Center);
            Assert.InRange(away, face.Width / 2 - 3, face.Width / 2 + 3);
        }
    }
}
