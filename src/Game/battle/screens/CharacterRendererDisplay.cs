/*
 * Adapts a CharacterRenderer to ICharacterDisplay by forwarding the look, the animator bools and
 * the yaw to it.
 */
using System.Numerics;
using Kelpie;

namespace Game.GamePlay;

/// <summary>A panel slot's figure drawn by the character preview renderer.</summary>
public sealed class CharacterRendererDisplay(CharacterRenderer renderer) : ICharacterDisplay
{
    /// <summary>
    /// A look that is null or not a JSON object is ignored, so the figure already shown stays.
    /// </summary>
    public void SetData(JSONNode? look)
    {
        if (look is JSONObject data) renderer.SetData(data);
    }

    public void SetBool(string name, bool value) => renderer.characterAnimator?.SetBool(name, value);

    public void SetYaw(float degrees)
    {
        if (renderer.characterParentRotate != null) renderer.characterParentRotate.LocalEulerAngles = new Vector3(0, degrees, 0);
    }
}
