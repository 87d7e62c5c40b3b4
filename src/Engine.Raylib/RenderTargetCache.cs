using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineRenderTexture = Zarn.Engine.RenderTexture;

namespace Zarn.Engine.Raylib;

/// <summary>
/// GPU targets (colour and depth) of the engine's render textures, made when a camera first draws into
/// one or a screen first shows it; targets whose engine texture has been collected are unloaded.
/// </summary>
internal sealed class RenderTargetCache : IDisposable
{
    private readonly Dictionary<int, (WeakReference<EngineRenderTexture> Source, RenderTexture2D Gpu)> entries = new();
    private readonly List<int> dead = new();

    public int Count => entries.Count;

    public RenderTexture2D Get(EngineRenderTexture texture)
    {
        if (entries.TryGetValue(texture.Id, out var entry)) return entry.Gpu;
        var gpu = RL.LoadRenderTexture(texture.Width, texture.Height);
        RL.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
        entries[texture.Id] = (new WeakReference<EngineRenderTexture>(texture), gpu);
        return gpu;
    }

    public void Sweep()
    {
        dead.Clear();
        foreach (var (id, entry) in entries)
            if (!entry.Source.TryGetTarget(out _)) dead.Add(id);
        foreach (var id in dead)
        {
            RL.UnloadRenderTexture(entries[id].Gpu);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) RL.UnloadRenderTexture(entry.Gpu);
        entries.Clear();
    }
}
