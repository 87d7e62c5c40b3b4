using System.Numerics;
using Core;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// Lays out the arena: the two corner markers the match reads its geometry from, the 15 x 10 floor tiles
/// in the x-z plane between them, a low rim, and the match camera looking down so the whole board reads.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>The board spans 930 x 620 world units: 62-unit tiles, the size obstacles are checked with.</summary>
    public const float Width = 930f;
    public const float Depth = 620f;

    /// <summary>Camera tilt below the horizon, degrees.</summary>
    public const float CameraPitch = 64f;

    public static SceneObject BuildFloor(Transform parent, ArenaArt art, out Transform topLeft, out Transform bottomRight)
    {
        var arena = new SceneObject("Arena", parent);
        var tl = new SceneObject("TopLeft", arena.Transform);
        tl.Transform.LocalPosition = new Vector3(0, 0, Depth);
        var br = new SceneObject("BottomRight", arena.Transform);
        br.Transform.LocalPosition = new Vector3(Width, 0, 0);
        topLeft = tl.Transform;
        bottomRight = br.Transform;

        var tiles = new SceneObject("Tiles", arena.Transform);
        float tw = Width / Client.WidthTile, th = Depth / Client.HeightTile;
        for (var row = 0; row < Client.HeightTile; row++)
        for (var col = 0; col < Client.WidthTile; col++)
        {
            // Row 0 is the top of the board, the far side from the camera.
            var centre = new Vector3(tw * col + tw / 2, 0, Depth - th * row - th / 2);
            ArenaArt.Part(tiles.Transform, "Tile " + (col + Client.WidthTile * row), Primitive.Plane, centre, new Vector3(tw, 1, th), Color.White, art.Floor);
        }
        var rim = new SceneObject("Rim", arena.Transform);
        const float t = 24f, h = 20f;
        ArenaArt.Part(rim.Transform, "RimTop", Primitive.Cube, new Vector3(Width / 2, h / 2, Depth + t / 2), new Vector3(Width + 2 * t, h, t), ArenaArt.Border);
        ArenaArt.Part(rim.Transform, "RimBottom", Primitive.Cube, new Vector3(Width / 2, h / 2, -t / 2), new Vector3(Width + 2 * t, h, t), ArenaArt.Border);
        ArenaArt.Part(rim.Transform, "RimLeft", Primitive.Cube, new Vector3(-t / 2, h / 2, Depth / 2), new Vector3(t, h, Depth), ArenaArt.Border);
        ArenaArt.Part(rim.Transform, "RimRight", Primitive.Cube, new Vector3(Width + t / 2, h / 2, Depth / 2), new Vector3(t, h, Depth), ArenaArt.Border);
        return arena;
    }

    /// <summary>The match camera, tilted down at the board's centre from the near side.</summary>
    public static Camera BuildCamera(Transform? parent)
    {
        var o = new SceneObject("Main Camera", parent) { Tag = Camera.MainCameraTag };
        var pitch = CameraPitch * MathUtil.Deg2Rad;
        var forward = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        // Slightly behind the centre so the near row is not cut by the HUD at the bottom.
        var look = new Vector3(Width / 2, 0, Depth / 2 - 20);
        o.Transform.LocalPosition = look - forward * 900f;
        o.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0, 0);
        return o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClip = 10f;
            c.FarClip = 4000f;
            c.ClearColor = ArenaArt.Sky;
        });
    }
}
