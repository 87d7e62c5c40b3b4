using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Zarn.Engine.Raylib;

namespace Zarn.Bench.Engine;

/// <summary>Text is laid out for every label every frame (measure and draw): it must not allocate.</summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private const string Line = "Mất kết nối tới máy chủ, đang thử lại... Người chơi: 1.250.000₫";
    private readonly string decomposed = Line.Normalize(NormalizationForm.FormD);
    private readonly Metrics metrics = new();
    private int[] codepoints = new int[128];
    private readonly Vector2[] positions = new Vector2[128];

    private sealed class Metrics : IGlyphMetrics
    {
        public float BaseSize => 32;

        public float Advance(int codepoint) => codepoint == ' ' ? 9 : 18;
    }

    [Benchmark(Baseline = true)]
    public Vector2 ComposedLine()
    {
        var n = TextLayout.ToCodepoints(Line, ref codepoints);
        return TextLayout.Place(metrics, codepoints.AsSpan(0, n), 24, 0, positions);
    }

    // Decomposed input pays for normalisation each time; this shows what that costs.
    [Benchmark]
    public Vector2 DecomposedLine()
    {
        var n = TextLayout.ToCodepoints(decomposed, ref codepoints);
        return TextLayout.Place(metrics, codepoints.AsSpan(0, n), 24, 0, positions);
    }
}
