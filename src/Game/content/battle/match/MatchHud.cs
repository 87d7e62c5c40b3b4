using System.Numerics;
using Core;
using Game.GamePlay;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// The match's minimal heads-up display: the remaining time at the top, the local player's lives and
/// power-up bars at the top left, the stick at the bottom left and the bomb button at the bottom right.
/// </summary>
public sealed class MatchHud : Component, IDraw2D, IDrawnAreas
{
    public static readonly Color Panel = Palette.Hud;
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color BarBack = Color.FromBytes(60, 66, 90);

    public Client? Match;
    public TouchPad? Stick;
    public TouchArea? Zone;
    public PlaceBombBtn? BombButton;

    /// <summary>The bomb skin's picture over the button; while it shows, the drawn bomb gives way to it.</summary>
    public Zarn.Engine.UI.Image? BombIcon;

    /// <summary>While it covers the match (a summary shows), nothing of the HUD is drawn.</summary>
    public HudCover? Cover;

    /// <summary>
    /// The headers along the top edge; while one is up the clock hangs under it, clear of the two scores it
    /// would otherwise sit between.
    /// </summary>
    public readonly List<SceneObject> TopStrips = new();

    /// <summary>Where the clock's box starts from the top: at the edge, or under the lowest header shown.</summary>
    public const float ClockTop = 8, ClockUnderStrip = 88;

    private const int TabledSeconds = 3600;
    private string[] clockTexts = [];

    public void Draw2D(DrawList list)
    {
        if (Cover?.Covered == true) return;
        var font = Font.Default;
        if (Match != null)
        {
            var time = ClockText(Match.remainTime);
            var size = World.TextMeasurer.Measure(font, time, 30, 0);
            var top = StripShown() ? ClockUnderStrip : ClockTop;
            list.FillRect(new Rect(640 - size.X / 2 - 16, top, size.X + 32, size.Y + 12), Panel);
            list.Text(font, time, new Vector2(640 - size.X / 2, top + 6), 30, Ink);
        }
        if (Match?.MainPlayer is { } me) DrawBars(list, me);
        DrawStick(list, Stick, Zone);
        if (BombButton != null)
        {
            Disc(list, BombButton.Center, BombButton.Radius, Color.FromBytes(230, 60, 50, 200));
            if (BombIcon is not { SceneObject.ActiveInHierarchy: true })
                Picture(list, ArenaArt.ItemPicture(ItemType.AmmoUp, BombPictureSize), BombButton.Center, BombPictureSize);
        }
    }

    private bool StripShown()
    {
        foreach (var strip in TopStrips)
            if (strip.IsAlive && strip.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>
    /// The clock's text. The texts of every whole second up to the longest time seen are built at once, so
    /// a running clock builds no string per frame; an absurd time from the server is formatted each frame.
    /// </summary>
    private string ClockText(float remain)
    {
        var s = (int)remain;
        if (s < 0 || s > TabledSeconds) return Client.FormatRemainTime(remain);
        if (s >= clockTexts.Length)
        {
            var grown = new string[s + 1];
            Array.Copy(clockTexts, grown, clockTexts.Length);
            for (var i = clockTexts.Length; i <= s; i++) grown[i] = Client.FormatRemainTime(i);
            clockTexts = grown;
        }
        return clockTexts[s];
    }

    private void DrawBars(DrawList list, Player me)
    {
        var bars = PowerUpBars.Of(me);
        list.FillRect(new Rect(12, 12, 230, 132), Panel);
        var heart = ArenaArt.ItemPicture(ItemType.HealthUp, IconSize);
        for (var i = 0; i < Math.Max(0, me.Health); i++)
            Picture(list, heart, new Vector2(30 + i * 22, 30), IconSize);
        Bar(list, ItemType.AmmoUp, "Bom", 44, bars.Bomb, bars.BombTime, Color.FromBytes(90, 90, 110));
        Bar(list, ItemType.RangeUp, "Lửa", 64, bars.Range, bars.RangeTime, ArenaArt.FireColor);
        Bar(list, ItemType.SpeedUp, "Tốc", 84, bars.Speed, bars.SpeedTime, Color.FromBytes(60, 220, 255));
        Bar(list, ItemType.BombDurationDown, "Ngòi", 104, bars.BombDuration, bars.BombDurationTime, Color.FromBytes(160, 90, 255));
        Bar(list, ItemType.KickBomb, "Đá", 124, bars.Kick, 0, Color.FromBytes(250, 250, 250));
    }

    /// <summary>The pixels of the bars' and lives' pictures, and of the bomb button's bomb.</summary>
    public const int IconSize = 18, BombPictureSize = 84;

    // Each bar behind the picture of the power-up that fills it, and its name.
    private static void Bar(DrawList list, ItemType item, string label, float y, float level, float time, Color color)
    {
        Picture(list, ArenaArt.ItemPicture(item, IconSize), new Vector2(29, y + 9), IconSize);
        list.Text(Font.Default, label, new Vector2(42, y), 16, Ink);
        list.FillRect(new Rect(86, y + 2, 146, 12), BarBack);
        list.FillRect(new Rect(86, y + 2, 146 * Math.Clamp(level, 0, 1), 12), color);
        if (time > 0) list.FillRect(new Rect(86, y + 15, 146 * Math.Clamp(time, 0, 1), 3), Ink);
    }

    /// <summary>A picture drawn at its own pixel size, centred on a spot, in its own colours.</summary>
    private static void Picture(DrawList list, Sprite picture, Vector2 centre, float size) =>
        list.Texture(picture.Texture, picture.Rect, new Rect(centre.X - size / 2, centre.Y - size / 2, size, size), Color.White);

    /// <summary>The stick's base and knob, faded with its zone's alpha.</summary>
    public static void DrawStick(DrawList list, TouchPad? stick, TouchArea? zone)
    {
        if (stick == null || zone is { StickShown: false }) return;
        var alpha = zone?.Alpha ?? 1f;
        var r = stick.Size.X / 2;
        Disc(list, stick.Bg, r, Color.FromBytes(255, 255, 255, 60).WithAlpha(0.35f * alpha));
        // The knob's offset is y up; the screen's y runs down.
        var knob = stick.Bg + new Vector2(stick.Touch.X, -stick.Touch.Y);
        Disc(list, knob, r * 0.4f, Color.FromBytes(255, 255, 255).WithAlpha(0.8f * alpha));
    }

    // The stick and the bomb button, where the frame-time read-out must not lie over them.
    public int DrawnAreaCount => Cover?.Covered == true ? 0 : 2;

    public Rect DrawnArea(int index) => index == 0 ? StickArea(Stick, Zone) : BombButton is { } b ? Disc(b.Center, b.Radius) : default;

    /// <summary>Where the stick is drawn; nothing while it is hidden.</summary>
    public static Rect StickArea(TouchPad? stick, TouchArea? zone) =>
        stick == null || zone is { StickShown: false } ? default : Disc(stick.Bg, stick.Size.X / 2);

    private static Rect Disc(Vector2 centre, float radius) => new(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius);

    /// <summary>A filled circle.</summary>
    public static void Disc(DrawList list, Vector2 centre, float radius, Color color) => list.Circle(centre, radius, color);
}
