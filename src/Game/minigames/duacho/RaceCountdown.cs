using System.Globalization;
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.DuaCho;

/// <summary>The countdown before the race: a clip of <see cref="length"/> seconds showing the seconds it has left.</summary>
public sealed class RaceCountdown : Component
{
    public const string TextGo = "Xuất phát!";

    public float length = 5;

    /// <summary>How far into the clip it is, 0 to 1.</summary>
    public float normalizedTime;

    public Text? label;

    public void Play(float normalizedStart)
    {
        normalizedTime = Math.Clamp(normalizedStart, 0, 1);
        Draw();
    }

    protected override void Update()
    {
        if (length <= 0 || normalizedTime >= 1) return;
        normalizedTime = Math.Min(1, normalizedTime + Time.DeltaTime / length);
        Draw();
    }

    private void Draw()
    {
        if (label == null) return;
        var left = (int)MathF.Ceiling(length * (1 - normalizedTime) - 0.001f);
        var text = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : LanguageManager.GetText(TextGo);
        if (label.Value != text) label.Value = text;
    }
}
