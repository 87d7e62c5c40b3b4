using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The one palette every code-drawn screen takes its colours from: a night-blue ground with panels a step
/// lighter, gold for titles and frames, near-white ink, and a few signal colours. Each area names its own uses
/// (a lobby tile, a dialog's title bar) from these, so a new screen starts from the same look.
/// </summary>
public static class Palette
{
    // Grounds, darkest first.
    public static readonly Color Night = Color.FromBytes(12, 18, 36);
    public static readonly Color Ground = Color.FromBytes(18, 28, 58);
    public static readonly Color Deep = Color.FromBytes(22, 34, 70);
    public static readonly Color Backdrop = Color.FromBytes(24, 36, 66);
    public static readonly Color Header = Color.FromBytes(26, 40, 82);
    public static readonly Color Panel = Color.FromBytes(32, 48, 92);
    public static readonly Color Raised = Color.FromBytes(40, 62, 116);
    public static readonly Color Tile = Color.FromBytes(44, 66, 124);
    public static readonly Color Cell = Color.FromBytes(48, 70, 128);

    /// <summary>Translucent strips that sit over the arena (HUD, feed, headers).</summary>
    public static readonly Color Strip = Color.FromBytes(14, 22, 48, 215);
    public static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.72f);
    public static readonly Color Info = Color.FromBytes(12, 18, 36, 235);

    // Ink.
    // Near-white, light enough for 4.5:1 on the green of a confirming button or a chosen tab.
    public static readonly Color Ink = Color.FromBytes(250, 252, 255);
    // Light enough for 4.5:1 on the lightest panels it captions (a cell, lit from above).
    public static readonly Color Muted = Color.FromBytes(184, 198, 228);

    /// <summary>The tint of a card outside a winning hand.</summary>
    public static readonly Color CardGrey = Color.FromBytes(166, 166, 166);
    // A hint in a light input box: grey, yet 4.5:1 on the box.
    public static readonly Color Faint = Color.FromBytes(100, 107, 124);
    public static readonly Color DarkInk = Color.FromBytes(20, 28, 52);

    // Gold: titles, frames, coins.
    public static readonly Color Gold = Color.FromBytes(255, 214, 102);
    public static readonly Color GoldEdge = Color.FromBytes(246, 196, 72);
    public static readonly Color GoldDeep = Color.FromBytes(190, 130, 30);

    // Signals.
    // Deep enough that a white label on a button of them reads at 4.5:1.
    public static readonly Color Confirm = Color.FromBytes(39, 133, 63);
    public static readonly Color Cancel = Color.FromBytes(196, 64, 64);
    public static readonly Color Hot = Color.FromBytes(196, 84, 52);
    public static readonly Color Sky = Color.FromBytes(50, 116, 190);
    public static readonly Color Link = Color.FromBytes(120, 196, 255);
    public static readonly Color Gem = Color.FromBytes(96, 196, 240);
    public static readonly Color Alert = Color.FromBytes(232, 56, 56);
    public static readonly Color Win = Color.FromBytes(110, 220, 120);
    public static readonly Color Loss = Color.FromBytes(255, 140, 128);

    // The two sides of a match, and the wins and losses drawn in them.
    public static readonly Color TeamBlue = Color.FromBytes(40, 110, 255);
    public static readonly Color TeamRed = Color.FromBytes(230, 50, 60);
    public static readonly Color BadgeBlue = Color.FromBytes(60, 130, 230);
    public static readonly Color BadgeRed = Color.FromBytes(215, 60, 60);
    public static readonly Color LightBlue = Color.FromBytes(90, 170, 255);
    public static readonly Color LightRed = Color.FromBytes(250, 105, 105);

    // Warm material colours the pictures share: skin, wood, stone, flame.
    public static readonly Color Skin = Color.FromBytes(250, 214, 176);
    public static readonly Color Wood = Color.FromBytes(214, 150, 74);
    public static readonly Color WoodDark = Color.FromBytes(140, 86, 36);
    public static readonly Color Stone = Color.FromBytes(140, 146, 160);
    public static readonly Color Coal = Color.FromBytes(36, 36, 44);
    public static readonly Color Flame = Color.FromBytes(255, 120, 30);
    public static readonly Color Spark = Color.FromBytes(255, 206, 60);
    public static readonly Color Cream = Color.FromBytes(250, 240, 210);
    public static readonly Color SkinTan = Color.FromBytes(236, 188, 150);
    public static readonly Color Boot = Color.FromBytes(60, 50, 40);
    public static readonly Color Shell = Color.FromBytes(50, 150, 70);
    public static readonly Color ShellLight = Color.FromBytes(140, 200, 110);

    /// <summary>The card tables' cloth and its wooden rim.</summary>
    public static readonly Color Felt = Color.FromBytes(22, 110, 64);
    public static readonly Color FeltEdge = Color.FromBytes(96, 58, 30);

    /// <summary>The match HUD's translucent plates.</summary>
    public static readonly Color Hud = Color.FromBytes(14, 20, 36, 190);

    // Controls: switches, sliders, input boxes and tabs share these, so every screen's controls read alike.
    public static readonly Color SwitchOn = Color.FromBytes(52, 178, 88);
    public static readonly Color SwitchOff = Color.FromBytes(92, 104, 132);
    public static readonly Color Knob = Color.FromBytes(246, 248, 252);
    public static readonly Color SliderTrack = Color.FromBytes(10, 16, 34);
    public static readonly Color SliderFill = Gold;
    public static readonly Color FieldFill = Color.FromBytes(240, 243, 250);
    public static readonly Color FieldEdge = Color.FromBytes(128, 146, 190);
    public static readonly Color FieldText = DarkInk;
    /// <summary>A placeholder: grey, well apart from the dark typed text, so a hint never reads as a value.</summary>
    public static readonly Color FieldHint = Color.FromBytes(82, 88, 104);
    public static readonly Color TabIdle = Color.FromBytes(40, 60, 112);
    public static readonly Color TabIdleEdge = Color.FromBytes(70, 92, 150);
    public static readonly Color TabIdleText = Color.FromBytes(176, 190, 222);
    public static readonly Color TabChosen = Gold;
    public static readonly Color TabChosenText = DarkInk;
    /// <summary>The warm light under jackpots and wins.</summary>
    public static readonly Color Glow = Color.FromBytes(255, 196, 60, 150);
}
