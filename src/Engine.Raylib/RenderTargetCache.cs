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
    private readonly GpuCopies<EngineRenderTexture, RenderTexture2D> targets = new(RL.UnloadRenderTexture);

    public int Count => targets.Count;

    public RenderTexture2D Get(EngineRenderTexture texture)
    {
        if (targets.TryGet(texture, out var gpu)) return gpu;
        gpu = RL.LoadRenderTexture(texture.Width, texture.Height);
        RL.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
        targets.Add(texture, gpu);
        return gpu;
    }

    public void Sweep() => targets.Sweep();

    public void Dispose() => targets.Dispose();
}
