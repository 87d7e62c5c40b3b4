namespace Zarn.Engine;

/// <summary>One playing instance of a clip on the audio device.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>0 to 1, before the device's master volume.</summary>
    float Volume { get; set; }

    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>Seconds into the clip.</summary>
    float Time { get; }

    void Play();

    void Stop();

    void Pause();

    void Resume();

    /// <summary>
    /// Stops and takes another clip in place of its own, so a kept player changing sounds makes no new voice;
    /// false when this voice cannot (it is then disposed and a new one made).
    /// </summary>
    bool TakeClip(AudioClip clip);

    /// <summary>Once a frame with the real (unscaled) frame time: feeds streams, notices the end.</summary>
    void Update(float seconds);
}
