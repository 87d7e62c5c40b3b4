/*
 * Checks the draw list that a frame produces: the order of camera passes and 2D drawing, which
 * meshes each pass holds, and what the commands carry. Most tests build a small scene under a
 * HeadlessHost with BuildDrawList on, step it, and then read DrawList, whose contents belong to
 * the latest step. One test drives a DrawList directly, to check growth and reuse after Reset. The
 * last measures allocation, so the order of its warm-up, measurement and assertions matters.
 */
using System.Numerics;

namespace Zarn.Engine.Tests.Rendering;

public class RenderPassTests
{
    /// <summary>
    /// Flattens the list into one string, so a single comparison checks order, count and kind
    /// together. Begin3D shows its size, which is the field of view for a perspective camera and so
    /// tells the passes apart.
    /// </summary>
    private static string Describe(DrawList list)
    {
        var parts = new List<string>();
        foreach (var c in list.Commands)
            parts.Add(c.Kind switch
            {
                DrawKind.Begin3D => $"Begin3D({c.Size})",
                DrawKind.Mesh => $"Mesh({c.Primitive})",
                DrawKind.Clear => "Clear",
                DrawKind.Rect => $"Rect({c.Rect.X})",
                _ => c.Kind.ToString(),
            });
        return string.Join(" ", parts);
    }

    [Fact]
    public void CamerasDrawInDepthOrderWithTheirLayersThenTheScreen()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        var near = new SceneObject("near").AddComponent<Camera>(c =>
        {
            // Created first but drawn second, because its depth of 1 is above the main camera's 0.
            // Its mask, 1 << 5, admits layer 5 alone, so the capsule appears in both passes and
            // the cube in one.
            c.Depth = 1;
            c.FieldOfView = 30;
            c.CullingMask = 1 << 5;
        });
        new SceneObject("main").AddComponent<Camera>(c =>
        {
            c.Depth = 0;
            c.FieldOfView = 60;
            c.ClearColor = Color.Black;
        });
        new SceneObject("box").AddComponent<MeshRenderer>(r => r.Primitive = Primitive.Cube);
        var character = new SceneObject("character") { Layer = 5 };
        character.AddComponent<MeshRenderer>(r => r.Primitive = Primitive.Capsule);
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<MeshRenderer>(r => r.Primitive = Primitive.Sphere);
        hidden.SetActive(false);
        new SceneObject("hud").AddComponent<Painter2D>(p => p.Paint = list => list.FillRect(new Rect(7, 0, 1, 1), Color.White));

        host.Step();
        Assert.Equal(
            "Clear Begin3D(60) Mesh(Cube) Mesh(Capsule) End3D Begin3D(30) Mesh(Capsule) End3D Rect(7)",
            Describe(host.DrawList));

        // Disabling the camera removes its whole pass, Begin3D and End3D included, not just its
        // meshes.
        near.Enabled = false;
        character.Destroy();
        hidden.SetActive(true);
        host.StepFrames(2); // the destroyed one is still drawn in the frame it is destroyed in
        Assert.Equal("Clear Begin3D(60) Mesh(Cube) Mesh(Sphere) End3D Rect(7)", Describe(host.DrawList));
    }

    [Fact]
    public void MeshCarriesTheWorldMatrixAndCameraItsView()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        var cam = new SceneObject("cam").AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 4;
        });
        cam.Transform.LocalPosition = new Vector3(0, 10, 0);
        // A pitch of 90 turns forward from +Z to -Y, so one unit ahead of (0, 10, 0) is (0, 9, 0),
        // the value checked below.
        cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = new SceneObject("box", parent.Transform);
        box.Transform.LocalPosition = new Vector3(0, 0, 2);
        box.AddComponent<MeshRenderer>();

        host.Step();
        // This camera sets no clear colour, so its Begin3D comes first and the box's mesh follows
        // at index 1.
        var begin = host.DrawList.Commands[0];
        Assert.Equal(DrawKind.Begin3D, begin.Kind);
        Assert.True(begin.Orthographic);
        // The full visible height, twice the OrthographicSize of 4.
        Assert.Equal(8, begin.Size);
        Assert.True(Vector3.Distance(new Vector3(0, 9, 0), begin.B) < 1e-4f, begin.B.ToString()); // looks straight down
        // The parent's (1, 0, 0) plus the child's local (0, 0, 2): the matrix is in world space.
        Assert.Equal(new Vector3(1, 0, 2), host.DrawList.Commands[1].Matrix.Translation);
    }

    [Fact]
    public void DrawListGrowsAndStartsEmptyEachFrame()
    {
        var list = new DrawList();
        var texture = new Texture2D(1, 1);
        for (var i = 0; i < 1000; i++) list.Texture(texture, new Rect(0, 0, 1, 1), new Rect(i, 0, 1, 1), Color.White);
        Assert.Equal(1000, list.Count);
        Assert.Equal(999, list.Commands[999].Rect.X);
        Assert.Same(texture, list[500].Resource);

        list.Reset();
        Assert.Equal(0, list.Count);
        // Slot 0 held a textured draw before the reset, so a command that was not cleared on reuse
        // would still show that texture.
        ref var c = ref list.Add(DrawKind.Rect);
        Assert.Null(c.Resource);
        Assert.Equal(Color.White, c.Color);
        Assert.Equal(0, c.Rect.X);
        Assert.Throws<IndexOutOfRangeException>(() => list[1].Size = 3); // only this frame's commands are reachable
    }

    [Fact]
    public void MoreRenderersShowingAtOnceThanEverBeforeGrowNothingWhileTheyDraw()
    {
        // A match makes its items hidden as it opens; the first time many show together (a box breaks, another,
        // the first flames) the frame draws them as every other frame does.
        var host = new HeadlessHost { BuildDrawList = true };
        new SceneObject("main").AddComponent<Camera>(c => c.ClearColor = Color.Black);
        var shown = new SceneObject("shown");
        for (var i = 0; i < 5; i++) new SceneObject("tile " + i, shown.Transform).AddComponent<MeshRenderer>(r => r.Primitive = Primitive.Cube);
        // (Within the draw list's first room: its own growth is not this test's.)
        var hidden = new List<SceneObject>();
        for (var i = 0; i < 200; i++)
        {
            var item = new SceneObject("item " + i);
            item.AddComponent<MeshRenderer>(r => r.Primitive = Primitive.Sphere);
            item.SetActive(false);
            hidden.Add(item);
        }
        // Warm-up frames: what the first steps allocate must happen before the count starts, while
        // the items are still hidden.
        host.StepFrames(3, 0.02);

        // The measured span covers switching the items on as well as drawing them, and counts this
        // thread's allocations alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var item in hidden) item.SetActive(true);
        host.Step(0.02);
        // Taken before the assertions, whose ToArray and lambda would add allocations of their
        // own.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The 5 tiles plus 200 items, which proves that the frame measured really drew them.
        Assert.Equal(205, host.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.Mesh));
    }
}
