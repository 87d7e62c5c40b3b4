namespace Zarn.Engine;

/// <summary>Something that shows one picture of a list by index (a sprite renderer with frames, an animated image).</summary>
public interface IFrameTarget
{
    int Frame { get; set; }
}
