using System.Numerics;
using Core;
using Game.GamePlay;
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

    public static SceneObject BuildFloor(Transform parent, ArenaArt art, out Transform topLeft, out Transform bottomRight) =>
        BuildFloor(parent, art, out topLeft, out bottomRight, out _);

    /// <summary>
    /// The arena with its looks (floor and rim) under <paramref name="gameGroup"/>, which the caller may hide
    /// until the match is known; the corner markers stay outside it, so the geometry reads either way.
    /// </summary>
    public static SceneObject BuildFloor(Transform parent, ArenaArt art, out Transform topLeft, out Transform bottomRight, out SceneObject gameGroup)
    {
        var arena = new SceneObject("Arena", parent);
        gameGroup = new SceneObject("GameGroup", arena.Transform);
        var tl = new SceneObject("TopLeft", arena.Transform);
        tl.Transform.LocalPosition = new Vector3(0, 0, Depth);
        var br = new SceneObject("BottomRight", arena.Transform);
        br.Transform.LocalPosition = new Vector3(Width, 0, 0);
        topLeft = tl.Transform;
        bottomRight = br.Transform;

        var tiles = new SceneObject("Tiles", gameGroup.Transform);
        // The floor and the rim never change: each is drawn as one batch.
        var floor = tiles.AddComponent<MeshBatch>(b =>
        {
            b.Primitive = Primitive.Plane;
            b.Material = new Material("Floor", Color.White, art.Floor);
        });
        float tw = Width / Client.WidthTile, th = Depth / Client.HeightTile;
        for (var row = 0; row < Client.HeightTile; row++)
        for (var col = 0; col < Client.WidthTile; col++)
        {
            // Row 0 is the top of the board, the far side from the camera.
            var centre = new Vector3(tw * col + tw / 2, 0, Depth - th * row - th / 2);
            floor.Add(ArenaArt.Part(tiles.Transform, "Tile " + (col + Client.WidthTile * row), Primitive.Plane, centre, new Vector3(tw, 1, th), Color.White, art.Floor));
        }
        var rim = new SceneObject("Rim", gameGroup.Transform);
        var rimBatch = rim.AddComponent<MeshBatch>(b => b.Material = new Material("Rim", ArenaArt.Border));
        const float t = 24f, h = 20f;
        rimBatch.Add(ArenaArt.Part(rim.Transform, "RimTop", Primitive.Cube, new Vector3(Width / 2, h / 2, Depth + t / 2), new Vector3(Width + 2 * t, h, t), ArenaArt.Border));
        rimBatch.Add(ArenaArt.Part(rim.Transform, "RimBottom", Primitive.Cube, new Vector3(Width / 2, h / 2, -t / 2), new Vector3(Width + 2 * t, h, t), ArenaArt.Border));
        rimBatch.Add(ArenaArt.Part(rim.Transform, "RimLeft", Primitive.Cube, new Vector3(-t / 2, h / 2, Depth / 2), new Vector3(t, h, Depth), ArenaArt.Border));
        rimBatch.Add(ArenaArt.Part(rim.Transform, "RimRight", Primitive.Cube, new Vector3(Width + t / 2, h / 2, Depth / 2), new Vector3(t, h, Depth), ArenaArt.Border));
        return arena;
    }

    /// <summary>Field of view of the map and summary views; the play view narrows it to come closer.</summary>
    public const float DesignFov = 50f;
    public const float ZoomFov = -18f;

    /// <summary>Render layers from this one up hold previews drawn by their own cameras only.</summary>
    public const int FirstPreviewLayer = 10;

    /// <summary>
    /// The match camera and its views: the map view sees the whole board from the near side; the play view keeps
    /// that height and angle, narrows the view and follows a point set back from the player, so the player sits
    /// mid-screen; the summary view comes low over the near edge.
    /// </summary>
    public static FollowCamera BuildCamera(Transform? parent, Transform? player = null)
    {
        var o = new SceneObject("Main Camera", parent) { Tag = Camera.MainCameraTag };
        var pitch = CameraPitch * MathUtil.Deg2Rad;
        var forward = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        // Slightly behind the centre so the near row is not cut by the HUD at the bottom.
        var look = new Vector3(Width / 2, 0, Depth / 2 - 20);
        var mapPos = look - forward * 900f;
        o.Transform.LocalPosition = mapPos;
        o.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0, 0);
        var cam = o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = DesignFov;
            c.NearClip = 10f;
            c.FarClip = 4000f;
            c.ClearColor = ArenaArt.Sky;
            c.CullingMask = (1 << FirstPreviewLayer) - 1;
        });
        // The camera looks ahead of the point under it: follow a point that far behind the player.
        var setBack = mapPos.Y / MathF.Tan(pitch);
        Transform? point = null;
        if (player != null)
        {
            point = new SceneObject("CameraPoint", player).Transform;
            point.LocalPosition = new Vector3(0, 0, -setBack);
        }
        // Bounds of the camera's own x and z, so the narrowed view stays mostly over the board.
        var tl = new SceneObject("CamTopLeft", o.Transform.Parent).Transform;
        tl.LocalPosition = new Vector3(Width / 2 - 170, 0, Depth - 140 - setBack);
        var br = new SceneObject("CamBottomRight", o.Transform.Parent).Transform;
        br.LocalPosition = new Vector3(Width / 2 + 170, 0, 140 - setBack);
        return o.AddComponent<FollowCamera>(f =>
        {
            f.cam = cam;
            f.topLeft = tl;
            f.bottomRight = br;
            f.designFOV = DesignFov;
            f.zoomFOV = ZoomFov;
            f.followPoint = point;
            f.mapPos = mapPos;
            f.mapRot = new Vector3(CameraPitch, 0, 0);
            f.playPos = mapPos;
            f.playRot = new Vector3(CameraPitch, 0, 0);
            f.summaryPos = new Vector3(Width / 2, 260, -330);
            f.summaryRot = new Vector3(28, 0, 0);
        });
    }

    /// <summary>The fly-over: a small plane crossing from the left edge to the right one, high over the board.</summary>
    public static SanBay BuildFlyOver(Transform parent)
    {
        var o = new SceneObject("SanBay", parent);
        var start = new SceneObject("StartPoint", o.Transform).Transform;
        start.LocalPosition = new Vector3(-300, 420, 0);
        var end = new SceneObject("EndPoint", o.Transform).Transform;
        end.LocalPosition = new Vector3(Width + 300, 420, Depth);
        var plane = new SceneObject("MayBay", o.Transform);
        // Built nose along +x, the way the yaw of its flight counts.
        ArenaArt.Part(plane.Transform, "Body", Primitive.Capsule, Vector3.Zero, new Vector3(30, 120, 30), Color.FromBytes(235, 235, 240)).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        ArenaArt.Part(plane.Transform, "Wings", Primitive.Cube, Vector3.Zero, new Vector3(26, 4, 150), Color.FromBytes(200, 60, 60));
        ArenaArt.Part(plane.Transform, "Tail", Primitive.Cube, new Vector3(-50, 14, 0), new Vector3(14, 26, 4), Color.FromBytes(200, 60, 60));
        var flyOver = o.AddComponent<SanBay>(s =>
        {
            s.mayBay = plane;
            s.startPoint = start;
            s.endPoint = end;
        });
        o.SetActive(false);
        return flyOver;
    }
}
