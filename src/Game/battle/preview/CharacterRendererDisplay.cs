using System.Numerics;
using Kelpie;

namespace Game.GamePlay;

/// <summary>A panel slot's figure drawn by the character preview renderer.</summary>
public sealed class CharacterRendererDisplay(CharacterRenderer renderer) : ICharacterDisplay
{
    public CharacterRenderer Renderer => renderer;

    /// <summary>A player without a look shows the default character, never the slot's previous player.</summary>
    public void SetData(JSONNode? look) => renderer.SetData(look as JSONObject ?? new JSONObject());

    public void SetBool(string name, bool value) => renderer.characterAnimator?.SetBool(name, value);

    public void SetYaw(float degrees)
    {
        if (renderer.characterParentRotate != null) renderer.characterParentRotate.LocalEulerAngles = new Vector3(0, degrees, 0);
    }
}
