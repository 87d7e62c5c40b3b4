/*
 * Plays through chat and emoji in the built match scene using simulated mouse and keyboard input.
 * Click, Step and Draw stand between the test and the host: they send input, advance the frames
 * together with the server clock, and capture what is drawn. The one scenario runs in order, since
 * later steps use the popups, avatar and focus left by earlier ones. Static clock and settings are
 * replaced at the start and put back in Dispose.
 */
using Game.CustomUI;
using System.Numerics;
using Core;
using Database;
using Game.Content.Play;
using Game.GamePlay;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Battle;

/// <summary>The match scene's chat and emoji from the HUD buttons to the bubbles, in a practice match with no server.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MatchChatSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private long nowMs = 50_000;

    public MatchChatSceneTests()
    {
        ConfigGame.ResetDefaults();
        // The clock reads nowMs through the lambda, so later changes to the field are seen at once
        // and game time does not depend on real time.
        TimeUtil.Instance = new ServerClock(() => nowMs);
    }

    public void Dispose()
    {
        // The clock is static and would otherwise keep reading this instance's stopped time in
        // later tests.
        TimeUtil.Instance = new ServerClock();
        ConfigGame.ResetDefaults();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // 20 ms matches the 0.02 s of the host step, which keeps server time and frame time
            // together.
            nowMs += 20;
            host.Step(0.02);
        }
    }

    private void Click(SceneObject target)
    {
        var screen = target.GetComponentInParent<Canvas>()!.RootCanvas.WorldToScreen(target.Transform.Position);
        // Move, press and release get a frame apiece, so the input system sees the pointer arrive
        // before the button goes down and sees down and up as separate events.
        host.World.Input.SetMousePosition(new Vector2(screen.X, screen.Y));
        Step();
        host.World.Input.SetMouseButton(0, true);
        Step();
        host.World.Input.SetMouseButton(0, false);
        Step();
    }

    private DrawCommand[] Draw()
    {
        // The draw list is built for this one frame, and its commands are copied out so that later
        // frames cannot change the result.
        host.BuildDrawList = true;
        Step();
        host.BuildDrawList = false;
        return host.DrawList.Commands.ToArray();
    }

    /// <summary>
    /// A prefix match accepts both animation frames, whose names both begin with the picture's
    /// name.
    /// </summary>
    private static bool IsLove(DrawCommand c) =>
        c.Kind == DrawKind.Texture && c.Resource is Texture t && t.Name.StartsWith("3_love", StringComparison.Ordinal);

    [Fact]
    public void Hud_buttons_open_both_popups_and_what_is_sent_comes_back_over_the_own_avatar()
    {
        PlaySceneBuilder.Register(host.World.Scenes);
        host.World.Scenes.LoadSceneAsync(global::Game.Configs.SceneName.Play);
        Step(5);
        var root = host.World.Scenes.ActiveScene.Roots.Single(r => r.Name == "PlayController");
        var chat = root.GetComponentInChildren<PopupChat>(true)!;
        var emoji = root.GetComponentInChildren<PopupEmoji>(true)!;
        var me = root.GetComponentInChildren<Client>()!.MainPlayer!;
        Step();
        var avatar = (AvatarController)me.Avatar!;

        Click(root.Transform.FindDeep("BtnChat")!.SceneObject);
        Step(25);
        Assert.True(chat.isShow);
        // The field has the keyboard as soon as the popup opens.
        host.World.Input.AddText("  xin chào  ");
        Step();
        Assert.Equal("  xin chào  ", chat.inputMessage!.Text);
        // Keys that write the text neither steer nor place a bomb while the field has them.
        var stick = root.GetComponentInChildren<TouchPad>()!;
        var bombs = 0;
        root.GetComponentInChildren<PlaceBombBtn>()!.Pressed += () => bombs++;
        // D would steer and Space would place a bomb. With the text field focused, the stick must
        // stay at -1, its idle segment, and the bomb count at 0.
        host.World.Input.SetKey(Key.D, true);
        host.World.Input.TapKey(Key.Space);
        Step();
        Assert.Equal((-1, 0), (stick.Segment, bombs));
        host.World.Input.SetKey(Key.D, false);
        host.World.Input.TapKey(Key.Enter);
        Step(25);
        Assert.Equal("", chat.inputMessage.Text);
        Assert.Single(chat.items);
        Assert.False(chat.isShow);
        // The sent text comes back without its outer spaces and in a right-hand row, the side for
        // the player's own messages.
        Assert.Equal("xin chào", Assert.Single(chat.items).txtMsg!.Value);
        Assert.Same(chat.itemRights[0], chat.items[0]);
        Assert.True(avatar.messageShown);
        Assert.Equal("xin chào", avatar.txtMessage);
        // The counterpart to the check above: once the popup has closed, the same key reaches the
        // bomb button again.
        host.World.Input.TapKey(Key.Space);
        Step();
        Assert.Equal(1, bombs);

        Click(root.Transform.FindDeep("BtnEmoji")!.SceneObject);
        Step(25);
        Assert.True(emoji.isShow);
        var cells = emoji.tfGrid!.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(emoji.listEmoji.Count, cells.Count);
        Assert.True(cells.Count >= 12);
        // Index 2 is the third picture, 3_love, whose id is the number before the underscore.
        Click(cells[2].SceneObject);
        Step(25);
        Assert.False(emoji.isShow);
        Assert.True(avatar.emojiShown);
        Assert.Equal("3", avatar.emojiId);

        // The bubble draws the picture itself (either of its frames); no id text is drawn for it.
        Assert.Equal("3_love", emoji.listEmoji[2].Name);
        var draws = Draw();
        Assert.Contains(draws, IsLove);
        Assert.DoesNotContain(draws, c => c.Kind == DrawKind.Text && c.Text is { } t && t.Contains(":3:", StringComparison.Ordinal));

        // These 2 s come on top of the 25 frames and the drawn one since the click, which takes
        // the bubble past its two-second life.
        Step(100);
        Assert.False(avatar.emojiShown);
        Assert.DoesNotContain(Draw(), IsLove);

        // The two buttons belong to the HUD: hidden with it between maps, while the popups stay reachable.
        root.Transform.Find("UI")!.SceneObject.SetActive(false);
        Assert.False(root.Transform.FindDeep("BtnChat")!.SceneObject.ActiveInHierarchy);
        Assert.False(root.Transform.FindDeep("BtnEmoji")!.SceneObject.ActiveInHierarchy);
        // Opening works while "UI" is inactive because the popup does not hang below that object.
        chat.Show(true);
        Assert.True(chat.SceneObject.ActiveInHierarchy);
    }
}
