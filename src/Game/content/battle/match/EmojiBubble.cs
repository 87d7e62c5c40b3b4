using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>The emoji bubble's picture: the animator's frame track picks which of the emoji frames shows.</summary>
public sealed class EmojiBubble : Component, IFrameTarget
{
    /// <summary>Drawn size in screen pixels at scale 1.</summary>
    public const float DrawSize = 44;

    public IReadOnlyList<Sprite> Frames = Array.Empty<Sprite>();

    public int Frame { get; set; }

    /// <summary>The frame to draw; none for an index outside the frames.</summary>
    public Sprite? Current => Frame >= 0 && Frame < Frames.Count ? Frames[Frame] : null;
}
