using System.Numerics;
using Zarn.Engine;
using static Game.Content.Shapes;

namespace Game.Content;

/// <summary>A two-tab bar of the given width as one picture: the chosen half filled in its colour with a gold frame, the other half dark.</summary>
public static class TabBarPicture
{
    public const int Height = 48;

    public static Sprite Draw(string name, int width, bool chosenLeft, Color chosen)
    {
        var (tex, p) = Canvas(name, width, Height);
        RoundedBox(p, new Rect(0, 0, width, Height), 14, Palette.Night);
        var half = new Rect(chosenLeft ? 2 : width / 2f, 2, width / 2f - 2, Height - 4);
        RoundedBox(p, half, 12, Palette.GoldEdge);
        RoundedBox(p, new Rect(half.X + 3, half.Y + 3, half.Width - 6, half.Height - 6), 10, chosen);
        return Done(tex);
    }
}
