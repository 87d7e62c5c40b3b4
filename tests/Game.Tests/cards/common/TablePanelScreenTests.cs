/*
 * Plays the chat, emoji and invite popups on real table screens that ScreenStates brings to a
 * named state. Each case finds CardTablePopupsView in the world, acts through buttons or raw mouse
 * and key input, lets frames pass, then compares the drawn objects with the popups' own state.
 * Input needs those frames: a press, a release or a typed character is seen when the screen steps,
 * so steps must not be merged or dropped.
 */
using Game.Content.Cards;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Layout;

namespace Zarn.Game.Tests.Cards;

/// <summary>The chat and emoji panels on a real table: each rises over the dimmed table and goes by its own button.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TablePanelScreenTests
{
    // The two panels dim the table, its buttons with it, so each carries its own close button.
    [Theory]
    [InlineData("tlmn-chat", "PanelChat")]
    [InlineData("tlmn-emoji", "PanelEmoji")]
    public void AChatOrEmojiPanelClosesByItsOwnButtonAndTakesItsDimmerWithIt(string state, string panel)
    {
        using var screen = ScreenStates.Reach(state);
        var view = screen.World.FindComponent<CardTablePopupsView>()!;
        var dim = panel == "PanelChat" ? view.chatDim : view.emojiDim;
        // Both panels name their button BtnClose, so the parent's name picks the right one; Single
        // fails if there is none or more than one.
        var close = screen.World.FindComponents<Zarn.Engine.UI.Button>().Single(b => b.SceneObject.Name == "BtnClose" && b.Transform.Parent!.SceneObject.Name == panel);
        Assert.True(dim.ActiveSelf);

        close.Press();
        // Closing is given a second to finish before the panel and its dimmer are expected to be
        // gone.
        screen.Settle(1);

        Assert.False(dim.ActiveSelf);
        Assert.False(close.SceneObject.ActiveInHierarchy);
        // The popups' state must agree with the picture: neither panel may still count as open.
        Assert.False(view.popups()!.chat.isShown || view.popups()!.emojiShown);
    }

    // The candidates of the invite list as the server offers them: each row the player's face and name, and
    // under a short list the line that says who is listed; an empty list says so with its picture.
    [Fact]
    public void TheInviteListShowsEachCandidatesFaceAndNameAndSaysWhenItHoldsNone()
    {
        using (var screen = ScreenStates.Reach("tlmn-invite-list"))
        {
            var view = screen.World.FindComponent<CardTablePopupsView>()!;
            var candidates = view.popups()!.invites.data;
            Assert.Equal(["Lan Anh", "Đăng Khoa"], candidates.Select(c => c.Nickname));
            var shell = global::Game.AppShell.Of(screen.World);
            foreach (var (row, candidate) in view.inviteRows.Zip(candidates))
            {
                // A spare image is loaded with the candidate's avatar to get the expected sprite,
                // which the row must share by reference.
                var face = new SceneObject("Face").AddComponent<Image>();
                shell.LoadAvatar(face, candidate.Avatar);
                // Checked first, because two missing sprites would also count as the same.
                Assert.NotNull(row.Avatar.Sprite);
                Assert.Same(face.Sprite, row.Avatar.Sprite);
                Assert.Equal(candidate.Nickname, row.Name.Value);
                var (picture, name) = (RectTransformUtility.ScreenBounds(row.Avatar.RectTransform), RectTransformUtility.ScreenBounds(row.Name.RectTransform));
                // The name has to start at or beyond the picture's right edge.
                Assert.True(name.X >= picture.XMax, $"the name {name} over the face {picture}");
            }
            // The view holds a set of rows that may outnumber the candidates; those past the
            // second must be switched off so that no blank row shows.
            Assert.All(view.inviteRows.Skip(candidates.Count), r => Assert.False(r.Row.ActiveSelf));
            Assert.True(Shown(view.invite, "Hint"));
            Assert.False(Shown(view.invite, "Empty"));
        }

        using (var screen = ScreenStates.Reach("tlmn-dealt"))
        {
            var view = screen.World.FindComponent<CardTablePopupsView>()!;
            // From a dealt table the invite list is opened through its button, and here it comes
            // back without candidates, so the picture and the "Empty" note take the place of the
            // hint.
            screen.World.FindComponents<Button>().Single(b => b.SceneObject.Name == "BtnTable2").Press();
            screen.Settle(2);
            Assert.True(view.popups()!.invites.isShown);
            Assert.True(Shown(view.invite, "Empty"));
            Assert.Contains(view.invite.GetComponentsInChildren<Image>(), i => i.SceneObject.Name == "EmptyPicture" && i.SceneObject.ActiveInHierarchy && i.Sprite != null);
            Assert.False(Shown(view.invite, "Hint"));
        }
    }

    /// <summary>
    /// Inactive texts are searched as well, so a hidden note is found and reported as not shown;
    /// without the true, Single would throw on it.
    /// </summary>
    private static bool Shown(SceneObject popup, string note) =>
        popup.GetComponentsInChildren<Text>(true).Single(t => t.SceneObject.Name == note).SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Types ten characters more than the limit in one go and expects exactly the first
    /// ChatInputs.Longest to stay in the field.
    /// </summary>
    [Fact]
    public void TheTableChatTakesNoLongerALineThanTheServerRelays()
    {
        using var screen = ScreenStates.Reach("tlmn-chat");
        var view = screen.World.FindComponent<CardTablePopupsView>()!;
        // The field's position is in world space, and the root canvas turns it into the screen
        // point the mouse needs.
        var at = view.inputChat.SceneObject.GetComponentInParent<Zarn.Engine.UI.Canvas>()!.RootCanvas.WorldToScreen(view.inputChat.Transform.Position);
        screen.World.Input.SetMousePosition(new System.Numerics.Vector2(at.X, at.Y));
        screen.Settle(0.1);
        // Press and release are kept apart by a short wait so that they arrive as a click, which
        // gives the field the focus the text needs.
        screen.World.Input.SetMouseButton(0, true);
        screen.Settle(0.1);
        screen.World.Input.SetMouseButton(0, false);
        screen.Settle(0.1);
        screen.World.Input.AddText(new string('a', global::Game.Content.ChatInputs.Longest + 10));
        screen.Settle(0.1);
        Assert.Equal(new string('a', global::Game.Content.ChatInputs.Longest), view.inputChat.Text);
    }

    // A player opens the chat and types at once, a key a frame, then presses Enter: the whole line goes.
    [Fact]
    public void TheChatTakesTheKeysTypedRightAfterItOpensAndEnterSendsThem()
    {
        using var screen = ScreenStates.Reach("tlmn-dealt");
        var view = screen.World.FindComponent<CardTablePopupsView>()!;
        var open = screen.World.FindComponents<Button>().Single(b => b.SceneObject.Name == "BtnTable0");
        var input = screen.World.Input;
        input.SetMousePosition(RectTransformUtility.ScreenCenter(open.RectTransform));
        // Move, press and release each get a frame of their own, and no settling time follows:
        // typing starts on the frame after the panel opens, which is when early keys could be
        // lost.
        screen.Host.Step();
        input.SetMouseButton(0, true);
        screen.Host.Step();
        input.SetMouseButton(0, false);
        screen.Host.Step();
        Assert.True(view.popups()!.chat.isShown);
        foreach (var key in "xin chao")
        {
            // One character a frame, as from a keyboard, so a field that takes focus late would
            // lose the first letters.
            input.AddText(key.ToString());
            screen.Host.Step();
        }
        Assert.Equal("xin chao", view.inputChat.Text);
        input.TapKey(Key.Enter);
        screen.Host.Step();
        // The line enters the history when it comes back from the table, not when Enter is
        // pressed, so frames are pumped until it is there.
        screen.Pump(() => view.popups()!.chat.dataChat.Any(l => l.Msg == "xin chao"), "the line back from the table");
        screen.Settle(0.5);
        // After a successful send the panel closes and the input is empty for the next line.
        Assert.False(view.popups()!.chat.isShown);
        Assert.Equal("", view.inputChat.Text);
    }
}
