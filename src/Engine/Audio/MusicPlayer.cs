namespace Zarn.Engine;

/// <summary>
/// Background music with cross-fades: two sources on the object take turns, the new piece rising while the
/// old one falls over the fade time. The fade runs on scaled time, so a paused game holds it.
/// </summary>
public sealed class MusicPlayer : Component
{
    private readonly AudioSource[] sources = new AudioSource[2];
    private int current = -1;
    private float fadeLeft;
    private float fadeLength;
    private float volume = 1;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            ApplyVolumes();
        }
    }

    public AudioClip? Current => current >= 0 ? sources[current].Clip : null;

    public bool IsFading => fadeLeft > 0;

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Cross-fades to the clip over <paramref name="fadeSeconds"/>; the clip already playing is left alone.</summary>
    public void Play(AudioClip? clip, float fadeSeconds = 1)
    {
        EnsureSources();
        if (current >= 0 && sources[current].Clip == clip && clip != null) return;
        current = current == 0 ? 1 : 0;
        var s = sources[current];
        s.Stop();
        s.Clip = clip;
        s.Loop = true;
        fadeLength = Math.Max(0, fadeSeconds);
        fadeLeft = fadeLength;
        s.Volume = fadeLength > 0 ? 0 : volume;
        s.Play();
        if (fadeLength <= 0) sources[1 - current].Stop();
    }

    public void Stop()
    {
        EnsureSources();
        foreach (var s in sources) s.Stop();
        current = -1;
        fadeLeft = 0;
    }

    protected internal override void Awake() => EnsureSources();

    protected internal override void Update() => Fade(Time.DeltaTime);

    /// <summary>One step of the cross-fade.</summary>
    public void Fade(float seconds)
    {
        if (fadeLeft <= 0 || current < 0) return;
        fadeLeft = Math.Max(0, fadeLeft - Math.Max(0, seconds));
        ApplyVolumes();
        if (fadeLeft == 0) sources[1 - current].Stop();
    }

    private void ApplyVolumes()
    {
        if (current < 0 || sources[0] == null) return;
        var r = fadeLength > 0 ? fadeLeft / fadeLength : 0;
        sources[current].Volume = (1 - r) * volume;
        sources[1 - current].Volume = r * volume;
    }

    private void EnsureSources()
    {
        if (sources[0] != null) return;
        sources[0] = SceneObject.AddComponent<AudioSource>();
        sources[1] = SceneObject.AddComponent<AudioSource>();
    }
}
