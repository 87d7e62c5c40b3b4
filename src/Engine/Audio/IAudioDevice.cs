namespace Zarn.Engine;

/// <summary>
/// Where sound goes: the real device of the window backend, or the silent one when there is none (tests,
/// machines without audio). Audio sources find it as the world's service.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for the silent device: nothing is heard, but voices still keep time.</summary>
    bool IsAvailable { get; }

    /// <summary>The listener's volume, 0 to 1, over every voice.</summary>
    float MasterVolume { get; set; }

    /// <summary>A stopped voice of the clip; null when the device cannot load it.</summary>
    IAudioVoice? CreateVoice(AudioClip clip);
}
