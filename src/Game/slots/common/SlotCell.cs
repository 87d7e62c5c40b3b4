using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>
/// One symbol cell of a reel strip. Its states stand for the editor's cell animations: "Icon_Idle" at rest,
/// "Icon_Shake" (a quick rocking) for a symbol of a winning line, and "Icon{n}" (a pulse inside the lit frame)
/// for an animated symbol.
/// </summary>
public sealed class SlotCell : Component
{
    public const string StateIdle = "Icon_Idle";
    public const string StateShake = "Icon_Shake";

    public Image? imgIcon;

    /// <summary>The lit frame round an animated symbol; hidden at rest.</summary>
    public SceneObject? frame;

    public string state = StateIdle;

    private float playing;

    public bool IsShaking => state == StateShake;

    public bool IsAnimated => state != StateIdle && state != StateShake;

    /// <summary>Plays a state from its start, so a shaking symbol starts its shake again.</summary>
    public void Play(string stateName)
    {
        state = stateName;
        playing = 0;
        if (stateName == StateIdle) Rest();
    }

    /// <summary>Animates the symbol in its frame ("Icon{id - 1}"), or puts it back to a still picture.</summary>
    public void Highlight(int symbolId, bool on)
    {
        frame?.SetActive(on);
        Play(on ? $"Icon{symbolId - 1}" : StateIdle);
    }

    public void ShowSymbol(Sprite? sprite)
    {
        if (imgIcon == null) return;
        imgIcon.Sprite = sprite;
        imgIcon.Enabled = sprite != null;
    }

    private void Rest()
    {
        if (imgIcon == null) return;
        imgIcon.Transform.LocalEulerAngles = Vector3.Zero;
        imgIcon.Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (state == StateIdle || imgIcon == null) return;
        playing += Time.DeltaTime;
        if (IsShaking) imgIcon.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(playing * 30) * 9);
        else imgIcon.Transform.LocalScale = new Vector3(1 + 0.09f * MathF.Sin(playing * 9));
    }
}
