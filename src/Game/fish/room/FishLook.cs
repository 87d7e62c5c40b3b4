using Zarn.Engine;

namespace Game.ShootFish;

/// <summary>The look of one fish kind: its picture, its shadow and the target picture (kept hidden).</summary>
public sealed class FishComponent
{
    public string name = "";
    public Sprite? imgFish;
    public Sprite? imgShadow;
    public Sprite? imgTarget;
    /// <summary>Frames of the tail's swing, drawn in turn while the fish swims; the picture alone when empty.</summary>
    public List<Sprite> swim = new();
}
