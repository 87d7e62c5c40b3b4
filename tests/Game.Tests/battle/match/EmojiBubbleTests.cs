/*
 * Checks the emoji pictures and the bubble that shows them over an avatar. One fixture draws the
 * art once and hands the same instance to the cases, which read it and build avatars from it. The
 * naming test ties a picture's position to its name, animation state and first frame. The timing
 * test then sends an id through the avatar and follows the bubble frame by frame until it hides.
 */
using Core;
using Game.Content.Play;
using Game.GamePlay;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle;

/// <summary>The pictures are costly enough to draw once for all the cases.</summary>
public sealed class EmojiArtFixture
{
    public EmojiArt Art { get; } = new();
}

public sealed class EmojiBubbleTests(EmojiArtFixture fixture) : IClassFixture<EmojiArtFixture>
{
    private readonly EmojiArt art = fixture.Art;

    [Fact]
    public void Every_picture_is_named_number_underscore_word_and_has_its_animation()
    {
        Assert.InRange(art.Pictures.Count, 12, 16);
        for (var i = 0; i < art.Pictures.Count; i++)
        {
            var name = art.Pictures[i].Name;
            Assert.Matches($"^{i + 1}_[a-z]+$", name);
            Assert.NotNull(art.Controller.FindState(PopupEmoji.EmojiId(name)));
            // Frames lie in one flat list, FramesPer to a picture, so index i * FramesPer must
            // hold the picture itself as its first frame.
            Assert.Same(art.Pictures[i], art.Frames[i * EmojiArt.FramesPer]);
        }
    }

    [Theory]
    [InlineData("3", "3_love")]
    [InlineData("14", "14_fire")]
    [InlineData("15", null)]
    [InlineData("love", null)]
    [InlineData("", null)]
    [InlineData("<b>3</b>", null)]
    public void An_emoji_pops_in_animates_and_hides_after_two_seconds_and_an_unknown_id_shows_nothing(string id, string? picture)
    {
        var host = new HeadlessHost();
        var player = new SceneObject("P").AddComponent<Player>();
        var avatar = AvatarBuilder.Build(new SceneObject("Avatars").Transform, player, Color.White, art);
        var bubble = avatar.emoji!.SceneObject.GetComponent<EmojiBubble>()!;
        host.StepFrames(2, 0.02);

        avatar.ShowEmoji(id);
        if (picture == null)
        {
            Assert.False(avatar.emojiShown);
            Assert.False(bubble.SceneObject.ActiveSelf);
            host.StepFrames(5, 0.02);
            return;
        }
        Assert.True(bubble.SceneObject.ActiveSelf);
        Assert.Equal(picture, bubble.Current!.Name);
        // Frames so far since ShowEmoji: 2, or 0.04 s, when the pop-in is still growing and the
        // scale is below full size.
        host.StepFrames(2, 0.02);
        Assert.InRange(bubble.Transform.LocalScale.X, 0.3f, 0.99f);
        // The second frame takes over after 0.6 s.
        host.StepFrames(33, 0.02);
        Assert.Equal(picture + "#1", bubble.Current!.Name);
        // Running total 2 + 33 + 60 = 95 frames, 1.90 s, just before the two-second limit; six
        // more make 2.02 s, just past it.
        host.StepFrames(60, 0.02);
        Assert.True(avatar.emojiShown);
        host.StepFrames(6, 0.02);
        Assert.False(avatar.emojiShown);
        Assert.False(bubble.SceneObject.ActiveSelf);
    }
}
