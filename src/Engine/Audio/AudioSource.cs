using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// Plays a clip on its object: play from the start, stop, pause and resume, loop, volume, and one-shots
/// that overlap the main clip. Sound runs in real time, so a zero time scale does not stop it. Disabling
/// the source (or its object) stops it. It uses the world's <see cref="IAudioDevice"/>, or a silent one.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = new();
    private IAudioVoice? voice;
    private AudioClip? clip;
    private float volume = 1;
    private float pitch = 1;
    private bool loop;
    private bool mute;
    private bool destroyWhenDone;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            // A new clip stops the old one, as assigning a clip does on the phone; the voice takes the new one
            // in place where it can, so effects changing sounds on a kept player make nothing new.
            if (value == null || voice == null || !voice.TakeClip(value)) DisposeVoice();
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0.01f, value);
            if (voice != null) voice.Pitch = pitch;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != null) voice.Loop = value;
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool PlayOnAwake { get; set; }

    /// <summary>The main clip is playing (not paused); one-shots do not count.</summary>
    public bool IsPlaying => voice is { IsPlaying: true, IsPaused: false };

    public bool IsPaused => voice is { IsPaused: true };

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => voice?.Time ?? 0;

    public int OneShotsPlaying => oneShots.Count;

    public IAudioDevice Device => DeviceOf(World);

    /// <summary>Plays the clip from its start (restarting it when already playing).</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        if (voice == null)
        {
            voice = Device.CreateVoice(clip);
            if (voice == null) return;
        }
        voice.Loop = loop;
        voice.Pitch = pitch;
        voice.Volume = EffectiveVolume(1);
        voice.Play();
    }

    public void Stop()
    {
        voice?.Stop();
        foreach (var (v, _) in oneShots) v.Dispose();
        oneShots.Clear();
    }

    public void Pause() => voice?.Pause();

    public void UnPause() => voice?.Resume();

    /// <summary>Plays the clip once over whatever is playing, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1)
    {
        if (!IsActiveAndEnabled) return;
        var v = Device.CreateVoice(oneShot);
        if (v == null) return;
        v.Loop = false;
        v.Pitch = pitch;
        v.Volume = EffectiveVolume(volumeScale);
        v.Play();
        oneShots.Add((v, volumeScale));
    }

    /// <summary>Plays the clip once from a temporary object at the point, which goes away when the clip ends.</summary>
    public static AudioSource PlayClipAtPoint(World world, AudioClip clip, Vector3 position, float volume = 1)
    {
        var o = new SceneObject("One shot audio");
        o.Transform.Position = position;
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.destroyWhenDone = true;
        source.Play();
        if (source.voice == null) o.Destroy();
        return source;
    }

    public static IAudioDevice DeviceOf(World world)
    {
        var device = world.GetService<IAudioDevice>();
        if (device != null) return device;
        device = new SilentAudioDevice();
        world.SetService(device);
        return device;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        DisposeVoice();
    }

    protected internal override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        voice?.Update(dt);
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i].Voice;
            v.Update(dt);
            if (v.IsPlaying) continue;
            v.Dispose();
            oneShots.RemoveAt(i);
        }
        if (destroyWhenDone && !IsPlaying && oneShots.Count == 0) SceneObject.Destroy();
    }

    private float EffectiveVolume(float scale) => mute ? 0 : Math.Clamp(volume * scale, 0, 1);

    private void ApplyVolume()
    {
        if (voice != null) voice.Volume = EffectiveVolume(1);
        foreach (var (v, scale) in oneShots) v.Volume = EffectiveVolume(scale);
    }

    private void DisposeVoice()
    {
        voice?.Dispose();
        voice = null;
    }
}
