/*
 * Bakes the copies of a batch into one dynamic mesh, which a caller can then draw with an identity
 * world matrix. TryGet finds or creates the Merged record for a matrix array and hands over to its
 * Update, which rebuilds the buffers when the source changes or room runs out, and rewrites
 * positions and normals only when the matrices differ from the last bake. A false result leaves
 * the drawing to the caller. Sweep frees meshes whose key array has been collected, and Dispose
 * frees those still listed.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zarn.Engine.Raylib;

/// <summary>
/// The GPU side of mesh batches: the copies of a batch are baked into one mesh in world space (positions
/// and normals moved on the CPU), drawn in one call, and written again only in a frame where a copy moved,
/// came or went. Each batch's matrix array keys its mesh; meshes of batches that are gone are freed on sweep.
/// </summary>
internal sealed class MergedMeshes : IDisposable
{
    /// <summary>
    /// The table finds a mesh by array identity without keeping the array alive; the list beside it
    /// holds the mesh strongly, so its native memory can still be freed once the key is gone.
    /// </summary>
    private readonly ConditionalWeakTable<Matrix4x4[], Merged> merged = new();
    private readonly List<(WeakReference<Matrix4x4[]> Key, Merged Mesh)> all = new();

    /// <summary>The baked mesh of the batch, brought up to date; false when the source cannot be merged.</summary>
    public bool TryGet(Matrix4x4[] key, ReadOnlySpan<Matrix4x4> worlds, Mesh source, in Matrix4x4 offset, out Mesh mesh)
    {
        if (!merged.TryGetValue(key, out var m))
        {
            m = new Merged();
            merged.Add(key, m);
            all.Add((new WeakReference<Matrix4x4[]>(key), m));
        }
        return m.Update(worlds, source, offset, out mesh);
    }

    public void Sweep()
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Key.TryGetTarget(out _)) continue;
            all[i].Mesh.Dispose();
            all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, m) in all) m.Dispose();
        all.Clear();
    }

    private sealed unsafe class Merged : IDisposable
    {
        private Mesh gpu;
        private bool loaded;
        private int capacity;
        private int sourceVertices;
        private int sourceIndices;
        private float* sourcePositions;
        private Matrix4x4 sourceOffset;
        private Matrix4x4[] baked = Array.Empty<Matrix4x4>();
        /// <summary>
        /// How many matrices in baked match the GPU buffers; -1 equals no length, so it forces a
        /// bake even for an empty batch.
        /// </summary>
        private int bakedCount = -1;

        public bool Update(ReadOnlySpan<Matrix4x4> worlds, Mesh source, in Matrix4x4 offset, out Mesh mesh)
        {
            mesh = default;
            var vc = source.VertexCount;
            var ic = source.Indices != null ? source.TriangleCount * 3 : 0;
            if (vc == 0 || source.Vertices == null || source.Normals == null || source.TexCoords == null) return false;
            // Indices are 16-bit: an indexed batch must stay under their reach.
            if (ic > 0 && (long)worlds.Length * vc > ushort.MaxValue) return false;
            // The source is recognised by its vertex pointer, counts and offset, not by its
            // contents: vertices edited in place would not trigger a rebuild.
            var sameSource = loaded && source.Vertices == sourcePositions && vc == sourceVertices && ic == sourceIndices && offset == sourceOffset;
            if (!sameSource || worlds.Length > capacity)
            {
                // Doubling spares a rebuild for each added copy: at capacity 10, an 11th copy
                // makes room for 20. Indexed meshes are also capped by their 16-bit reach: at 24
                // vertices a copy, 65535 / 24 allows 2730 copies.
                var room = Math.Max(worlds.Length, capacity * 2);
                if (ic > 0) room = Math.Max(worlds.Length, Math.Min(room, ushort.MaxValue / vc));
                Rebuild(source, vc, ic, room, offset);
                bakedCount = -1;
            }
            // Comparing the counts first also keeps the slice of baked within its length.
            if (worlds.Length != bakedCount || !worlds.SequenceEqual(baked.AsSpan(0, worlds.Length)))
            {
                Bake(source, worlds);
                if (baked.Length < worlds.Length) baked = new Matrix4x4[capacity];
                worlds.CopyTo(baked);
                bakedCount = worlds.Length;
            }
            // The struct is copied, so lowering its counts limits the draw to the copies in use
            // while gpu keeps its full size.
            mesh = gpu;
            mesh.VertexCount = worlds.Length * vc;
            mesh.TriangleCount = worlds.Length * (ic > 0 ? source.TriangleCount : vc / 3);
            return true;
        }

        private void Rebuild(Mesh source, int vc, int ic, int instances, in Matrix4x4 offset)
        {
            // Frees the old buffers and zeroes capacity, so the new capacity has to be set after
            // this call.
            Dispose();
            capacity = Math.Max(instances, 1);
            sourcePositions = source.Vertices;
            sourceVertices = vc;
            sourceIndices = ic;
            sourceOffset = offset;
            var m = new Mesh { VertexCount = capacity * vc, TriangleCount = capacity * (ic > 0 ? ic / 3 : vc / 3) };
            m.Vertices = (float*)RL.MemAlloc((uint)(capacity * vc * 3 * sizeof(float)));
            m.Normals = (float*)RL.MemAlloc((uint)(capacity * vc * 3 * sizeof(float)));
            m.TexCoords = (float*)RL.MemAlloc((uint)(capacity * vc * 2 * sizeof(float)));
            for (var k = 0; k < capacity; k++)
                Buffer.MemoryCopy(source.TexCoords, m.TexCoords + k * vc * 2, vc * 2 * sizeof(float), vc * 2 * sizeof(float));
            if (ic > 0)
            {
                // Each copy's indices are shifted past the vertices of the copies before it: at 24
                // vertices a copy, index 5 of copy 2 becomes 53.
                m.Indices = (ushort*)RL.MemAlloc((uint)(capacity * ic * sizeof(ushort)));
                for (var k = 0; k < capacity; k++)
                for (var j = 0; j < ic; j++)
                    m.Indices[k * ic + j] = (ushort)(source.Indices[j] + k * vc);
            }
            // Unused copies stay degenerate at the origin; the draw counts only the copies in use.
            new Span<float>(m.Vertices, capacity * vc * 3).Clear();
            new Span<float>(m.Normals, capacity * vc * 3).Clear();
            RL.UploadMesh(ref m, true);
            gpu = m;
            loaded = true;
        }

        private void Bake(Mesh source, ReadOnlySpan<Matrix4x4> worlds)
        {
            var vc = sourceVertices;
            for (var k = 0; k < worlds.Length; k++)
            {
                // With row vectors the left matrix applies first: the offset places the source,
                // then the world matrix moves it.
                var world = sourceOffset * worlds[k];
                // The inverse transpose keeps normals perpendicular under uneven scale: stretching
                // x by 2 halves a normal's x before it is normalised. A matrix without an inverse,
                // such as one with a zero scale, is used as it is.
                var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
                var p = gpu.Vertices + k * vc * 3;
                var n = gpu.Normals + k * vc * 3;
                for (var v = 0; v < vc; v++)
                {
                    var at = Vector3.Transform(new Vector3(source.Vertices[v * 3], source.Vertices[v * 3 + 1], source.Vertices[v * 3 + 2]), world);
                    var normal = Vector3.TransformNormal(new Vector3(source.Normals[v * 3], source.Normals[v * 3 + 1], source.Normals[v * 3 + 2]), normalMatrix);
                    var length = normal.Length();
                    if (length > 1e-12f) normal /= length;
                    p[v * 3] = at.X;
                    p[v * 3 + 1] = at.Y;
                    p[v * 3 + 2] = at.Z;
                    n[v * 3] = normal.X;
                    n[v * 3 + 1] = normal.Y;
                    n[v * 3 + 2] = normal.Z;
                }
            }
            var bytes = worlds.Length * vc * 3 * sizeof(float);
            // Buffer 0 holds positions and buffer 2 normals; only the bytes of copies in use are
            // sent.
            RL.UpdateMeshBuffer(gpu, 0, gpu.Vertices, bytes, 0);
            RL.UpdateMeshBuffer(gpu, 2, gpu.Normals, bytes, 0);
        }

        public void Dispose()
        {
            // Rebuild also calls this before the first upload, when there is nothing to free.
            if (!loaded) return;
            RL.UnloadMesh(gpu);
            loaded = false;
            capacity = 0;
        }
    }
}
