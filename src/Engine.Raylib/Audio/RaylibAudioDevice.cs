/*
 * Plays the engine's clips through Raylib behind the audio interfaces. OpenOrSilent is the way in;
 * CreateVoice then gives a streamed clip a MusicVoice and any other a SoundVoice, whose samples
 * come from the device's table of decoded sounds. The device lists its live voices, and each voice
 * takes itself off that list when disposed. Playing voices need Update called regularly: it
 * notices the end of a sound, restarts loops and feeds streams. Disposal runs from voices to
 * decoded sounds to the device, since each depends on the next.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zarn.Engine.Raylib;

/// <summary>
/// The sound card through Raylib. Clips are decoded once and each voice is an alias of the decoded sound;
/// streamed clips get a music stream of their own over a native copy of the file, which must outlive it.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Decoded sounds stay here until the device is disposed, even when no voice uses them, because
    /// aliases share their sample data.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly List<IAudioVoice> voices = new();
    private float masterVolume = 1;
    private bool disposed;

    private RaylibAudioDevice() { }

    /// <summary>
    /// The real device when one opens, else the silent one: a machine without sound (or without the native
    /// library) gets a quiet game, never a crash.
    /// </summary>
    public static IAudioDevice OpenOrSilent()
    {
        // The first Raylib call is what loads the native library, so a missing or mismatched one
        // throws here. The filter catches only those loading failures; other exceptions pass
        // through.
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            Log.Warning("No audio device opened; sound is off.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Log.Warning("Audio library not available; sound is off: " + e.Message);
        }
        return new SilentAudioDevice();
    }

    public bool IsAvailable => !disposed;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            // Clamped to 0..1, so 1.5 is stored as 1. After disposal the value is still kept, but
            // no native call is made.
            masterVolume = Math.Clamp(value, 0, 1);
            if (!disposed) Raylib_cs.Raylib.SetMasterVolume(masterVolume);
        }
    }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        // Null means no voice: the device is disposed or the clip could not be opened. Only voices
        // that were made are listed for disposal.
        if (disposed) return null;
        IAudioVoice? v = clip.Streamed ? MusicVoice.Create(this, clip) : CreateSoundVoice(clip);
        if (v != null) voices.Add(v);
        return v;
    }

    internal void Forget(IAudioVoice v) => voices.Remove(v);

    private IAudioVoice? CreateSoundVoice(AudioClip clip) =>
        DecodedSound(clip) is { } sound ? new SoundVoice(this, clip, Raylib_cs.Raylib.LoadSoundAlias(sound)) : null;

    /// <summary>The clip decoded once for every voice of it; null when it cannot be.</summary>
    private Sound? DecodedSound(AudioClip clip)
    {
        // Only successes are stored, so a clip that failed is decoded again at the next request.
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        // Raylib picks its decoder by file extension, dot included: a Format of "wav" is passed as
        // ".wav".
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory("." + clip.Format, clip.Data);
        if (!Raylib_cs.Raylib.IsWaveValid(wave))
        {
            Log.Warning($"Sound '{clip.Name}' could not be decoded.");
            return null;
        }
        sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can go at once.
        Raylib_cs.Raylib.UnloadWave(wave);
        if (!Raylib_cs.Raylib.IsSoundValid(sound)) return null;
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (disposed) return;
        // Iterates over a copy, because each voice's Dispose calls Forget, which changes the list.
        // Aliases must go before the sounds whose samples they share, and everything before the
        // device closes.
        foreach (var v in voices.ToArray()) v.Dispose();
        foreach (var s in sounds.Values) Raylib_cs.Raylib.UnloadSound(s);
        sounds.Clear();
        disposed = true;
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// The clip and alias parameters serve as mutable state: TakeClip replaces both.
    /// </summary>
    private sealed class SoundVoice(RaylibAudioDevice device, AudioClip clip, Sound alias) : IAudioVoice
    {
        private float volume = 1;
        private float pitch = 1;
        private bool disposed;

        public AudioClip Clip => clip;

        public bool IsPlaying { get; private set; }

        public bool IsPaused { get; private set; }

        /// <summary>A new alias of the other clip's sound under this same voice: native, nothing for the collector.</summary>
        public bool TakeClip(AudioClip other)
        {
            // The new sound is obtained before the old alias is touched, so a refusal leaves this
            // voice playing as it was.
            if (disposed || other.Streamed || device.DecodedSound(other) is not { } sound) return false;
            Raylib_cs.Raylib.StopSound(alias);
            Raylib_cs.Raylib.UnloadSoundAlias(alias);
            alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
            clip = other;
            IsPlaying = false;
            IsPaused = false;
            Time = 0;
            // The alias starts at full volume and pitch; this voice's own carry over.
            Raylib_cs.Raylib.SetSoundVolume(alias, volume);
            Raylib_cs.Raylib.SetSoundPitch(alias, pitch);
            return true;
        }

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                if (!disposed) Raylib_cs.Raylib.SetSoundVolume(alias, value);
            }
        }

        public float Pitch
        {
            get => pitch;
            set
            {
                pitch = value;
                if (!disposed) Raylib_cs.Raylib.SetSoundPitch(alias, value);
            }
        }

        public bool Loop { get; set; }

        /// <summary>
        /// Counted up by Update rather than read from Raylib, so it moves only as often as Update
        /// is called.
        /// </summary>
        public float Time { get; private set; }

        public void Play()
        {
            if (disposed) return;
            Raylib_cs.Raylib.PlaySound(alias);
            Time = 0;
            IsPlaying = true;
            IsPaused = false;
        }

        public void Stop()
        {
            if (!disposed) Raylib_cs.Raylib.StopSound(alias);
            IsPlaying = false;
            IsPaused = false;
            Time = 0;
        }

        public void Pause()
        {
            if (disposed || !IsPlaying) return;
            Raylib_cs.Raylib.PauseSound(alias);
            // IsPlaying stays true while paused; Resume relies on IsPaused alone.
            IsPaused = true;
        }

        public void Resume()
        {
            if (disposed || !IsPaused) return;
            Raylib_cs.Raylib.ResumeSound(alias);
            IsPaused = false;
        }

        public void Update(float seconds)
        {
            // The pause check must come before IsSoundPlaying, which is false for a paused sound
            // too and would make it look finished.
            if (disposed || !IsPlaying || IsPaused) return;
            // Position in the clip, not elapsed time: 0.5 seconds at pitch 2 adds 1.
            Time += seconds * pitch;
            if (Raylib_cs.Raylib.IsSoundPlaying(alias)) return;
            // Sounds do not loop by themselves; start again where the last pass ended.
            if (Loop) { Raylib_cs.Raylib.PlaySound(alias); Time = 0; }
            else { IsPlaying = false; Time = 0; }
        }

        public void Dispose()
        {
            if (disposed) return;
            Raylib_cs.Raylib.StopSound(alias);
            // Frees only the alias; the decoded sound stays with the device for other voices.
            Raylib_cs.Raylib.UnloadSoundAlias(alias);
            disposed = true;
            IsPlaying = false;
            device.Forget(this);
        }
    }

    private sealed class MusicVoice : IAudioVoice
    {
        private readonly RaylibAudioDevice device;
        /// <summary>
        /// A struct handed to Raylib by value at each call. It is not readonly because Loop writes
        /// its Looping field, which UpdateMusicStream then reads from the copy it gets.
        /// </summary>
        private Music music;
        private byte* data;
        private float volume = 1;
        private float pitch = 1;
        private bool loop;
        private bool disposed;

        private MusicVoice(RaylibAudioDevice device, AudioClip clip, Music music, byte* data)
        {
            this.device = device;
            Clip = clip;
            this.music = music;
            this.data = data;
        }

        public static MusicVoice? Create(RaylibAudioDevice device, AudioClip clip)
        {
            // The stream reads the file while it plays, so the bytes live in native memory until disposal.
            var data = (byte*)NativeMemory.Alloc((nuint)clip.Data.Length);
            clip.Data.AsSpan().CopyTo(new Span<byte>(data, clip.Data.Length));
            var type = Marshal.StringToHGlobalAnsi("." + clip.Format);
            Music music;
            try
            {
                music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, clip.Data.Length);
            }
            finally
            {
                // The extension is needed only during the load, unlike the data, so it is freed
                // even if the call throws.
                Marshal.FreeHGlobal(type);
            }
            if (!Raylib_cs.Raylib.IsMusicValid(music))
            {
                // No voice was made to own the copy, so it is freed here.
                NativeMemory.Free(data);
                Log.Warning($"Music '{clip.Name}' could not be opened.");
                return null;
            }
            // Raylib opens streams with looping on; this matches the voice's own default of false.
            music.Looping = false;
            return new MusicVoice(device, clip, music, data);
        }

        public AudioClip Clip { get; }

        // A stream is opened over its own file: another clip needs a voice of its own.
        public bool TakeClip(AudioClip other) => false;

        public bool IsPlaying { get; private set; }

        public bool IsPaused { get; private set; }

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                if (!disposed) Raylib_cs.Raylib.SetMusicVolume(music, value);
            }
        }

        public float Pitch
        {
            get => pitch;
            set
            {
                pitch = value;
                if (!disposed) Raylib_cs.Raylib.SetMusicPitch(music, value);
            }
        }

        public bool Loop
        {
            get => loop;
            set
            {
                loop = value;
                music.Looping = value;
            }
        }

        public float Time => disposed ? 0 : Raylib_cs.Raylib.GetMusicTimePlayed(music);

        public void Play()
        {
            if (disposed) return;
            // Stopping first rewinds the stream, so Play starts from the beginning even when
            // already playing or paused.
            Raylib_cs.Raylib.StopMusicStream(music);
            Raylib_cs.Raylib.PlayMusicStream(music);
            IsPlaying = true;
            IsPaused = false;
        }

        public void Stop()
        {
            if (!disposed) Raylib_cs.Raylib.StopMusicStream(music);
            IsPlaying = false;
            IsPaused = false;
        }

        public void Pause()
        {
            if (disposed || !IsPlaying) return;
            Raylib_cs.Raylib.PauseMusicStream(music);
            IsPaused = true;
        }

        public void Resume()
        {
            if (disposed || !IsPaused) return;
            Raylib_cs.Raylib.ResumeMusicStream(music);
            IsPaused = false;
        }

        public void Update(float seconds)
        {
            if (disposed || !IsPlaying || IsPaused) return;
            // Decodes the next part of the file into the stream's buffers; without regular calls
            // the music runs dry. Looping happens inside Raylib, so a looping stream keeps
            // reporting that it plays.
            Raylib_cs.Raylib.UpdateMusicStream(music);
            if (!Raylib_cs.Raylib.IsMusicStreamPlaying(music)) IsPlaying = false;
        }

        public void Dispose()
        {
            if (disposed) return;
            Raylib_cs.Raylib.StopMusicStream(music);
            // The stream must be unloaded before its bytes are freed, as it reads from them.
            Raylib_cs.Raylib.UnloadMusicStream(music);
            NativeMemory.Free(data);
            data = null;
            disposed = true;
            IsPlaying = false;
            device.Forget(this);
        }
    }
}
