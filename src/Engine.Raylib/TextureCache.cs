/*
 * Hands out a GPU texture for an engine texture, sending pixels only when its copy is missing or
 * out of date. Get compares the state recorded in Entry with the engine texture and refreshes just
 * what differs, while a miss goes through Upload. The raylib calls need the thread that owns the
 * graphics context.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Zarn.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Zarn.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures, keyed by texture id. A texture is uploaded when first drawn and
/// again after its version moves; copies whose engine texture has been collected are unloaded.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GpuCopies<EngineTexture, Entry> entries = new(static e => RL.UnloadTexture(e.Gpu));

    public int Count => entries.Count;

    public GpuTexture Get(EngineTexture texture)
    {
        if (entries.TryGet(texture, out var entry))
        {
            // Any difference counts, so several edits between draws cost one upload: an entry at 3
            // meets a texture at 5 and goes straight to 5.
            if (entry.Version != texture.Version)
            {
                Update(entry.Gpu, texture);
                entry.Version = texture.Version;
            }
            if (entry.Smooth != texture.Smooth)
            {
                RL.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                entry.Smooth = texture.Smooth;
            }
            return entry.Gpu;
        }
        var gpu = Upload(texture);
        entries.Add(texture, new Entry(gpu, texture.Version, texture.Smooth));
        return gpu;
    }

    /// <summary>Unloads the copies of textures nobody holds any more.</summary>
    public void Sweep() => entries.Sweep();

    public void Dispose() => entries.Dispose();

    private static unsafe GpuTexture Upload(EngineTexture texture)
    {
        GpuTexture gpu;
        // Pinned because raylib reads through a raw pointer; the pixels are on the GPU when the
        // load returns, and the image is not unloaded since its memory is managed.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private static unsafe void Update(GpuTexture gpu, EngineTexture texture)
    {
        // Raylib reads as many pixels as the GPU texture's own size holds, so the array must still
        // cover that size.
        fixed (byte* pixels = texture.Pixels) RL.UpdateTexture(gpu, pixels);
    }

    /// <summary>
    /// A class, so what Get sets on it reaches the stored entry without adding it again.
    /// </summary>
    private sealed class Entry(GpuTexture gpu, int version, bool smooth)
    {
        public GpuTexture Gpu { get; } = gpu;
        public int Version { get; set; } = version;
        public bool Smooth { get; set; } = smooth;
    }
}
