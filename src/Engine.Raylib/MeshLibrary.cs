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
        cylinder = BuildCylinder(24);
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

    /// <summary>
    /// A closed cylinder of diameter 1 from y 0 to 1, indexed, one band of sides: the stacked bands raylib
    /// makes add vertices to every box shadow and item without changing how a straight side looks.
    /// </summary>
    private static unsafe Mesh BuildCylinder(int slices)
    {
        var positions = new List<float>();
        var normals = new List<float>();
        var uvs = new List<float>();
        var indices = new List<ushort>();
        void Vertex(float x, float y, float z, float nx, float ny, float nz, float u, float v)
        {
            positions.AddRange([x, y, z]);
            normals.AddRange([nx, ny, nz]);
            uvs.AddRange([u, v]);
        }
        // Sides: a bottom and a top vertex per step round, the seam's pair repeated for its texture coordinate.
        for (var i = 0; i <= slices; i++)
        {
            var a = i * MathF.Tau / slices;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            Vertex(0.5f * c, 0, 0.5f * s, c, 0, s, (float)i / slices, 1);
            Vertex(0.5f * c, 1, 0.5f * s, c, 0, s, (float)i / slices, 0);
        }
        for (var i = 0; i < slices; i++)
        {
            ushort a0 = (ushort)(2 * i), a1 = (ushort)(a0 + 1), b0 = (ushort)(a0 + 2), b1 = (ushort)(a0 + 3);
            // Counter-clockwise seen from outside, as raylib's own meshes wind.
            indices.AddRange([a0, a1, b0, b0, a1, b1]);
        }
        foreach (var (y, ny) in new[] { (1f, 1f), (0f, -1f) })
        {
            var centre = (ushort)(positions.Count / 3);
            Vertex(0, y, 0, 0, ny, 0, 0.5f, 0.5f);
            for (var i = 0; i <= slices; i++)
            {
                var a = i * MathF.Tau / slices;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                Vertex(0.5f * c, y, 0.5f * s, 0, ny, 0, 0.5f + 0.5f * c, 0.5f + 0.5f * s);
            }
            for (var i = 0; i < slices; i++)
            {
                ushort p0 = (ushort)(centre + 1 + i), p1 = (ushort)(p0 + 1);
                if (ny > 0) indices.AddRange([centre, p1, p0]);
                else indices.AddRange([centre, p0, p1]);
            }
        }
        var mesh = new Mesh { VertexCount = positions.Count / 3, TriangleCount = indices.Count / 3 };
        mesh.Vertices = Copy(positions.ToArray());
        mesh.Normals = Copy(normals.ToArray());
        mesh.TexCoords = Copy(uvs.ToArray());
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (var i = 0; i < indices.Count; i++) mesh.Indices[i] = indices[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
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
