namespace Zarn.Engine;

/// <summary>
/// The animations of a skeleton, by name. They are ordinary clips over the skeleton object's children
/// (its "bones" and attachments); their events become skeleton events rather than method calls.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, AnimationClip> animations = new(StringComparer.Ordinal);

    public SkeletonData(string name) => Name = name;

    public string Name { get; }

    /// <summary>Sampled at time 0 on initialisation, to put every part back where it starts.</summary>
    public AnimationClip? SetupPose { get; set; }

    public IEnumerable<string> AnimationNames => animations.Keys;

    public SkeletonData Add(AnimationClip clip)
    {
        animations[clip.Name] = clip;
        return this;
    }

    public AnimationClip? FindAnimation(string name) => animations.GetValueOrDefault(name);
}
