using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>A list or a conversation with nothing in it says so, where its rows would be, rather than stay a bare box.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class EmptyNotesTests
{
    [Theory]
    // A friend's conversation opened from the friends list, and the support's, before a line is written.
    [InlineData("popup-friend-chat", "ChatDetail", "Chưa có tin nhắn nào.")]
    [InlineData("popup-support", "PopupChatAdmin", "Chưa có tin nhắn nào.")]
    // TaiXiu's chat beside its panel.
    [InlineData("floating-taixiu-chat", "ListChat", "Chưa có tin nhắn nào.")]
    public void AnEmptyConversationSaysSo(string state, string holder, string note)
    {
        using var screen = ScreenStates.Reach(state);
        var shown = screen.World.FindComponents<Text>()
            .Where(t => t.SceneObject.ActiveInHierarchy && t.Value == note && HeldBy(t.SceneObject, holder)).ToList();
        Assert.True(shown.Count > 0, $"{state}: nothing in {holder} says \"{note}\"");
    }

    private static bool HeldBy(SceneObject o, string name)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }
}
