namespace Zarn.Engine;

/// <summary>
/// A call made when the playing time of a clip passes <see cref="Time"/>: the method named
/// <see cref="FunctionName"/> on the components of the animated object, with an optional argument.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public string? StringParameter { get; init; }

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }
}
