/*
 * Checks that SetType moves and scales the particle with the values kept for the given type, and
 * records that type.
 */
using System.Numerics;
using Core;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection(GlobalStateCollection.Name)]
public class CharacterEffectTests
{
    [Theory]
    [InlineData(CharacterEffect.Type.Play, 1f)]
    [InlineData(CharacterEffect.Type.Lobby, 2f)]
    [InlineData(CharacterEffect.Type.Shop, 3f)]
    public void TypePicksItsOwnPlaceAndSize(CharacterEffect.Type type, float k)
    {
        _ = new HeadlessHost();
        var particle = new SceneObject("particle");
        var effect = new SceneObject("effect").AddComponent<CharacterEffect>(e =>
        {
            e.tfParticle = particle.Transform;
            e.playPosition = new Vector3(1, 0, 0);
            e.playScale = Vector3.One;
            e.lobbyPosition = new Vector3(2, 0, 0);
            e.lobbyScale = Vector3.One * 2;
            e.shopPosition = new Vector3(3, 0, 0);
            e.shopScale = Vector3.One * 3;
        });
        effect.SetType(type);
        // Position x and scale both equal k, which differs for each type, so values taken from
        // another type's pair would fail here. Comparing them as one tuple checks place and size
        // together.
        Assert.Equal((new Vector3(k, 0, 0), Vector3.One * k), (particle.Transform.LocalPosition, particle.Transform.LocalScale));
        Assert.Equal(type, effect.type);
    }
}
