using Zarn.Engine;

namespace Game.TaiXiu;

/// <summary>A side's picture with its two looks: "ImgWin" lights the glow around it, "ImgIdle" puts it out.</summary>
public sealed class SidePicture : Component
{
    public SceneObject? glow;

    public string state = TaiXiuController.StateIdle;

    public void Play(string stateName)
    {
        state = stateName;
        glow?.SetActive(stateName == TaiXiuController.StateWin);
    }
}
