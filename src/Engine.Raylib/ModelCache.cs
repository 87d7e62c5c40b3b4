/*
 * Draws model assets, loading each on its first draw and keeping the result, failed loads
 * included, for as long as the asset lives. Draw looks the asset up, calls Load when it is new,
 * and skips results marked invalid. Load settles on a file to read, and Loaded swaps the shared
 * lit shader into the model's materials until it is disposed. Sweep unloads models whose asset has
 * been collected, and Dispose unloads the others.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Zarn.Engine.Color;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Models loaded from the engine's model assets on first draw (a file, or bytes written to a temporary
/// file since the loader reads files), drawn with the lit shader, unloaded once the asset is collected.
/// </summary>
internal sealed class ModelCache(Shader litShader) : IDisposable
{
    /// <summary>
    /// The table must not keep assets alive, so the list holds each model strongly beside a weak
    /// reference to its asset; that lets Sweep unload the model after the asset is gone.
    /// </summary>
    private readonly ConditionalWeakTable<ModelAsset, Loaded> models = new();
    private readonly List<(WeakReference<ModelAsset> Asset, Loaded Model)> all = new();

    /// <summary>GPU draw calls made since the counter was last reset (one per mesh of a model).</summary>
    public int DrawCalls { get; set; }

    public void Draw(ModelAsset asset, in Matrix4x4 world, EngineColor tint)
    {
        if (!models.TryGetValue(asset, out var loaded))
        {
            loaded = Load(asset);
            // An invalid result is stored too, so a broken asset logs its warning once and is not
            // loaded again on each draw.
            models.Add(asset, loaded);
            all.Add((new WeakReference<ModelAsset>(asset), loaded));
        }
        if (!loaded.Valid) return;
        var model = loaded.Model;
        // Set on a local copy of the struct, so the cached model keeps its own transform. The
        // matrix is transposed because raylib expects column vectors; the zero position and unit
        // scale below add nothing to it.
        model.Transform = Matrix4x4.Transpose(world);
        DrawCalls += model.MeshCount;
        RL.DrawModel(model, Vector3.Zero, 1f, Convert.ToRaylib(tint));
    }

    public void Sweep()
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Asset.TryGetTarget(out _)) continue;
            all[i].Model.Dispose();
            all.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, m) in all) m.Dispose();
        all.Clear();
    }

    private Loaded Load(ModelAsset asset)
    {
        string? temp = null;
        try
        {
            var path = asset.Path;
            // An existing file wins over the asset's bytes, which are used only when the path is
            // null or missing on disk.
            if (path == null || !File.Exists(path))
            {
                if (asset.Data is not { Length: > 0 } data)
                {
                    Log.Warning($"Model '{asset.Name}' has neither a file nor data.");
                    return Loaded.Invalid;
                }
                // The extension tells the loader which format to read, so it is normalised first:
                // " .OBJ" becomes "obj", while a blank or unlisted format falls back to "glb".
                var ext = string.IsNullOrWhiteSpace(asset.Format) ? "glb" : asset.Format.Trim().TrimStart('.').ToLowerInvariant();
                if (ext is not ("glb" or "gltf" or "obj")) ext = "glb";
                temp = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"zarn-model-{Guid.NewGuid():N}.{ext}");
                File.WriteAllBytes(temp, data);
                path = temp;
            }
            if (path.EndsWith(".obj", StringComparison.OrdinalIgnoreCase) && !ObjHasNormals(path))
            {
                // The native OBJ reader crashes the process on files without normals; refuse them here.
                Log.Warning($"Model '{asset.Name}' is an OBJ without vertex normals and is not drawn.");
                return Loaded.Invalid;
            }
            var model = RL.LoadModel(path);
            if (model.MeshCount <= 0)
            {
                RL.UnloadModel(model);
                Log.Warning($"Model '{asset.Name}' holds no meshes.");
                return Loaded.Invalid;
            }
            return new Loaded(model, litShader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Model '{asset.Name}' could not be written for loading: {e.Message}");
            // Other exception types pass to the caller; nothing is cached then, so the next draw
            // tries again.
            return Loaded.Invalid;
        }
        finally
        {
            // Runs on every way out, after LoadModel has finished reading the file.
            if (temp != null) TryDelete(temp);
        }
    }

    private static bool ObjHasNormals(string path)
    {
        // Lines are read lazily, so the scan stops at the first normal.
        foreach (var line in File.ReadLines(path))
            if (line.AsSpan().TrimStart().StartsWith("vn ")) return true;
        return false;
    }

    private static void TryDelete(string path)
    {
        // A failed delete is ignored, since throwing from the finally block would discard the
        // loaded model.
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private sealed class Loaded : IDisposable
    {
        /// <summary>
        /// Shared by all failed loads; its Valid stays false, so disposing it does nothing however
        /// many entries point to it.
        /// </summary>
        public static readonly Loaded Invalid = new();

        private readonly Shader[] originalShaders = Array.Empty<Shader>();

        private Loaded() { }

        public unsafe Loaded(Model model, Shader lit)
        {
            Model = model;
            Valid = true;
            originalShaders = new Shader[model.MaterialCount];
            for (var i = 0; i < model.MaterialCount; i++)
            {
                // Materials is a native pointer, so this write reaches the model itself and is
                // seen through each copy of the struct.
                originalShaders[i] = model.Materials[i].Shader;
                model.Materials[i].Shader = lit;
            }
        }

        public Model Model { get; }

        public bool Valid { get; }

        public unsafe void Dispose()
        {
            if (!Valid) return;
            // The shared shader must survive the model: give each material its own back before unloading.
            for (var i = 0; i < originalShaders.Length; i++) Model.Materials[i].Shader = originalShaders[i];
            // Must run once per model: both callers drop their list entry after disposing it.
            RL.UnloadModel(Model);
        }
    }
}
