using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests;

/// <summary>
/// The headless estimate that also notes each font and atlas size it is asked for: the window makes a glyph
/// atlas at the first of each, so a pair first seen during play is a hitch there.
/// </summary>
public sealed class FontSizesSeen : ITextMeasurer
{
    public HashSet<(Font Font, int Size)> Seen { get; } = new();

    public Vector2 Measure(Font font, string text, float size, float spacing) => Measure(font, text.AsSpan(), size, spacing);

    public Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        Seen.Add((font, Font.AtlasSize(size)));
        return EstimatedTextMeasurer.Instance.Measure(font, text, size, spacing);
    }

    /// <summary>The pairs first seen since <paramref name="before"/> was taken, named for a failure's message.</summary>
    public string[] NewSince(IReadOnlyCollection<(Font Font, int Size)> before) =>
        Seen.Where(p => !before.Contains(p)).Select(p => p.Font.Name + " " + p.Size).ToArray();
}
