using System.Numerics;
using Zarn.Engine;

namespace Core;

/// <summary>
/// An equipped effect model: it sits at a different place and size in the match, the lobby and the shop's
/// preview, each set on the model.
/// </summary>
public class CharacterEffect : Component
{
    public enum Type
    {
        Play = 0,
        Lobby = 1,
        Shop = 2,
    }

    public Transform? tfParticle;
    public Vector3 playPosition, playScale = Vector3.One;
    public Vector3 lobbyPosition, lobbyScale = Vector3.One;
    public Vector3 shopPosition, shopScale = Vector3.One;
    public Type type;

    public void SetType(Type t)
    {
        type = t;
        if (tfParticle == null) return;
        var (position, scale) = t switch
        {
            Type.Lobby => (lobbyPosition, lobbyScale),
            Type.Shop => (shopPosition, shopScale),
            _ => (playPosition, playScale),
        };
        tfParticle.LocalPosition = position;
        tfParticle.LocalScale = scale;
    }
}
