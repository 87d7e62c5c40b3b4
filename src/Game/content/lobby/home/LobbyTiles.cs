using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>Game tiles and grids shared by the tabbed lobby and the category lobbies.</summary>
public static class LobbyTiles
{
    public static readonly Vector2 TileSize = new(176, 150);

    /// <summary>A page holding tiles in rows of four.</summary>
    public static RectTransform Grid(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var grid = UIFactory.CreateRect(name, parent, size, position);
        grid.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = TileSize;
            g.Spacing = new Vector2(16, 16);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        return grid;
    }

    /// <summary>
    /// A game tile: its title over its picture (<paramref name="emblem"/>, or the title's first letter on a badge
    /// when none is drawn), <paramref name="emblemY"/> and <paramref name="emblemSize"/> the picture's height on the tile and its size.
    /// </summary>
    public static Button Game(Transform grid, string name, string title, Action onClick, Color? color = null, Sprite? emblem = null, float emblemY = -12, float emblemSize = GameEmblems.Size)
    {
        var button = LobbyArt.Button(name, grid, "", TileSize, Vector2.Zero, color ?? LobbyArt.Tile, onClick);
        var label = button.SceneObject.GetComponentInChildren<Text>()!;
        label.Value = title;
        label.Alignment = TextAnchor.UpperCenter;
        label.FontSize = 19;
        label.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-16, -20), new Vector2(0, -6));
        if (emblem != null)
        {
            // A soft disc behind the picture lifts it off the tile's colour.
            var glow = UIFactory.CreateImage("EmblemGround", button.Transform, Palette.Night.WithAlpha(0.35f), new Vector2(emblemSize + 12, emblemSize + 12), new Vector2(0, emblemY), DialogArt.RoundedRect(38));
            glow.RaycastTarget = false;
            UIFactory.CreateImage("Emblem", button.Transform, Color.White, new Vector2(emblemSize, emblemSize), new Vector2(0, emblemY), emblem).RaycastTarget = false;
            return button;
        }
        var badge = UIFactory.CreateImage("Emblem", button.Transform, LobbyArt.Accent, new Vector2(56, 56), new Vector2(0, emblemY), DialogArt.RoundedRect(28));
        badge.RaycastTarget = false;
        LobbyArt.Label("Letter", badge.Transform, title[..1], 30, LobbyArt.Background, new Vector2(56, 56), bold: true);
        return button;
    }

    /// <summary>A tile with the three jackpot counters (only the smallest bet shown) and the multiplier badges.</summary>
    /// <param name="name">The tile's own name where two machines share one jackpot family (Slot 3x3 and KingSlot3).</param>
    public static ItemSlotGame SlotGame(Transform grid, string code, string title, Action onClick, GameEmblems? emblems = null, string? name = null)
    {
        var tileName = name ?? "Tile" + code;
        var button = Game(grid, tileName, title, onClick, LobbyArt.TileHot, emblems?.For(tileName), -6);
        var tile = button.SceneObject.AddComponent<ItemSlotGame>(t => t.id = code);
        for (var i = 0; i < 3; i++)
        {
            var text = LobbyArt.Label("Jackpot" + i, button.Transform, "0", 20, LobbyArt.Gold, new Vector2(160, 26), new Vector2(0, -58), bold: true);
            text.SceneObject.SetActive(i == 0);
            tile.txtJackpots[i] = text;
        }
        foreach (var badgeName in ItemSlotGame.BadgeNames)
        {
            var badge = UIFactory.CreateImage(badgeName, button.Transform, LobbyArt.Dot, new Vector2(46, 30), new Vector2(62, 56), DialogArt.RoundedRect(10));
            badge.RaycastTarget = false;
            LobbyArt.Label("Text", badge.Transform, badgeName, 18, Color.White, new Vector2(46, 30), bold: true);
            badge.SceneObject.SetActive(false);
            tile.iconsXHu.Add(badge.SceneObject);
        }
        return tile;
    }
}
