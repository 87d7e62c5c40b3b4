namespace Game;

/// <summary>The engine's rendering quality and frame rate, as the backend exposes them.</summary>
public interface IQualitySettings
{
    int QualityLevel { get; set; }

    int TargetFrameRate { get; set; }
}
