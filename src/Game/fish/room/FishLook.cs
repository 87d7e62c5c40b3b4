using System.Numerics;
using Zarn.Engine;

namespace Game.ShootFish;

/// <summary>The look of one fish kind: its picture, its shadow (drawn dark), the target picture (kept hidden).</summary>
public sealed class FishComponent
{
    public string name = "";
    public Sprite? imgFish;
    public Sprite? imgShadow;
    public Sprite? imgTarget;
    /// <summary>Frames of the tail's swing, drawn in turn while the fish swims; the picture alone when empty.</summary>
    public List<Sprite> swim = new();
    /// <summary>The picture's drawn size in parts of the fish's hit box, along and across its heading.</summary>
    public Vector2 extent = Vector2.One;
}
