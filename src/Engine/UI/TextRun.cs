using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>One run of laid-out text in one style: where its top-left sits below the rectangle's top-left corner.</summary>
public readonly record struct TextRun(string Text, Vector2 Offset, float Width, float Size, Color? Color, bool Bold);
