namespace Zarn.Engine.UI;

/// <summary>An outline around the text on the same object: four offset copies beneath it.</summary>
public sealed class Outline : Shadow
{
}
