using System.Numerics;

namespace Zarn.Engine.Tests.Rendering;

/// <summary>What the 3D pass hands the backend: batches of switched-off members, and nothing out of view.</summary>
public class BatchAndCullingTests
{
    private static Camera Camera(bool orthographic)
    {
        var o = new SceneObject("Camera");
        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        return o.AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            c.OrthographicSize = 5;
            c.FieldOfView = 60;
            c.NearClip = 1;
            c.FarClip = 100;
        });
    }

    private static MeshRenderer Cube(Vector3 at, float size = 1, string name = "cube")
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = Vector3.One * size;
        return o.AddComponent<MeshRenderer>();
    }

    // The camera at z = -10 looks along +z; at the origin its 60 degree view reaches 5.8 up and 10.3 aside.
    public static TheoryData<bool, Vector3, float, bool> Places => new()
    {
        { false, Vector3.Zero, 1, true },
        { false, new(0, 0, -20), 1, false },       // behind the camera
        { false, new(0, 0, 200), 1, false },       // past the far plane
        { false, new(12, 0, 0), 1, false },        // beside the view
        { false, new(10.9f, 0, 0), 1, true },      // its edge reaches in
        { false, new(14, 0, 0), 8, true },         // a large one reaching in from beside
        { false, new(0, 7.5f, 0), 1, false },      // above the view
        { false, new(0, 0, 60), 1, true },         // far off, still in view
        { true, new(9, 0, 0), 1, true },           // orthographic: 5 up and 8.9 aside at any depth
        { true, new(0, 6, 0), 1, false },
        { true, new(0, 0, 85), 1, true },
        { true, new(0, 0, 95), 1, false },         // past the far plane
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ARendererIsDrawnOnlyWhenItMayShowInTheView(bool orthographic, Vector3 at, float size, bool drawn)
    {
        var host = new HeadlessHost { BuildDrawList = true };
        Camera(orthographic);
        Cube(at, size);
        host.Step();
        Assert.Equal(drawn, host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Mesh));
    }

    [Fact]
    public void ABatchDrawsItsSwitchedOffVisibleMembersInOneCommand()
    {
        var host = new HeadlessHost { BuildDrawList = true };
        Camera(false);
        var batch = new SceneObject("batch").AddComponent<MeshBatch>(b =>
        {
            b.Primitive = Primitive.Plane;
            b.Material = new Material("floor", Color.FromBytes(10, 20, 30));
        });
        var members = Enumerable.Range(0, 4).Select(i => Cube(new Vector3(i, 0, 0), 1, "m" + i)).ToArray();
        foreach (var m in members) batch.Add(m);
        host.Step();
        var command = Assert.Single(Meshes(host));
        Assert.Equal(DrawKind.MeshBatch, command.Kind);
        Assert.Equal(Primitive.Plane, command.Primitive);
        Assert.Equal(Color.FromBytes(10, 20, 30), command.Color);
        Assert.Equal(members.Select(m => m.Transform.WorldMatrix), command.Instances!.Take(command.InstanceCount));

        // A member switched on draws itself (a fading box); a hidden one drops out until it shows again.
        members[1].Enabled = true;
        members[2].SceneObject.SetActive(false);
        host.Step();
        var commands = Meshes(host);
        var again = commands.Single(c => c.Kind == DrawKind.MeshBatch);
        Assert.Equal(new[] { members[0], members[3] }.Select(m => m.Transform.WorldMatrix), again.Instances!.Take(again.InstanceCount));
        Assert.Equal(members[1].Transform.WorldMatrix, commands.Single(c => c.Kind == DrawKind.Mesh).Matrix);

        members[2].SceneObject.SetActive(true);
        members[1].Enabled = false;
        foreach (var m in members) m.SceneObject.SetActive(false);
        host.Step();
        Assert.Empty(Meshes(host));
    }

    private static DrawCommand[] Meshes(HeadlessHost host) =>
        host.DrawList.Commands.ToArray().Where(c => c.Kind is DrawKind.Mesh or DrawKind.MeshBatch).ToArray();
}
