using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>How big a grid's tiles are and where a tile puts its title, picture and jackpot.</summary>
/// <param name="Size">The tile.</param>
/// <param name="Columns">Tiles a row.</param>
/// <param name="Gap">Between tiles.</param>
/// <param name="TitleSize">The title's font size, written along the tile's top.</param>
/// <param name="Picture">The picture's side.</param>
/// <param name="PictureY">The picture's height on a tile without a jackpot.</param>
/// <param name="JackpotPictureY">The picture's height on a tile with a jackpot line under it.</param>
/// <param name="JackpotY">The jackpot line's height.</param>
/// <param name="JackpotSize">The jackpot's font size.</param>
public sealed record TileLook(Vector2 Size, int Columns, float Gap, int TitleSize, float Picture, float PictureY, float JackpotPictureY, float JackpotY, int JackpotSize)
{
    /// <summary>The tabs' tiles: four a row.</summary>
    public static readonly TileLook Large = new(new Vector2(176, 150), 4, 16, 19, GameEmblems.Size, -12, -6, -58, 20);

    /// <summary>A tab of up to eight games: two rows of four that fill the page.</summary>
    public static readonly TileLook Tall = new(new Vector2(176, 212), 4, 16, 22, 112, -2, 8, -78, 22);

    /// <summary>A tab of four games or fewer: one row of posters the page's height.</summary>
    public static readonly TileLook Poster = new(new Vector2(176, 440), 4, 16, 24, 150, 20, 30, -120, 24);

    /// <summary>The fish tab's three rooms: posters a third of the page wide, their jackpots under the picture.</summary>
    public static readonly TileLook Room = new(new Vector2(242, 440), 3, 17, 26, 160, 50, 50, -110, 22);

    /// <summary>The first tab's tiles: every game at once, six a row.</summary>
    public static readonly TileLook Compact = new(new Vector2(118, 100), 6, 10, 15, 50, -8, 0, -38, 16);
}

/// <summary>Game tiles and grids shared by the tabbed lobby and the category lobbies.</summary>
public static class LobbyTiles
{
    public static readonly Vector2 TileSize = TileLook.Large.Size;

    /// <summary>A page holding tiles in rows (four a row unless the look says otherwise).</summary>
    public static RectTransform Grid(string name, Transform parent, Vector2 size, Vector2 position = default, TileLook? look = null)
    {
        var l = look ?? TileLook.Large;
        var grid = UIFactory.CreateRect(name, parent, size, position);
        grid.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = l.Size;
            g.Spacing = new Vector2(l.Gap, l.Gap);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = l.Columns;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        return grid;
    }

    /// <summary>
    /// A game tile: its title over its picture (<paramref name="emblem"/>, or the title's first letter on a badge
    /// when none is drawn), <paramref name="emblemY"/> and <paramref name="emblemSize"/> the picture's height on
    /// the tile and its size where the look's do not fit.
    /// </summary>
    public static Button Game(Transform grid, string name, string title, Action onClick, Color? color = null, Sprite? emblem = null,
        float? emblemY = null, float? emblemSize = null, TileLook? look = null)
    {
        var l = look ?? TileLook.Large;
        var button = LobbyArt.Button(name, grid, "", l.Size, Vector2.Zero, color ?? LobbyArt.Tile, onClick);
        var label = button.SceneObject.GetComponentInChildren<Text>()!;
        label.Value = title;
        label.Alignment = TextAnchor.UpperCenter;
        label.FontSize = l.TitleSize;
        var pad = l.TitleSize / 2f;
        label.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-pad * 1.6f, -pad * 2), new Vector2(0, -pad * 0.6f));
        var y = emblemY ?? l.PictureY;
        var side = emblemSize ?? l.Picture;
        if (emblem != null)
        {
            // The pictures are drawn in full colour on the tile itself, with no disc behind them.
            UIFactory.CreateImage("Emblem", button.Transform, Color.White, new Vector2(side, side), new Vector2(0, y), emblem).RaycastTarget = false;
            return button;
        }
        var badge = UIFactory.CreateImage("Emblem", button.Transform, LobbyArt.Accent, new Vector2(56, 56), new Vector2(0, y), DialogArt.RoundedRect(28));
        badge.RaycastTarget = false;
        LobbyArt.Label("Letter", badge.Transform, title[..1], 30, LobbyArt.Background, new Vector2(56, 56), bold: true);
        return button;
    }

    /// <summary>A tile with the three jackpot counters (only the smallest bet shown) and the multiplier badges.</summary>
    /// <param name="name">The tile's own name where two machines share one jackpot family (Slot 3x3 and KingSlot3).</param>
    public static ItemSlotGame SlotGame(Transform grid, string code, string title, Action onClick, GameEmblems? emblems = null, string? name = null, TileLook? look = null)
    {
        var l = look ?? TileLook.Large;
        var tileName = name ?? "Tile" + code;
        var button = Game(grid, tileName, title, onClick, LobbyArt.TileHot, emblems?.For(tileName), l.JackpotPictureY, look: l);
        var tile = button.SceneObject.AddComponent<ItemSlotGame>(t => t.id = code);
        for (var i = 0; i < 3; i++)
        {
            var text = JackpotLine("Jackpot" + i, button.Transform, l);
            text.SceneObject.SetActive(i == 0);
            tile.txtJackpots[i] = text;
        }
        // The badge sits on the picture's upper right, clear of the title.
        var badgeSize = new Vector2(l.Size.X * 0.26f, l.Size.Y * 0.2f);
        var badgeAt = new Vector2(l.Size.X / 2 - badgeSize.X / 2 - 4, l.JackpotPictureY + l.Picture / 2 - badgeSize.Y / 2 + 4);
        foreach (var badgeName in ItemSlotGame.BadgeNames)
        {
            var badge = UIFactory.CreateImage(badgeName, button.Transform, LobbyArt.Dot, badgeSize, badgeAt, DialogArt.RoundedRect(10));
            badge.RaycastTarget = false;
            LobbyArt.Label("Text", badge.Transform, badgeName, (int)(badgeSize.Y * 0.6f), Color.White, badgeSize, bold: true);
            badge.SceneObject.SetActive(false);
            tile.iconsXHu.Add(badge.SceneObject);
        }
        return tile;
    }

    /// <summary>A tile's gold jackpot figure under its picture.</summary>
    public static Text JackpotLine(string name, Transform tile, TileLook look) =>
        LobbyArt.Label(name, tile, "0", look.JackpotSize, LobbyArt.Gold, new Vector2(look.Size.X - 12, look.JackpotSize + 6), new Vector2(0, look.JackpotY), bold: true);
}
