/*
 * Checks that the match's pictures and the power-up pictures are present, distinct and, for the
 * match set, opaque in the middle.
 */
using Core;
using Game.Content;
using Game.Content.Play;
using Zarn.Engine;

namespace Zarn.Game.Tests.Content;

public sealed class MatchPicturesTests
{
    [Fact]
    public void Every_match_picture_is_solid_in_its_middle_and_none_repeats_another()
    {
        var badges = new MatchPictures();
        var pictures = new[]
        {
            badges.WinBlue, badges.WinRed, badges.LoseBlue, badges.LoseRed, badges.Draw,
            MatchPictures.ModeFreeForAll(), MatchPictures.ModeSolo(), MatchPictures.ModeTeam(),
            MatchPictures.Online(), MatchPictures.Offline(), MatchPictures.Bomb(),
            MatchPictures.GolemAvatar(), MatchPictures.DragonAvatar(), MatchPictures.GolemKilled(), MatchPictures.DragonKilled(),
        };
        foreach (var sprite in pictures)
        {
            var t = sprite.Texture;
            Assert.True(t.GetPixel(t.Width / 2, t.Height / 2).A > 0.9f, sprite.Name);
        }
        // Names and pixels are compared separately, so one image under two names fails too. Base64
        // makes the pixel data comparable by content.
        Assert.Equal(pictures.Length, pictures.Select(p => p.Name).Distinct().Count());
        Assert.Equal(pictures.Length, pictures.Select(p => Convert.ToBase64String(p.Texture.Pixels)).Distinct().Count());
    }

    [Fact]
    public void Every_power_up_has_a_picture_of_its_own_from_the_set_and_the_help_page_lists_each()
    {
        // None stands for no item and needs no picture.
        var types = Enum.GetValues<ItemType>().Where(t => t != ItemType.None).ToList();
        var pictures = types.Select(t => ArenaArt.ItemPicture(t)).ToList();
        // A picture with "missing" in its name counts as absent.
        Assert.All(pictures, p => Assert.DoesNotContain("missing", p.Name));
        Assert.Equal(types.Count, pictures.Distinct().Count());
        // Both sides are sorted, so the page may use its own order, but an item left out or listed
        // twice fails.
        Assert.Equal(types.OrderBy(t => t), MatchSettingsBuilder.HelpItems.Select(h => h.Item).OrderBy(t => t));
    }
}
