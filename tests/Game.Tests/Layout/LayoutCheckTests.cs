/*
 * Builds small screens in a headless host and checks the faults that LayoutCheck.Frame reports for
 * them, compared as text. Two theories take a screen name and a fault from a table: the name
 * steers which elements are added to a base screen, and null for the fault means a clean result.
 * One covers overlap, fit and placement, the other text size and contrast. Two facts cover fanned
 * cards and a text that must stay clear across canvases. Positions are offsets from the parent's
 * centre, and a later sibling is drawn over an earlier one, so the order of the create calls is
 * part of each case.
 */
using System.Numerics;
using Game.Content;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>The check on small screens of its own: each fault it must see, and the layouts it must leave alone.</summary>
public sealed class LayoutCheckTests
{
    private static readonly Color Dark = new(0.1f, 0.1f, 0.2f, 1);

    /// <summary>
    /// Each row pairs a screen name, matched letter for letter by the switches in
    /// TheCheckSeesWhatCoversWhat, with the whole text of a fault. A name with no case there builds
    /// only the base screen, as "clean" does. Paths in a fault start at the canvas.
    /// </summary>
    public static TheoryData<string, string?> Screens => new()
    {
        // A label in its button, and a name beside an avatar: clean.
        { "clean", null },
        { "text on text", "text overlaps text: Canvas/Name / Canvas/Score" },
        { "text on a control", "text overlaps control: Canvas/Name / Canvas/BtnPlay" },
        { "picture on a control", "control covered by: Canvas/BtnPlay / Canvas/Bubble" },
        { "picture on a text", "text covered by: Canvas/Name / Canvas/Bubble" },
        { "text out of its pill", "text runs out of its frame: Canvas/Pill/Amount / Canvas/Pill" },
        { "text too tall for its box", "text does not fit its frame: Canvas/Note" },
        { "text off the screen", "text runs off the screen: Canvas/Name" },
        { "panel over a dimmer", "drawn over the dimmer of: Canvas/Bubble / Canvas/Popup" },
        { "meant overlap", null },
        { "close button off its title bar", "close button outside its title bar: Canvas/Dialog/BtnClose / Canvas/Dialog/TitleBar" },
        { "floating button out in the middle", "rests away from the screen's sides: Canvas/BtnFloat" },
        { "floating button at a side", null },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheCheckSeesWhatCoversWhat(string screen, string? fault)
    {
        // The host comes first: UIFactory is not handed one, yet LayoutCheck.Frame(host) must find
        // what it builds.
        var host = new HeadlessHost();
        // The same allowances serve every row, so they must excuse only what "meant overlap" needs
        // and put only BtnFloat under the rule on the screen's sides.
        var allow = new LayoutAllowances { MeantPairs = { ("Badge", "Avatar") }, AtSides = { "BtnFloat" } };
        var canvas = UIFactory.CreateCanvas().Transform;
        UIFactory.CreateImage("Background", canvas, Dark, new Vector2(1280, 720));
        UIFactory.CreateButton("BtnPlay", canvas, "Chơi", new Vector2(160, 60), new Vector2(0, -200));
        var avatar = UIFactory.CreateImage("Avatar", canvas, Color.White, new Vector2(80, 80), new Vector2(-400, 100));
        // Two faults come from moving Name alone, so they have no case in the switch below. At x
        // -620 its 160 px box runs from -700 to -540, past the screen's left edge at -640. At its
        // usual -260 it starts at -340, 20 px clear of the avatar's right edge at -360.
        UIFactory.CreateText("Name", canvas, "Người chơi", 20, Color.White, new Vector2(160, 30), screen switch
        {
            "text on a control" => new Vector2(0, -200),
            "text off the screen" => new Vector2(-620, 100),
            _ => new Vector2(-260, 100),
        });
        switch (screen)
        {
            // Score's box spans x -330 to -170 and y 89 to 119, Name's -340 to -180 and 85 to 115,
            // so they share nearly all of their area.
            case "text on text":
                UIFactory.CreateText("Score", canvas, "+1.500", 20, Color.White, new Vector2(160, 30), new Vector2(-250, 104));
                break;
            case "picture on a control":
                UIFactory.CreateImage("Bubble", canvas, Color.White, new Vector2(96, 96), new Vector2(20, -200));
                break;
            case "picture on a text":
                UIFactory.CreateImage("Bubble", canvas, Color.White, new Vector2(96, 96), new Vector2(-260, 100));
                break;
            case "text out of its pill":
                var pill = UIFactory.CreateImage("Pill", canvas, Dark, new Vector2(80, 30), new Vector2(300, 0));
                // The box is exactly the pill's size, so only the overflow mode lets the long
                // figure run out past the pill's ends.
                UIFactory.CreateText("Amount", pill.Transform, "1.250.000.000", 20, Color.White, new Vector2(80, 30)).HorizontalOverflow = HorizontalWrapMode.Overflow;
                break;
            case "text too tall for its box":
                // The overflow mode is left alone here: the sentence is far too long for one 120
                // px line at 20 px, and a box 30 px high has no room for a second.
                UIFactory.CreateText("Note", canvas, "Một dòng rất dài không vừa khung nhỏ này chút nào cả", 20, Color.White, new Vector2(120, 30), new Vector2(300, 0));
                break;
            case "panel over a dimmer":
                var popup = UIFactory.CreateStretched("Popup", canvas);
                UIFactory.CreateImage("Dim", popup, new Color(0, 0, 0, 0.6f), Vector2.Zero).RectTransform.Stretch();
                UIFactory.CreateImage("Panel", popup, Dark, new Vector2(400, 300));
                // Bubble is created after Popup on the same canvas, so it is drawn over the
                // dimmer. It spans x 532 to 628, well away from the panel's edge at 200, which
                // leaves the dimmer as the only thing it offends.
                UIFactory.CreateImage("Bubble", canvas, Color.White, new Vector2(96, 96), new Vector2(580, 300));
                break;
            case "close button off its title bar":
                var dialog = UIFactory.CreateImage("Dialog", canvas, Dark, new Vector2(400, 300), new Vector2(300, 100)).Transform;
                UIFactory.CreateImage("TitleBar", dialog, Color.White, new Vector2(360, 54), new Vector2(0, 106));
                // In the dialog's own coordinates the button reaches x 192 and y 142, while the
                // title bar ends at 180 and 133. It is still inside the dialog, whose edges are at
                // 200 and 150, so the bar is what it is measured against.
                UIFactory.CreateButton("BtnClose", dialog, "X", new Vector2(44, 44), new Vector2(170, 120));
                break;
            case "floating button out in the middle":
                // The button's right edge is at 348, 292 px short of the screen's side at 640; in
                // the next case it is at 628, only 12 px short.
                UIFactory.CreateImage("BtnFloat", canvas, Color.White, new Vector2(96, 96), new Vector2(300, 0));
                break;
            case "floating button at a side":
                UIFactory.CreateImage("BtnFloat", canvas, Color.White, new Vector2(96, 96), new Vector2(580, 0));
                break;
            case "meant overlap":
                // Badge is the avatar's sibling and Level its child, but both land on the same
                // spot: (-400, 100) plus (0, 30) is (-400, 130). No fault is expected although the
                // allowance names only Badge and Avatar.
                UIFactory.CreateText("Badge", avatar.Transform.Parent!, "VIP", 16, Dark, new Vector2(40, 20), new Vector2(-400, 130));
                UIFactory.CreateText("Level", avatar.Transform, "7", 16, Dark, new Vector2(40, 20), new Vector2(0, 30));
                break;
        }

        var found = LayoutCheck.Frame(host, allow).Select(f => f.ToString()).ToList();

        // A clean screen must yield nothing at all; a faulty one need only include the named
        // fault, as one misplaced element may break several rules.
        if (fault == null) Assert.Empty(found);
        else Assert.Contains(fault, found);
    }

    [Fact]
    public void CardsOfOneFannedRowMayCoverEachOthersCornersButARowOfAnotherSeatMayNot()
    {
        var host = new HeadlessHost();
        var rows = UIFactory.CreateStretched("Rows", UIFactory.CreateCanvas().Transform);
        // Puts a card straight under Rows with its rank near the upper left corner, at x -18 to 2
        // from the card's centre. All cards share that parent, so only their names tell the seats
        // apart.
        Transform Card(string name, Vector2 at)
        {
            var card = UIFactory.CreateImage(name, rows, Color.White, new Vector2(38, 54), at).Transform;
            UIFactory.CreateText("Rank", card, "10", 16, Dark, new Vector2(20, 20), new Vector2(-8, 14));
            return card;
        }
        Card("Seat1Card0", new Vector2(0, 0));
        // This card starts at x -3 and hides the last 5 px of the first card's rank, which the
        // Fans entry must excuse.
        Card("Seat1Card1", new Vector2(16, 0));
        Card("Seat2Card0", new Vector2(200, 0));
        // This card starts at x 193 and covers Seat2Card0's rank, at 182 to 202, by 9 px. The
        // seats differ, so the same kind of overlap must be reported.
        Card("Seat3Card0", new Vector2(212, 0));

        var found = LayoutCheck.Frame(host, new LayoutAllowances { Fans = { "Rows" } }).Select(f => f.ToString()).ToList();

        // The whole list is compared: Seat1's pair must add nothing, and neither may the ranks of
        // seats 2 and 3, which overlap each other too.
        Assert.Equal(["text covered by: Canvas/Rows/Seat2Card0 / Canvas/Rows/Seat3Card0"], found);
    }

    [Fact]
    public void WhatMustKeepClearMayCoverNothingEvenFromAnotherCanvas()
    {
        var host = new HeadlessHost();
        var scene = UIFactory.CreateCanvas("Scene").Transform;
        UIFactory.CreateButton("BtnChat", scene, "Chat", new Vector2(120, 50), new Vector2(-560, -300));
        var top = UIFactory.CreateCanvas("Top", 10).Transform;
        // The text spans x -640 to -440 and the button -620 to -500 at the same height. They sit
        // on separate canvases, so the expected paths start with Top and Scene.
        UIFactory.CreateText("TxtFps", top, "16.7 ms (60 fps)", 16, Color.White, new Vector2(200, 30), new Vector2(-540, -300));

        var found = LayoutCheck.Frame(host, new LayoutAllowances { ClearOfAll = { "TxtFps" } }).Select(f => f.ToString()).ToList();

        Assert.Contains("text overlaps control: Top/TxtFps / Scene/BtnChat", found);
    }

    /// <summary>
    /// The expected faults below spell these colours out, as 26, 40, 82 is #1A2852. Changing a byte
    /// here changes both the hex and the ratio in those texts.
    /// </summary>
    private static readonly Color Navy = Color.FromBytes(26, 40, 82);
    private static readonly Color Green = Color.FromBytes(52, 168, 83);
    private static readonly Color Grey = Color.FromBytes(110, 120, 145);
    private static readonly Color Ink = Color.FromBytes(238, 242, 250);

    /// <summary>
    /// Sizes sit on both sides of each limit: 14 px passes and 12 fails, and the 3:1 allowance for
    /// large text starts at 24 px, or at 19 px in bold.
    /// </summary>
    public static TheoryData<string, string?> Legibility => new()
    {
        { "light ink on navy", null },
        { "grey on navy", "text hard to read on its ground: Canvas/Ground/Caption (3.24:1 on #1A2852, needs 4.5:1)" },
        { "11 px caption", "text under 14 px: Canvas/Ground/Caption (11 px)" },
        { "14 px caption", null },
        { "turned 12 px caption", "text under 14 px: Canvas/Ground/Caption (12 px)" },
        // White on green is 3.06 to 1: enough for large text, not for body text.
        { "24 px on green", null },
        { "22 px on green", "text hard to read on its ground: Canvas/Ground/Caption (3.06:1 on #34A853, needs 4.5:1)" },
        { "bold 19 px on green", null },
        { "bold 18 px on green", "text hard to read on its ground: Canvas/Ground/Caption (3.06:1 on #34A853, needs 4.5:1)" },
        // The picture's pixels under the text count, blended by their alpha over the navy below.
        { "dark ink on a light picture", null },
        { "white on a light picture", "text hard to read on its ground: Canvas/Ground/Picture/Caption (1.38:1 on #EADBA5, needs 4.5:1)" },
        { "white on a half-clear light picture", "text hard to read on its ground: Canvas/Ground/Picture/Caption (3.87:1 on #82827C, needs 4.5:1)" },
        // The worst part of a text's ground: half of it lies on a light strip.
        { "ink half on a light strip", "text hard to read on its ground: Canvas/Ground/Caption (1.12:1 on #FFFFFF, needs 4.5:1)" },
        { "dark text under a dimmer over white", "text hard to read on its ground: Canvas/Ground/Caption (2.07:1 on #4B4F5A, needs 4.5:1)" },
        { "white text over a dimmed white", null },
        // A thick dark outline is the ground a yellow fill is read on; a drop shadow is not.
        { "yellow with a dark outline on white", null },
        { "yellow with a shadow on white", "text hard to read on its ground: Canvas/Ground/Caption (1.39:1 on #FFFFFF, needs 4.5:1)" },
        { "a clear grey text", null },
        { "grey text cut away by its viewport", null },
        { "grey text under a later card", null },
    };

    [Theory]
    [MemberData(nameof(Legibility))]
    public void TheCheckSeesTextsTooSmallOrFaintToRead(string screen, string? fault)
    {
        var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas().Transform;
        // The ending of the name picks the ground, so the wording of a new row matters: "white on
        // a light picture" ends in none of these and gets navy under its picture.
        var onWhite = screen.EndsWith("over white") || screen.EndsWith("on white") || screen.EndsWith("dimmed white");
        var ground = UIFactory.CreateImage("Ground", canvas, onWhite ? Color.White : screen.EndsWith("green") ? Green : Navy, new Vector2(1280, 720)).Transform;
        // The caption's parent: it sets the path in the fault and the point the caption is placed
        // from.
        Transform holder = ground;
        var size = 20;
        var ink = Ink;
        var bold = false;
        switch (screen)
        {
            case "grey on navy": ink = Grey; break;
            case "11 px caption": size = 11; break;
            case "14 px caption": size = 14; break;
            case "turned 12 px caption": size = 12; break;
            case "24 px on green": ink = Color.White; size = 24; break;
            case "22 px on green": ink = Color.White; size = 22; break;
            case "bold 19 px on green": ink = Color.White; size = 19; bold = true; break;
            case "bold 18 px on green": ink = Color.White; size = 18; bold = true; break;
            case "dark ink on a light picture" or "white on a light picture" or "white on a half-clear light picture":
                // The picture, 300 by 100, holds the caption's 200 by 40 box whole, so navy counts
                // only where the pixels let it through.
                holder = UIFactory.CreateImage("Picture", ground, Color.White, new Vector2(300, 100), Vector2.Zero,
                    Picture(screen.Contains("half-clear") ? 128 : 255)).Transform;
                ink = screen.StartsWith("dark") ? Dark : Color.White;
                break;
            case "ink half on a light strip":
                // The strip covers x 10 to 70 of a caption box running from -100 to 100, so the
                // ink has navy behind one part and white behind another.
                UIFactory.CreateImage("Strip", ground, Color.White, new Vector2(60, 100), new Vector2(40, 0));
                break;
            case "dark text under a dimmer over white" or "white text over a dimmed white":
                // Created before the caption, the dimmer lies beneath it: the ground is white seen
                // through Palette.Dim, #4B4F5A, too dark for Dark but not for white.
                UIFactory.CreateImage("Dim", ground, Palette.Dim, Vector2.Zero).RectTransform.Stretch();
                ink = screen.StartsWith("dark") ? Dark : Color.White;
                break;
            case "yellow with a dark outline on white" or "yellow with a shadow on white":
                ink = Palette.Gold;
                break;
            case "a clear grey text":
                // Alpha 0 leaves no ink to read, so no contrast fault may come of it.
                ink = Color.White with { A = 0 };
                break;
            case "grey text cut away by its viewport":
                ink = Color.White;
                // The viewport shows y 180 to 220. The caption, placed 200 below its centre, lies
                // at -20 to 20, so the mask cuts all of it.
                holder = UIFactory.CreateImage("Viewport", ground, Navy, new Vector2(300, 40), new Vector2(0, 200)).Transform;
                holder.SceneObject.AddComponent<RectMask2D>();
                break;
        }
        var caption = UIFactory.CreateText("Caption", holder, "Bạn đặt 1.000", size, ink, new Vector2(200, 40),
            screen == "grey text cut away by its viewport" ? new Vector2(0, -200) : Vector2.Zero);
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (bold) caption.FontStyle = FontStyle.Bold;
        // Turned by 30 degrees, the 200 by 40 box has bounds about 135 px high, yet the fault must
        // still give the font's 12 px.
        if (screen.StartsWith("turned")) caption.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        if (screen == "grey text under a later card")
        {
            caption.Color = Grey;
            // Created after the caption and larger than its box, the card hides it. Grey on navy
            // would otherwise be the 3.24:1 fault.
            UIFactory.CreateImage("Card", ground, Color.White, new Vector2(240, 60));
        }
        // Outline and Shadow get the same colour and distance, so the kind of effect alone decides
        // between a pass and 1.39:1.
        if (screen == "yellow with a dark outline on white")
            caption.SceneObject.AddComponent<Outline>(o => { o.EffectColor = Dark; o.EffectDistance = new Vector2(2, -2); });
        if (screen == "yellow with a shadow on white")
            caption.SceneObject.AddComponent<Shadow>(o => { o.EffectColor = Dark; o.EffectDistance = new Vector2(2, -2); });

        // Only the two legibility faults are kept, since some of these screens overlap on purpose,
        // as Card does over Caption.
        var found = LayoutCheck.Frame(host, new LayoutAllowances()).Select(f => f.ToString()).Where(f => f.StartsWith("text under") || f.StartsWith("text hard")).ToList();

        if (fault == null) Assert.Empty(found);
        else Assert.Equal([fault], found);
    }

    /// <summary>A cream picture with dark specks, its pixels at the given alpha.</summary>
    private static Sprite Picture(int alpha)
    {
        var texture = new Texture2D(16, 16);
        // Two pixels in each row of 16 are specks, an eighth of the picture. The mean red is 250 -
        // 130 / 8, about 234, and with green and blue it gives the expected #EADBA5. At alpha 128
        // over navy the red becomes about 130, the 82 of #82827C.
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                texture.SetPixel(x, y, (x + y) % 8 == 0 ? Color.FromBytes(120, 100, 60, alpha) : Color.FromBytes(250, 236, 180, alpha));
        texture.Apply();
        return new Sprite(texture);
    }
}
