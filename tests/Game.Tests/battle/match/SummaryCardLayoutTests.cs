using Game.Content;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.App;
using static Zarn.Game.Tests.Battle.Screens.SummaryRig;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>
/// Each summary's player cards hold what the mode gives a player and no bare band: the parts follow each other
/// down the card with small gaps, and the card ends under the last of them.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SummaryCardLayoutTests
{
    // The widest gap allowed between two parts of a card, or under its last part.
    private const float Gap = 16;

    public static TheoryData<string, int, string[]> Summaries => new()
    {
        { nameof(PopupSummaryPractice), 4, ["Me 1 5 2 1 0 0", "B 2 3 1 2 0 0"] },
        { nameof(PopupSummaryFreeForAll), 6, ["Me 1 5 2 1 0 1200", "B 2 3 1 2 0 -500", "C 3 1 0 3 0 0", "D 4 0 0 4 0 300"] },
        { nameof(PopupSummarySolo), 2, ["Me 1 5 2 1 1 900", "B 2 3 1 2 2 -900"] },
        { nameof(PopupSummaryTeam), 6, ["Me 1 5 2 1 1 600 mvp", "B 2 3 1 2 2 -600", "C 3 5 0 0 1 200"] },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void A_card_is_as_tall_as_its_parts_with_no_bare_band_between_them(string mode, int slots, string[] players)
    {
        using var r = new SummaryRig();
        PopupSummary popup = mode switch
        {
            nameof(PopupSummaryPractice) => r.Summary<PopupSummaryPractice>(slots),
            nameof(PopupSummaryFreeForAll) => r.Summary<PopupSummaryFreeForAll>(slots),
            nameof(PopupSummarySolo) => r.Summary<PopupSummarySolo>(slots),
            _ => r.Summary<PopupSummaryTeam>(slots),
        };
        if (popup is PopupSummarySolo solo) (solo.sprWinBlue, solo.sprLoseRed) = (Badge(), Badge());
        popup.Show(Players(players));
        // The coins have counted up.
        r.Run(3.5);
        CardsHoldNoBareBand(mode, popup.summaryCharacters, players.Length, parts: 3);
    }

    [Fact]
    public void The_waiting_panels_cards_end_under_the_name_as_they_show_no_kills_yet()
    {
        using var r = new SummaryRig();
        var panel = MatchHeadersBuilder.CreatePanelMatch(r.F.Parent, 4);
        panel.services = r.Services;
        panel.gameMode = () => Core.Client.MatchMode.FreeForAll;
        panel.SceneObject.SetActive(true);
        panel.SetPlayers(Players("Me 1 0 0 0 0 0", "B 2 0 0 0 0 0", "C 3 0 0 0 0 0"));
        r.F.Frames(1);
        CardsHoldNoBareBand(nameof(PanelMatch), panel.characters, 3, parts: 2);
    }

    private static void CardsHoldNoBareBand(string what, IEnumerable<SummaryCharacter> slots, int players, int parts)
    {
        var cards = slots.Where(s => s.IsShown).ToList();
        Assert.Equal(players, cards.Count);
        foreach (var card in cards)
        {
            // The kills/deaths marks stand only either side of the counts, never round an empty place.
            var marks = card.root!.Transform.Children.Count(t => t.SceneObject.ActiveSelf && t.SceneObject.Name is "KillIcon" or "DeathIcon");
            Assert.True(marks == 0 || card.txtKD is { Value.Length: > 0 }, $"{what}: kills/deaths marks round no counts");
            var box = FramePointer.BoundsOf((RectTransform)card.root.Transform);
            // What the card shows: pictures and texts with something in them, inside the card (the figure stands above it).
            var shown = card.root.Transform.Children
                .Where(t => t.SceneObject.ActiveSelf && t is RectTransform && Shows(t.SceneObject))
                .Select(t => FramePointer.BoundsOf((RectTransform)t))
                .Where(b => b.Y >= box.Y && b.YMax <= box.YMax + 0.5f)
                .OrderBy(b => b.Y)
                .ToList();
            Assert.True(shown.Count >= parts, $"{what}: the card shows its avatar and name, and a summary's its kills/deaths");
            var reached = shown[0].YMax;
            foreach (var part in shown.Skip(1))
            {
                Assert.True(part.Y - reached <= Gap, $"{what} {card.txtNickname!.Value}: a bare band of {part.Y - reached:0} px above a part at {part.Y - box.Y:0} px");
                reached = MathF.Max(reached, part.YMax);
            }
            Assert.True(box.YMax - reached <= Gap, $"{what} {card.txtNickname!.Value}: {box.YMax - reached:0} px bare under the last part");
        }
    }

    // A text with something in it, or a picture (the avatar's is loaded later, the frame holds its place).
    private static bool Shows(SceneObject o) =>
        o.GetComponent<Text>() is { } text ? text.Value.Length > 0 : o.GetComponent<Image>() != null;

    private static Sprite Badge() => new(new Texture2D(MatchPictures.BadgeWidth, MatchPictures.BadgeHeight));
}
