using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Layout;

/// <summary>The check on small screens of its own: each fault it must see, and the layouts it must leave alone.</summary>
public sealed class LayoutCheckTests
{
    private static readonly Color Dark = new(0.1f, 0.1f, 0.2f, 1);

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
        var host = new HeadlessHost();
        var allow = new LayoutAllowances { MeantPairs = { ("Badge", "Avatar") }, AtSides = { "BtnFloat" } };
        var canvas = UIFactory.CreateCanvas().Transform;
        UIFactory.CreateImage("Background", canvas, Dark, new Vector2(1280, 720));
        UIFactory.CreateButton("BtnPlay", canvas, "Chơi", new Vector2(160, 60), new Vector2(0, -200));
        var avatar = UIFactory.CreateImage("Avatar", canvas, Color.White, new Vector2(80, 80), new Vector2(-400, 100));
        UIFactory.CreateText("Name", canvas, "Người chơi", 20, Color.White, new Vector2(160, 30), screen switch
        {
            "text on a control" => new Vector2(0, -200),
            "text off the screen" => new Vector2(-620, 100),
            _ => new Vector2(-260, 100),
        });
        switch (screen)
        {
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
                UIFactory.CreateText("Amount", pill.Transform, "1.250.000.000", 20, Color.White, new Vector2(80, 30)).HorizontalOverflow = HorizontalWrapMode.Overflow;
                break;
            case "text too tall for its box":
                UIFactory.CreateText("Note", canvas, "Một dòng rất dài không vừa khung nhỏ này chút nào cả", 20, Color.White, new Vector2(120, 30), new Vector2(300, 0));
                break;
            case "panel over a dimmer":
                var popup = UIFactory.CreateStretched("Popup", canvas);
                UIFactory.CreateImage("Dim", popup, new Color(0, 0, 0, 0.6f), Vector2.Zero).RectTransform.Stretch();
                UIFactory.CreateImage("Panel", popup, Dark, new Vector2(400, 300));
                UIFactory.CreateImage("Bubble", canvas, Color.White, new Vector2(96, 96), new Vector2(580, 300));
                break;
            case "close button off its title bar":
                var dialog = UIFactory.CreateImage("Dialog", canvas, Dark, new Vector2(400, 300), new Vector2(300, 100)).Transform;
                UIFactory.CreateImage("TitleBar", dialog, Color.White, new Vector2(360, 54), new Vector2(0, 106));
                UIFactory.CreateButton("BtnClose", dialog, "X", new Vector2(44, 44), new Vector2(170, 120));
                break;
            case "floating button out in the middle":
                UIFactory.CreateImage("BtnFloat", canvas, Color.White, new Vector2(96, 96), new Vector2(300, 0));
                break;
            case "floating button at a side":
                UIFactory.CreateImage("BtnFloat", canvas, Color.White, new Vector2(96, 96), new Vector2(580, 0));
                break;
            case "meant overlap":
                UIFactory.CreateText("Badge", avatar.Transform.Parent!, "VIP", 16, Color.White, new Vector2(40, 20), new Vector2(-400, 130));
                UIFactory.CreateText("Level", avatar.Transform, "7", 16, Color.White, new Vector2(40, 20), new Vector2(0, 30));
                break;
        }

        var found = LayoutCheck.Frame(host, allow).Select(f => f.ToString()).ToList();

        if (fault == null) Assert.Empty(found);
        else Assert.Contains(fault, found);
    }

    [Fact]
    public void CardsOfOneFannedRowMayCoverEachOthersCornersButARowOfAnotherSeatMayNot()
    {
        var host = new HeadlessHost();
        var rows = UIFactory.CreateStretched("Rows", UIFactory.CreateCanvas().Transform);
        Transform Card(string name, Vector2 at)
        {
            var card = UIFactory.CreateImage(name, rows, Color.White, new Vector2(38, 54), at).Transform;
            UIFactory.CreateText("Rank", card, "10", 16, Dark, new Vector2(20, 20), new Vector2(-8, 14));
            return card;
        }
        Card("Seat1Card0", new Vector2(0, 0));
        Card("Seat1Card1", new Vector2(16, 0));
        Card("Seat2Card0", new Vector2(200, 0));
        Card("Seat3Card0", new Vector2(212, 0));

        var found = LayoutCheck.Frame(host, new LayoutAllowances { Fans = { "Rows" } }).Select(f => f.ToString()).ToList();

        Assert.Equal(["text covered by: Canvas/Rows/Seat2Card0 / Canvas/Rows/Seat3Card0"], found);
    }

    [Fact]
    public void WhatMustKeepClearMayCoverNothingEvenFromAnotherCanvas()
    {
        var host = new HeadlessHost();
        var scene = UIFactory.CreateCanvas("Scene").Transform;
        UIFactory.CreateButton("BtnChat", scene, "Chat", new Vector2(120, 50), new Vector2(-560, -300));
        var top = UIFactory.CreateCanvas("Top", 10).Transform;
        UIFactory.CreateText("TxtFps", top, "16.7 ms (60 fps)", 16, Color.White, new Vector2(200, 30), new Vector2(-540, -300));

        var found = LayoutCheck.Frame(host, new LayoutAllowances { ClearOfAll = { "TxtFps" } }).Select(f => f.ToString()).ToList();

        Assert.Contains("text overlaps control: Top/TxtFps / Scene/BtnChat", found);
    }
}
