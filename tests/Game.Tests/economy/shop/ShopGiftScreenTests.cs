using Game.Content;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.Economy;

/// <summary>The gift dialog as a player opens it from a shop item: the friends it can go to, and what to do.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ShopGiftScreenTests
{
    // Each friend's presence reads in a word under the name as well as in its dot; under the short list a line
    // says what the rows are for, above the message field.
    [Fact]
    public void EachFriendRowSaysItsPresenceAndAShortListTellsWhatToDo()
    {
        using var screen = ScreenStates.Reach("popup-shop-donate");
        var donate = screen.World.FindComponent<PopupShopDonate>()!;
        var rows = screen.World.FindComponents<ItemFriendDonate>().Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(["Hoa", "Minh"], rows.Select(r => r.txtNickname!.Value));
        foreach (var row in rows)
        {
            var word = row.SceneObject.GetComponentsInChildren<Text>().Single(t => t.SceneObject.Name == "Presence" && t.SceneObject.ActiveInHierarchy);
            Assert.Equal(row.iconOnline!.ActiveSelf ? PresenceWord.Online : PresenceWord.Offline, word.Value);
            var (name, said) = (RectTransformUtility.ScreenBounds(row.txtNickname!.RectTransform), RectTransformUtility.ScreenBounds(word.RectTransform));
            Assert.True(said.Y >= name.YMax - 1 && Math.Abs(said.X - name.X) < 1, $"the word {said} under the name {name}");
        }
        var hint = donate.SceneObject.GetComponentsInChildren<Text>().Single(t => t.SceneObject.Name == "Hint");
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.Equal(ShopBuilder.TextPickFriend, hint.Value);
        var picture = RectTransformUtility.ScreenBounds((RectTransform)hint.Transform.Find("EmptyPicture")!);
        var (last, field) = (RectTransformUtility.ScreenBounds((RectTransform)rows[^1].Transform), RectTransformUtility.ScreenBounds(donate.inputMessage!.RectTransform));
        Assert.True(picture.Y >= last.YMax && RectTransformUtility.ScreenBounds(hint.RectTransform).YMax <= field.Y, $"picture {picture}, last row {last}, field {field}");
    }
}
