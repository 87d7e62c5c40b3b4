using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Zarn.Engine.Color;
using GpuTexture = Raylib_cs.Texture2D;

namespace Zarn.Engine.Raylib;

/// <summary>
/// The unit primitives and the lit material they are drawn with. Every primitive fits the unit box
/// centred on the origin: cube 1, sphere diameter 1, cylinder diameter 1 and height 1, capsule
/// diameter 0.5 and height 1, plane 1 x 1 facing +y, quad 1 x 1 facing -z.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Mesh cube;
    private readonly Mesh sphere;
    private readonly Mesh plane;
    private readonly Mesh cylinder;
    private readonly Mesh quad;
    private readonly Shader shader;
    private readonly bool ownsShader;
    private Raylib_cs.Material material;
    private readonly GpuTexture whiteTexture;
    private Rect quadUv = WholeUv;
    private readonly MergedMeshes merged = new();

    private const int TexCoordBuffer = 1;
    private static readonly Rect WholeUv = new(0, 0, 1, 1);

    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    private static readonly Matrix4x4 CapsuleBody = CylinderOffset * Matrix4x4.CreateScale(0.5f);
    private static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, 0.25f, 0);
    private static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, -0.25f, 0);

    public MeshLibrary()
    {
        cube = RL.GenMeshCube(1, 1, 1);
        sphere = RL.GenMeshSphere(0.5f, 16, 24);
        plane = RL.GenMeshPlane(1, 1, 1, 1);
        cylinder = RL.GenMeshCylinder(0.5f, 1, 24);
        quad = BuildQuad();
        shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        ownsShader = shader.Id != Rlgl.GetShaderIdDefault();
        if (!ownsShader) Log.Warning("The lit 3D shader did not compile; meshes are drawn unlit.");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        unsafe { whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture; }
    }

    public Shader Shader => shader;

    /// <summary>GPU draw calls made since the counter was last reset, for the frame counter.</summary>
    public int DrawCalls { get; set; }

    /// <summary>
    /// Draws a primitive with the world matrix (row-vector convention, as the engine keeps it). A quad shows
    /// the texture between <paramref name="uv"/>'s corners (0 to 1, top-left first), all of it when null.
    /// </summary>
    public void Draw(Primitive primitive, in Matrix4x4 world, EngineColor color, GpuTexture? texture, Rect? uv = null)
    {
        if (primitive == Primitive.Quad) SetQuadUv(uv ?? WholeUv);
        unsafe
        {
            ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
            map.Color = Convert.ToRaylib(color);
            map.Texture = texture ?? whiteTexture;
        }
        switch (primitive)
        {
            case Primitive.Cube: DrawMesh(cube, world); break;
            case Primitive.Sphere: DrawMesh(sphere, world); break;
            case Primitive.Plane: DrawMesh(plane, world); break;
            case Primitive.Quad: DrawMesh(quad, world); break;
            case Primitive.Cylinder: DrawMesh(cylinder, CylinderOffset * world); break;
            case Primitive.Capsule:
                DrawMesh(cylinder, CapsuleBody * world);
                DrawMesh(sphere, CapsuleTop * world);
                DrawMesh(sphere, CapsuleBottom * world);
                break;
        }
    }

    /// <summary>
    /// Copies of a primitive in one look: merged into one mesh and one draw call where the primitive is one
    /// mesh, drawn copy by copy otherwise (capsules and quads).
    /// </summary>
    public void DrawBatch(Primitive primitive, Matrix4x4[] key, ReadOnlySpan<Matrix4x4> worlds, EngineColor color, GpuTexture? texture)
    {
        Mesh? source = primitive switch
        {
            Primitive.Cube => cube,
            Primitive.Sphere => sphere,
            Primitive.Plane => plane,
            Primitive.Cylinder => cylinder,
            _ => null,
        };
        var offset = primitive == Primitive.Cylinder ? CylinderOffset : Matrix4x4.Identity;
        if (source is { } s && merged.TryGet(key, worlds, s, offset, out var mesh))
        {
            unsafe
            {
                ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
                map.Color = Convert.ToRaylib(color);
                map.Texture = texture ?? whiteTexture;
            }
            DrawCalls++;
            RL.DrawMesh(mesh, material, Matrix4x4.Identity);
            return;
        }
        foreach (var world in worlds) Draw(primitive, world, color, texture);
    }

    /// <summary>Frees the merged meshes of batches that are gone.</summary>
    public void Sweep() => merged.Sweep();

    // Sprites cut from sheets share the one quad, so its texture coordinates are rewritten when they change.
    private unsafe void SetQuadUv(Rect uv)
    {
        if (uv == quadUv) return;
        quadUv = uv;
        float u0 = uv.X, v0 = uv.Y, u1 = uv.XMax, v1 = uv.YMax;
        var coords = stackalloc float[] { u0, v0, u1, v0, u1, v1, u0, v1 };
        RL.UpdateMeshBuffer(quad, TexCoordBuffer, coords, 8 * sizeof(float), 0);
    }

    // Raylib reads matrices column by column; the engine's are row-vector, so they go over transposed.
    private void DrawMesh(Mesh mesh, in Matrix4x4 world)
    {
        DrawCalls++;
        RL.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        merged.Dispose();
        RL.UnloadMesh(cube);
        RL.UnloadMesh(sphere);
        RL.UnloadMesh(plane);
        RL.UnloadMesh(cylinder);
        RL.UnloadMesh(quad);
        if (ownsShader) RL.UnloadShader(shader);
    }

    /// <summary>A quad in the xy plane seen from -z, image upright and unmirrored for the game's cameras.</summary>
    private static unsafe Mesh BuildQuad()
    {
        float[] positions = { -0.5f, 0.5f, 0, 0.5f, 0.5f, 0, 0.5f, -0.5f, 0, -0.5f, -0.5f, 0 };
        float[] normals = { 0, 0, -1, 0, 0, -1, 0, 0, -1, 0, 0, -1 };
        float[] uvs = { 0, 0, 1, 0, 1, 1, 0, 1 };
        ushort[] indices = { 0, 1, 2, 0, 2, 3 };
        var mesh = new Mesh { VertexCount = 4, TriangleCount = 2 };
        mesh.Vertices = Copy(positions);
        mesh.Normals = Copy(normals);
        mesh.TexCoords = Copy(uvs);
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (var i = 0; i < indices.Length; i++) mesh.Indices[i] = indices[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    // Raylib frees mesh arrays itself on unload, so they must come from its allocator.
    private static unsafe float* Copy(float[] values)
    {
        var p = (float*)RL.MemAlloc((uint)(values.Length * sizeof(float)));
        for (var i = 0; i < values.Length; i++) p[i] = values[i];
        return p;
    }
}
