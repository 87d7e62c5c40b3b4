using Kelpie;
using Zarn.Engine;

namespace Game.GamePlay;

/// <summary>The 3D character preview of the old lobby layout.</summary>
public interface ICharacterPreview
{
    /// <summary>The preview's own animator, restarted when the model is rebuilt.</summary>
    Animator? animator { get; }

    /// <summary>The current model's animator, which plays the idle "isWin" cheer.</summary>
    Animator? characterAnimator { get; }

    /// <summary>Rebuilds the preview from "character", "characterBar", "wing", "effect" and "bomb".</summary>
    void SetData(JSONObject data);

    /// <summary>Transparency of the whole model, 0 to 1.</summary>
    void SetCharacterAlpha(float alpha);
}
