/*
 * Checks what the renderer components put into the draw list: materials and fades, sorting within
 * a camera's pass, sprite quads, line segments, billboards and the camera follow. Each test
 * creates a HeadlessHost first, so that its objects have a world, and then builds a small scene.
 * Where drawing is checked, BuildDrawList is on, a camera is present, and the test steps the host
 * before filtering the commands by kind. Property changes between steps show in the next step's
 * list.
 */
using System.Numerics;

namespace Zarn.Engine.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void A_renderer_writing_its_material_leaves_the_shared_one_alone()
    {
        _ = new HeadlessHost(); // a current world for the objects below
        var shared = new Material("wall", Color.Red);
        var a = new SceneObject("a").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = new SceneObject("b").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        // Writing alpha gives this renderer a material of its own; changing the shared one would
        // fade b as well.
        a.SetAlpha(0.5f);
        Assert.Equal(1, shared.Color.A);
        Assert.Equal(0.5f, a.Color.A);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Red, b.Color);
        // Repeated reads must return the same instance, so the private copy is not made anew at
        // each access.
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void Mesh_fades_leave_the_character_model_and_the_effects_under_the_same_object_alone()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        new SceneObject("cam").AddComponent<Camera>();
        var root = new SceneObject("box");
        root.AddComponent<MeshRenderer>();
        var model = new ModelAsset("hero", data: new byte[] { 1 });
        new SceneObject("hero", root.Transform).AddComponent<SkinnedMeshRenderer>(r => r.Model = model);
        new SceneObject("dust", root.Transform).AddComponent<ParticleEmitter>();
        new SceneObject("shadow", root.Transform).AddComponent<SpriteRenderer>();

        // The search includes the root itself, and the type filter is what protects the others: a
        // SkinnedMeshRenderer must not be found as a MeshRenderer, or the hero would fade with the
        // box.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) r.SetAlpha(0.25f);
        host.Step();

        var meshes = host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Mesh).ToArray();
        // The box never sets a primitive, so this also relies on Cube being the default.
        Assert.Equal(0.25f, meshes.Single(c => c.Primitive == Primitive.Cube).Color.A);
        var hero = meshes.Single(c => c.Primitive == Primitive.Model);
        Assert.Same(model, hero.Resource);
        Assert.Equal(1, hero.Color.A);
        // Counted through the wider Renderer type, so a fade that reached the hero, dust or shadow
        // would raise the count above 1.
        Assert.Equal(1, root.GetComponentsInChildren<Renderer>().Count(r => r.Color.A < 1));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_their_layers_sorted_by_sorting_layer_then_order()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        // Created before the main camera but with a higher depth, so creation order alone would
        // give the wrong result. The masks do not overlap: 1 << 5 admits layer 5, and main's 1
        // admits layer 0.
        var ui = new SceneObject("uiCam").AddComponent<Camera>(c => { c.Depth = 1; c.CullingMask = 1 << 5; });
        // Moved away from the main camera because the loop below tells the two passes apart by
        // comparing with main's position.
        ui.Transform.Position = new Vector3(0, 0, -5);
        var main = new SceneObject("mainCam").AddComponent<Camera>(c => c.CullingMask = 1);
        // Gives each renderer its own colour, which serves as its name when the commands are read
        // back.
        MeshRenderer Add(string name, int layer, int sortingLayer, int order, Color color)
        {
            var o = new SceneObject(name) { Layer = layer };
            return o.AddComponent<MeshRenderer>(r => { r.SortingLayer = sortingLayer; r.SortingOrder = order; r.Color = color; });
        }
        // Added roughly in reverse of the expected order. The sorting layer outranks the order, so
        // top (layer 1, order 0) draws after middle (layer 0, order 5); bottom and tie have equal
        // keys and keep the order they were created in.
        Add("top", 0, 1, 0, Color.Red);
        Add("middle", 0, 0, 5, Color.Green);
        Add("bottom", 0, 0, 0, Color.Blue);
        Add("tie", 0, 0, 0, Color.Black);
        Add("preview", 5, 0, 0, Color.Yellow);
        host.Step();

        var seen = new List<string>();
        foreach (var c in host.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Begin3D) seen.Add(c.A == main.Transform.Position ? "main" : "ui");
            if (c.Kind == DrawKind.Mesh) seen.Add(c.Color == Color.Red ? "top" : c.Color == Color.Green ? "middle" : c.Color == Color.Blue ? "bottom" : c.Color == Color.Black ? "tie" : "preview");
        }
        Assert.Equal(new[] { "main", "bottom", "tie", "middle", "top", "ui", "preview" }, seen);
    }

    // A flipped sprite mirrors its picture, keeping the quad facing the camera.
    [Theory]
    [InlineData(false, false, 0, 0, 64, 32)]
    [InlineData(true, false, 64, 0, -64, 32)]
    [InlineData(false, true, 0, 32, 64, -32)]
    public void A_sprite_draws_a_quad_of_its_picture_with_the_pivot_on_the_object(bool flipX, bool flipY, float x, float y, float w, float h)
    {
        var host = new HeadlessHost { BuildDrawList = true };
        new SceneObject("cam").AddComponent<Camera>();
        var tex = new Texture2D(64, 32);
        var sprite = new SceneObject("s").AddComponent<SpriteRenderer>(s =>
        {
            // 64 x 32 pixels at 32 pixels per unit make a quad of 2 x 1 units. The pivot (0, 0) is
            // the bottom-left corner, so the quad's centre is (1, 0.5) from the object: 10 + 1 =
            // 11 across and 0.5 up.
            s.Sprite = new Sprite(tex, new Rect(0, 0, 64, 32), new Vector2(0, 0), 32);
            s.FlipX = flipX;
            s.FlipY = flipY;
        });
        sprite.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        var mesh = host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Mesh);
        Assert.Same(tex, mesh.Resource);
        // A flip starts at the far edge and runs back with a negative extent: flipped in X, the
        // source starts at 64 with width -64.
        Assert.Equal(new Rect(x, y, w, h), mesh.Source);
        // 2 x 1 world units with the bottom-left corner at the object.
        Assert.Equal(new Vector3(11, 0.5f, 0), mesh.Matrix.Translation);
        // The matrix's X axis carries the width of 2 and stays positive in the flipped cases too,
        // since mirroring happens in the source rectangle; a negative scale would turn the quad's
        // face away.
        Assert.Equal(2, Vector3.TransformNormal(Vector3.UnitX, mesh.Matrix).X, 4);
    }

    [Fact]
    public void A_line_draws_one_segment_per_pair_and_closes_when_looped()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        new SceneObject("cam").AddComponent<Camera>();
        var line = new SceneObject("l").AddComponent<LineRenderer>(l =>
        {
            l.Positions.AddRange(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
            // The positions are local, so the object's place is added to them: UnitX under an
            // object at (0, 0, 5) is drawn at (1, 0, 5).
            l.UseWorldSpace = false;
            l.Width = 0.25f;
        });
        line.Transform.Position = new Vector3(0, 0, 5);
        host.Step();
        // Three open points make two segments; looping adds the one from the last point back to
        // the first, giving three.
        Assert.Equal(2, host.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.Line3D));
        Assert.Equal(new Vector3(1, 0, 5), host.DrawList.Commands.ToArray().First(c => c.Kind == DrawKind.Line3D).B);
        Assert.All(host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Line3D), c => Assert.Equal(0.25f, c.Size));
        line.Loop = true;
        host.Step();
        Assert.Equal(3, host.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.Line3D));
    }

    [Fact]
    public void Billboards_turn_to_the_camera_and_the_follow_stays_inside_its_bounds()
    {
        var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
        var plate = new SceneObject("plate").AddComponent<Billboard>();
        var yaw = new SceneObject("yaw").AddComponent<Billboard>(b => b.YawOnly = true);
        var target = new SceneObject("player");
        cam.SceneObject.AddComponent<CameraFollow>(f =>
        {
            f.Target = target.Transform;
            f.Offset = new Vector3(0, 10, -10);
            // With no smoothing the camera reaches its goal in a single step, so an exact position
            // can be expected.
            f.Smoothing = 0;
            f.BoundsMax = new Vector2(100, 100);
        });
        target.Transform.Position = new Vector3(500, 0, 50);
        host.Step();
        // A dot product near 1 means the same rotation, without asking for equal floats.
        Assert.True(Quaternion.Dot(plate.Transform.Rotation, cam.Transform.Rotation) > 0.9999f);
        // The yaw-only billboard takes the camera's 30 degrees about Y and drops its pitch of 50.
        // It also shows that the follow moved the camera without turning it.
        Assert.Equal(30, yaw.Transform.EulerAngles.Y, 2);
        Assert.Equal(0, yaw.Transform.EulerAngles.X, 2);
        // X would be 500 but is held at the bound of 100; Y is 0 + 10; Z is 50 - 10 = 40, within
        // its bound. The second component of BoundsMax limits Z, not height.
        Assert.Equal(new Vector3(100, 10, 40), cam.Transform.Position);
    }
}
