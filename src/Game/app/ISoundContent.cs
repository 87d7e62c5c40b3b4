using Game.Common;
using Zarn.Engine;

namespace Game;

/// <summary>The client's sounds as its content provides them: generated ones, or a bundle's files of the same names.</summary>
public interface ISoundContent
{
    void Apply(AudioManager manager, AssetBundle? bundle);
}
