using Kelpie;

namespace Game.GamePlay;

/// <summary>A player's 3D figure in a panel slot: built from the equipped look, posed by the animator's bools.</summary>
public interface ICharacterDisplay
{
    void SetData(JSONNode? look);

    void SetBool(string name, bool value);

    /// <summary>Turns the figure's turntable to a local yaw in degrees.</summary>
    void SetYaw(float degrees);
}
