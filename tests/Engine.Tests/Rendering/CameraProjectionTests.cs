/*
 * Checks how a camera maps world points to screen pixels and back, which camera counts as main,
 * and the order in which cameras draw. Each test creates a HeadlessHost before its scene objects,
 * because they join the host's current world. Two helpers then build the camera, and the test
 * compares projected points with values worked out by hand or with separately built matrices.
 * Projected points hold pixels in X and Y, counted from the top left, and depth along the view in
 * Z. The expected centres imply a default screen of 1280 x 720. The last two tests step the host
 * and read its draw list instead.
 */
using System.Numerics;

namespace Zarn.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Sets both the orthographic size and the field of view whatever the mode, so one set of cases
    /// serves both. The size of 300 is half the visible height (600 units), and the 40 degrees span
    /// the view from top to bottom.
    /// </summary>
    private static Camera MakeCamera(bool ortho, Vector3 position, Vector3 euler, Rect viewport)
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 300;
        cam.FieldOfView = 40;
        cam.Viewport = viewport;
        cam.Transform.Position = position;
        cam.Transform.LocalEulerAngles = euler;
        return cam;
    }

    /// <summary>
    /// Sits 10 units behind the origin and keeps the default viewport and field of view, so tests
    /// using it should not expect exact perspective offsets away from the centre.
    /// </summary>
    private static Camera LookingAtOrigin(bool orthographic = false)
    {
        var o = new SceneObject("Camera");
        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        return o.AddComponent<Camera>(c => { c.Orthographic = orthographic; c.OrthographicSize = 5; });
    }

    /// <summary>
    /// Each row is mode, camera position, Euler angles, viewport and world point. The point has to
    /// lie in front of its camera: in the fourth row a pitch of 90 looks straight down from a
    /// height of 500, so a point at height 0 has depth 500.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Rect, Vector3> Cases => new()
    {
        { false, new(0, 0, -10), Vector3.Zero, new Rect(0, 0, 1, 1), new(1, 2, 3) },
        { false, new(0, 900, -600), new(55, 0, 0), new Rect(0, 0, 1, 1), new(-310, 0, 124) },
        { false, new(5, 5, 5), new(20, 200, 10), new Rect(0.5f, 0, 0.5f, 0.5f), new(3, -4, -9) },
        { true, new(0, 500, 0), new(90, 0, 0), new Rect(0, 0, 1, 1), new(100, 0, -80) },
        { true, new(10, 0, -50), new(0, 30, 0), new Rect(0.25f, 0.25f, 0.5f, 0.5f), new(40, 20, 10) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_to_screen_and_back_is_the_same_point(bool ortho, Vector3 position, Vector3 euler, Rect viewport, Vector3 point)
    {
        _ = new HeadlessHost(); // a current world for the objects below
        var cam = MakeCamera(ortho, position, euler, viewport);
        var screen = cam.WorldToScreenPoint(point);
        // Guards the data: a point behind the camera would make the round trip meaningless.
        Assert.True(screen.Z > 0);
        var back = cam.ScreenToWorldPoint(screen);
        // The tolerance is 1% of the point's distance from the origin, with a floor of 0.01,
        // because float error grows with the coordinates: (-310, 0, 124) has length 334 and may be
        // off by about 3.3.
        Assert.True(Vector3.Distance(point, back) < 1e-2f * Math.Max(1, point.Length()), $"{point} came back as {back}");
    }

    [Fact]
    public void The_view_centre_is_the_viewport_centre_and_plus_x_is_to_the_right_and_plus_y_up()
    {
        _ = new HeadlessHost(); // a current world for the objects below
        var cam = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero, new Rect(0.5f, 0, 0.5f, 1));
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The viewport is the right half of the screen, so its centre is 640 + 640 / 2 = 960
        // across and 720 / 2 = 360 down. Rounding drops float noise before the exact comparison.
        Assert.Equal(new Vector2(960, 360), new Vector2(MathF.Round(centre.X), MathF.Round(centre.Y)));
        Assert.Equal(10, centre.Z, 4);
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitX).X > 960);
        // Screen Y grows downwards, so a higher world point has a smaller Y.
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitY).Y < 360);
    }

    [Fact]
    public void A_perspective_point_at_the_edge_of_the_field_of_view_lands_on_the_screen_edge()
    {
        _ = new HeadlessHost(); // a current world for the objects below
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero, new Rect(0, 0, 1, 1));
        // Half of the 40 degree field is 20, so at depth 10 the top edge of the view is 10 *
        // tan(20°), about 3.64 units up, which must land on pixel row 0.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(20 * MathUtil.Deg2Rad), 10));
        Assert.Equal(0, top.Y, 2);
    }

    [Fact]
    public void A_ray_through_a_screen_point_hits_the_ground_where_that_point_projects()
    {
        _ = new HeadlessHost(); // a current world for the objects below
        var cam = MakeCamera(false, new Vector3(0, 900, -600), new Vector3(55, 0, 0), new Rect(0, 0, 1, 1));
        var ground = new Vector3(120, 0, 40);
        var screen = cam.WorldToScreenPoint(ground);
        // The depth is dropped here, so the ray has to find the point again by meeting the plane y
        // = 0, on which the ground point lies. The hit is about 1111 units away, hence the loose
        // 0.5 tolerance.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.True(ray.Intersect(new Plane(Vector3.UnitY, 0), out var d));
        Assert.True(Vector3.Distance(ground, ray.GetPoint(d)) < 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CameraLooksAlongZWithXRightAndYUp(bool orthographic)
    {
        _ = new HeadlessHost();
        var cam = LookingAtOrigin(orthographic);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        Assert.Equal(10, centre.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        Assert.True(right.X > 640 && right.Y < 360);
        // An orthographic size of 5 shows 10 units over 720 pixels, so one unit up is 72 pixels.
        // In perspective the offset depends on the default field of view, so there just the
        // direction is checked.
        if (orthographic) Assert.Equal(360 - 72, right.Y, 2);
    }

    [Fact]
    public void ScreenPointsGoBackToTheWorldAtTheirDepth()
    {
        _ = new HeadlessHost();
        var cam = LookingAtOrigin();
        // Turned after the camera was built, so the projection must follow the transform as it
        // stands when called.
        cam.Transform.LocalEulerAngles = new Vector3(20, 30, 0);
        var world = new Vector3(1.5f, -2, 4);
        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, back.ToString());
    }

    // The UI projects onto the window's screen size; a camera drawing into a texture keeps the texture's.
    [Theory]
    [InlineData(false, 1920, 1080, 960, 540)]
    [InlineData(true, 640, 360, 100, 200)]
    public void A_given_screen_size_stands_for_the_screen_unless_the_camera_draws_into_a_texture(bool intoTexture, float width, float height, float x, float y)
    {
        _ = new HeadlessHost(); // a current world for the objects below
        var cam = LookingAtOrigin();
        // With the 200 x 400 texture the centre is (100, 200) and the given 640 x 360 is ignored;
        // without it, 1920 x 1080 gives (960, 540).
        if (intoTexture) cam.TargetTexture = new RenderTexture(200, 400);
        var size = new Vector2(width, height);
        var centre = cam.WorldToScreenPoint(Vector3.Zero, size);
        Assert.Equal(new Vector2(x, y), new Vector2(centre.X, centre.Y));
        var world = new Vector3(2, -1, 3);
        // Both directions need the same size, or the pixels of one screen would be read as those
        // of another.
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world, size), size);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, back.ToString());
        var ray = cam.ScreenPointToRay(new Vector2(x, y), size);
        // The camera is not turned, so the ray through its centre runs along +Z.
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f, ray.ToString());
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<Camera>();
        Assert.Same(a, Camera.Main(host.World));
        // Created second, so it can win just by its tag, not by its place.
        var b = new SceneObject("b") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(b, Camera.Main(host.World));
    }

    // The window draws with right-handed look-at and projection matrices whose x output is negated, so a
    // camera's right is the screen's right. Labels and clicks placed through the camera's helpers must land
    // where that draws the point.
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_draws_points_where_the_camera_projects_them(bool ortho, Vector3 position, Vector3 euler, Rect viewport, Vector3 point)
    {
        _ = new HeadlessHost(); // a current world for the objects below
        var cam = MakeCamera(ortho, position, euler, viewport);
        var view = Matrix4x4.CreateLookAt(cam.Transform.Position, cam.Target, cam.Transform.Up);
        // OrthographicSize is half a height while CreateOrthographic takes full extents, hence the
        // doubling; the perspective matrix wants radians.
        var projection = ortho
            ? Matrix4x4.CreateOrthographic(cam.OrthographicSize * 2 * cam.Aspect, cam.OrthographicSize * 2, cam.NearClip, cam.FarClip)
            : Matrix4x4.CreatePerspectiveFieldOfView(cam.FieldOfView * MathUtil.Deg2Rad, cam.Aspect, cam.NearClip, cam.FarClip);
        // System.Numerics transforms row vectors, so the view comes first in the product.
        var clip = Vector4.Transform(new Vector4(point, 1), view * projection);
        var r = cam.PixelRect;
        // Maps -1..1 to the camera's pixel rectangle, flipping both axes: x for the negated
        // output, y because pixels count downwards. In the fourth case clip x / w is -0.1875, so x
        // is 1.1875 / 2 * 1280 = 760.
        var drawn = new Vector2(r.X + (1 - clip.X / clip.W) / 2 * r.Width, r.Y + (1 - clip.Y / clip.W) / 2 * r.Height);
        var projected = cam.WorldToScreenPoint(point);
        Assert.True(Vector2.Distance(drawn, new Vector2(projected.X, projected.Y)) < 0.05f, $"drawn at {drawn}, projected at {projected}");
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_projects_onto_the_texture_and_clears_only_it()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        var target = new RenderTexture(256, 512);
        var cam = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero, new Rect(0, 0, 1, 1));
        cam.TargetTexture = target;
        cam.ClearColor = Color.Blue;
        Assert.Equal(0.5f, cam.Aspect);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector2(128, 256), new Vector2(centre.X, centre.Y));
        host.Step();
        var commands = host.DrawList.Commands.ToArray();
        // No camera draws to the screen here, so nothing may clear it; the colour travels with the
        // Begin3D that names the texture.
        Assert.DoesNotContain(commands, c => c.Kind == DrawKind.Clear);
        var begin = commands.Single(c => c.Kind == DrawKind.Begin3D);
        Assert.Same(target, begin.Resource);
        Assert.Equal(Color.Blue, begin.Color);
    }

    [Fact]
    public void Cameras_drawing_into_textures_draw_before_the_screen_cameras_that_may_show_them()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        var screen = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero, new Rect(0, 0, 1, 1));
        // The depths are set against the expected result: by depth alone the screen camera at -1
        // would draw before the preview at 5. A null resource below stands for the screen.
        screen.Depth = -1;
        var preview = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero, new Rect(0, 0, 1, 1));
        preview.Depth = 5;
        preview.TargetTexture = new RenderTexture(64, 64);
        host.Step();
        var begins = host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Begin3D).Select(c => c.Resource).ToArray();
        Assert.Equal(new object?[] { preview.TargetTexture, null }, begins);
    }
}
