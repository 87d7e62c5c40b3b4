/*
 * Tests two helpers on a headless host: one plays the click clip on press or on click, the other
 * puts a camera's picture into a sprite. Sound is observed through the audio device's VoiceStarted
 * event, which adds clip names to a list, and captures through a fake service that counts renders
 * and new textures. The settings store and the audio manager are static, so Dispose restores the
 * first and clears the second.
 */
using System.Numerics;
using Game.Common;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class ClickSoundAndCaptureTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SilentAudioDevice device = new();
    private readonly List<string> played = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the store that was in
    /// place before the test's own one.
    /// </summary>
    private readonly IKeyValueStore storeBefore = SPUtils.Store;

    public ClickSoundAndCaptureTests()
    {
        SPUtils.Store = new MemoryKeyValueStore();
        host.World.SetService<IAudioDevice>(device);
        device.VoiceStarted += (clip, _) => played.Add(clip.Name);
    }

    public void Dispose()
    {
        // Unregistering comes first, because the static reference dropped on the next line is how
        // Dispose reaches the manager.
        if (AudioManager.Instance is { } m) BroadcastReceiver.Unregister(m);
        AudioManager.Instance = null;
        SPUtils.Store = storeBefore;
    }

    [Theory]
    [InlineData(UIPoiterDownOrClicked.Type.PointerDown, new[] { "click" }, new string[0])]
    [InlineData(UIPoiterDownOrClicked.Type.PoiterClick, new string[0], new[] { "click" })]
    public void The_click_sound_plays_on_press_or_on_click_as_chosen(UIPoiterDownOrClicked.Type type, string[] onDown, string[] onClick)
    {
        var manager = new SceneObject("AudioManager").AddComponent<AudioManager>();
        manager.clipClick = AudioClip.FromTones("click", new Tone(Waveform.Sine, 880, 0.05f));
        var sounds = new SceneObject("Toggle").AddComponent<UIPoiterDownOrClicked>(s => s.type = type);
        var e = new PointerEventData(EventSystem.For(host.World));
        sounds.OnPointerDown(e);
        Assert.Equal(onDown, played);
        // Emptied so that the second check sees what the click adds and not the press.
        played.Clear();
        sounds.OnPointerClick(e);
        Assert.Equal(onClick, played);
    }

    [Fact]
    public void Without_an_audio_manager_a_click_is_silent()
    {
        var sounds = new SceneObject("Toggle").AddComponent<UIPoiterDownOrClicked>();
        sounds.OnPointerDown(new PointerEventData(EventSystem.For(host.World)));
        Assert.Empty(played);
    }

    [Fact]
    public void The_camera_picture_is_shown_from_the_bottom_left_and_reused_frame_after_frame()
    {
        var capture = new FakeCapture();
        host.World.SetService<ICameraCapture>(capture);
        var cam = new SceneObject("PreviewCamera").AddComponent<Camera>(c => c.TargetTexture = new RenderTexture(64, 32));
        var o = new SceneObject("Preview");
        var renderer = o.AddComponent<SpriteRenderer>();
        o.AddComponent<TextureRendererToSprite>(t => t._camera = cam);
        host.StepFrames(1);
        var first = renderer.Sprite!;
        Assert.Equal(Vector2.Zero, first.Pivot);
        Assert.Equal(new Rect(0, 0, 64, 32), first.Rect);
        host.StepFrames(3);
        // One frame and then three more make four renders, while Made stays at one because the
        // fake hands the old texture back when its size still matches.
        Assert.Equal(4, capture.Renders);
        Assert.Same(first, renderer.Sprite);
        Assert.Equal(1, capture.Made);
    }

    private sealed class FakeCapture : ICameraCapture
    {
        public int Renders;
        public int Made;

        public void Render(Camera camera) => Renders++;

        public Texture2D? ReadPixels(RenderTexture source, Texture2D? reuse)
        {
            if (reuse != null && reuse.Width == source.Width && reuse.Height == source.Height) return reuse;
            Made++;
            return new Texture2D(source.Width, source.Height);
        }
    }
}
