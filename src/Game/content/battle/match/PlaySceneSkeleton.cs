using System.Numerics;
using Core;
using Game.GamePlay;
using Zarn.Engine;
using Game.Controller;

namespace Game.Content;

/// <summary>
/// The match scene with nothing but what the match runs on: the arena's corner markers, the match client
/// with the local player and the controller. The scene with the arena's looks replaces it.
/// </summary>
public static class PlaySceneSkeleton
{
    /// <summary>Arena corners: 15 × 10 tiles of 62 units, the size of a wall's box.</summary>
    public static readonly Vector3 TopLeft = new(0, 0, 620);
    public static readonly Vector3 BottomRight = new(930, 0, 0);

    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.Play, Build);

    public static void Build(Scene scene)
    {
        var topLeft = new SceneObject("TopLeft");
        topLeft.Transform.LocalPosition = TopLeft;
        var bottomRight = new SceneObject("BottomRight");
        bottomRight.Transform.LocalPosition = BottomRight;
        var me = new SceneObject("MainPlayer").AddComponent<Player>(p => p.TouchPad = new IdleStick());
        var client = new SceneObject("Client").AddComponent<Client>(c =>
        {
            c.MainPlayer = me;
            c.TopLeft = topLeft.Transform;
            c.BottomRight = bottomRight.Transform;
        });
        new SceneObject("PlayController").AddComponent<PlayController>(p => p.client = client);
    }

    /// <summary>A stick nobody holds, until the scene with the real controls replaces this one.</summary>
    private sealed class IdleStick : IMoveStick
    {
        public int Segment => -1;

        public float RawAngle => 0;
    }
}
