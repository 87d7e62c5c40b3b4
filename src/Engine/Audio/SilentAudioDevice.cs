namespace Zarn.Engine;

/// <summary>
/// A device that plays nothing but keeps each voice's time, so a clip that does not loop stops after its
/// length, as a heard one would. Tests watch <see cref="VoiceStarted"/> to see what was played.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1;

    /// <summary>Raised when a voice starts playing, with its volume.</summary>
    public event Action<AudioClip, float>? VoiceStarted;

    public IAudioVoice? CreateVoice(AudioClip clip) => new Voice(this, clip);

    public void Dispose() { }

    private sealed class Voice(SilentAudioDevice device, AudioClip clip) : IAudioVoice
    {
        public AudioClip Clip => clip;

        public bool TakeClip(AudioClip other)
        {
            Stop();
            clip = other;
            return true;
        }

        public bool IsPlaying { get; private set; }

        public bool IsPaused { get; private set; }

        public float Volume { get; set; } = 1;

        public float Pitch { get; set; } = 1;

        public bool Loop { get; set; }

        public float Time { get; private set; }

        public void Play()
        {
            Time = 0;
            IsPlaying = true;
            IsPaused = false;
            device.VoiceStarted?.Invoke(clip, Volume);
        }

        public void Stop()
        {
            IsPlaying = false;
            IsPaused = false;
            Time = 0;
        }

        public void Pause()
        {
            if (IsPlaying) IsPaused = true;
        }

        public void Resume() => IsPaused = false;

        public void Update(float seconds)
        {
            if (!IsPlaying || IsPaused) return;
            Time += seconds * Pitch;
            var length = clip.Length;
            if (Time < length) return;
            if (Loop && length > 0) Time %= length;
            else Stop();
        }

        public void Dispose() => IsPlaying = false;
    }
}
