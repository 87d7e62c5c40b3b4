/*
 * Tests small screen helpers on a headless host: skewed text, the frame-time read-out, input-field
 * hints, clip-end events, particle scale and drag rotation. A typical test attaches the component
 * to a fresh object, steps the host by a chosen frame time and reads the result back; ReadOut and
 * HintFixture build the set-ups that several tests share. The store, the clock, the app instance
 * and the service hooks are static, so Dispose restores the first two and clears the rest.
 */
using System.Numerics;
using Game;
using Game.Common;
using Game.CustomUI;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class ScreenHelperTests : IDisposable
{
    private readonly HeadlessHost host = new() { RethrowExceptions = false };
    private readonly IKeyValueStore storeBefore = SPUtils.Store;
    private readonly ServerClock clockBefore = TimeUtil.Instance;

    public void Dispose()
    {
        global::Game.App.Instance = null;
        ServiceHooks.PlayEffectClicked = null;
        ServiceHooks.PlayEffect = null;
        ServiceHooks.GetIconShop = null;
        ServiceHooks.OpenURL = null;
        SPUtils.Store = storeBefore;
        TimeUtil.Instance = clockBefore;
    }

    // A rectangle 100 wide and 40 high from (0, 0): tan 8° = 0.140541, tan 10° = 0.176327.
    [Theory]
    [InlineData(0f, 40f, 8f, 0f, 5.62165f, 0f)]
    [InlineData(50f, 20f, 8f, 0f, 2.81083f, 0f)]
    [InlineData(50f, 0f, 8f, 0f, 0f, 0f)]
    [InlineData(50f, 90f, 8f, 0f, 5.62165f, 0f)]
    [InlineData(100f, 0f, 0f, 10f, 0f, 17.6327f)]
    [InlineData(-20f, 0f, 0f, 10f, 0f, 0f)]
    public void Skewed_text_leans_right_with_height_and_rises_with_width(float x, float y, float skewX, float skewY, float dx, float dy)
    {
        // The offset is the tangent times the distance from the bottom or left edge, with the
        // point clamped to the rectangle: a y of 90 counts as 40 and gives the same 5.62165 as the
        // top edge, and an x of -20 counts as 0.
        var d = UITextSkew.SkewOffset(new Rect(0, 0, 100, 40), new Vector2(x, y), skewX, skewY);
        Assert.Equal(dx, d.X, 3);
        Assert.Equal(dy, d.Y, 3);
    }

    [Fact]
    public void Skewed_text_draws_leaning_glyphs_moved_by_their_height_in_the_rectangle()
    {
        var canvas = UIFactory.CreateCanvas();
        var plain = UIFactory.CreateText("Plain", canvas.Transform, "Zarn", 20, Color.White, new Vector2(200, 40));
        var skewed = new SceneObject("Skewed", canvas.Transform, new RectTransform()).AddComponent<UITextSkew>(t =>
        {
            t.Value = "Zarn";
            t.FontSize = 20;
            t.Alignment = TextAnchor.LowerLeft;
        });
        // Both texts get the same size, font size and alignment, so that a difference between
        // their draw commands comes from the skew.
        skewed.RectTransform.SizeDelta = new Vector2(200, 40);
        plain.Alignment = TextAnchor.LowerLeft;
        host.BuildDrawList = true;
        host.StepFrames(1);
        var texts = host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.Equal(2, texts.Length);
        var (p, s) = (texts[0], texts[1]);
        Assert.Equal(0f, p.Shear);
        // The test sets no skew, so the 8 degrees are the component's own default; they reach the
        // draw command as a negative tangent, about -0.1405.
        Assert.Equal(-MathF.Tan(8 * MathF.PI / 180), s.Shear, 4);
        // The rectangle's top edge is at screen y 340; the run's top corner moves right by its height above the bottom edge times the lean.
        var aboveBottom = 40 - (p.Rect.Y - 340);
        Assert.Equal(p.Rect.X + aboveBottom * MathF.Tan(8 * MathF.PI / 180), s.Rect.X, 2);
        Assert.Equal(p.Rect.Y, s.Rect.Y, 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_frame_time_read_out_shows_only_when_turned_on(bool stored, bool shown)
    {
        SPUtils.Store = new MemoryKeyValueStore();
        SPUtils.SetShowFPS(stored);
        var canvas = UIFactory.CreateCanvas();
        var text = UIFactory.CreateText("Fps", canvas.Transform, "", 16, Color.White, new Vector2(200, 60));
        text.SceneObject.AddComponent<UiDisplayFps>(f => f.txtFps = text);
        host.StepFrames(1, 0.25);
        Assert.Equal(shown, text.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Tests call this before they set TimeUtil.DelayMs, because it installs a new clock. The store
    /// is new as well, so the read-out runs here without ShowFPS having been set.
    /// </summary>
    private (Text Frame, Text Ping, UiDisplayFps ReadOut) ReadOut()
    {
        SPUtils.Store = new MemoryKeyValueStore();
        TimeUtil.Instance = new ServerClock();
        var canvas = UIFactory.CreateCanvas();
        var text = UIFactory.CreateText("Fps", canvas.Transform, "", 16, Color.White, new Vector2(200, 60));
        var ping = UIFactory.CreateText("Ping", text.Transform, "", 16, Color.White, new Vector2(200, 60));
        var fps = text.SceneObject.AddComponent<UiDisplayFps>(f =>
        {
            f.txtFps = text;
            f.txtPing = ping;
        });
        return (text, ping, fps);
    }

    // What lies on the screen, as pictures (top-left corner and size in screen pixels), and where the read-out
    // (150 by 40, 2 in from the sides) rests then: its top-left corner.
    public static TheoryData<string, (float X, float Y, float W, float H)[], Vector2> ReadOutObstacles => new()
    {
        { "nothing", [], new Vector2(2, 678) },
        // A button in the bottom-left corner: up the left side, the nearer way round the border.
        { "corner button", [(0, 660, 200, 60)], new Vector2(2, 614) },
        // A bar along the bottom and a column down the left: along the top from the left.
        { "bar and column", [(0, 620, 1280, 100), (0, 0, 200, 620)], new Vector2(206, 2) },
        // The whole border taken: the free place nearest the corner, inside.
        { "border full", [(0, 0, 1280, 60), (0, 660, 1280, 60), (0, 60, 200, 600), (1080, 60, 200, 600)], new Vector2(202, 614) },
    };

    [Theory]
    [MemberData(nameof(ReadOutObstacles))]
    public void The_frame_time_read_out_rests_on_the_screen_border_nearest_the_bottom_left_corner(string screen,
        (float X, float Y, float W, float H)[] pictures, Vector2 corner)
    {
        SPUtils.Store = new MemoryKeyValueStore();
        TimeUtil.Instance = new ServerClock();
        var canvas = UIFactory.CreateCanvas();
        // Turns a top-left corner in pixels, with y going down, into a centre measured from the
        // middle of the screen, with y going up: the 200 by 60 button at (0, 660) lands at (-540,
        // -330).
        foreach (var (x, y, w, h) in pictures)
            UIFactory.CreateImage(screen, canvas.Transform, Color.Gray, new Vector2(w, h), new Vector2(x + w / 2 - 640, 360 - y - h / 2));
        // The pictures lie on the first canvas and the read-out on a second, so it has to look
        // beyond its own canvas to find what it would cover.
        var readOut = UIFactory.CreateRect("TxtFps", UIFactory.CreateCanvas("FrameTimeCanvas", 1).Transform, new Vector2(150, 40), new Vector2(-300, 100));
        var text = UIFactory.CreateText("TxtFrameTime", readOut, "", 16, Color.White, new Vector2(150, 20), new Vector2(0, 8));
        readOut.SceneObject.AddComponent<UiDisplayFps>(f => f.txtFps = text);
        // Where it starts hides a picture in every case but the first, which keeps it in the corner.
        if (pictures.Length == 0) readOut.LocalPosition = new Vector3(-640 + 2 + 75, -360 + 2 + 20, 0);
        else UIFactory.CreateImage("Under", canvas.Transform, Color.Gray, new Vector2(40, 40), new Vector2(-300, 100));

        host.StepFrames(3, 0.5);

        var at = readOut.LocalPosition;
        // The same conversion backwards, with half of 150 by 40 taken off: a centre at (-563,
        // -274) is the corner (2, 614).
        Assert.Equal(corner, new Vector2(at.X + 640 - 75, 360 - at.Y - 20));
    }

    [Fact]
    public void The_frame_time_read_out_smooths_the_frame_time_and_shows_the_ping()
    {
        var (text, ping, fps) = ReadOut();
        TimeUtil.DelayMs = 42;
        host.StepFrames(1, 0.25);
        // A tenth of the way from 0 to a quarter second.
        Assert.Equal(0.025f, fps.deltaTime, 5);
        Assert.Equal(("25.0 ms (40 fps)", "Ping: 42 ms"), (text.Value, ping.Value));
        // Each frame closes a tenth of the remaining gap, so after 200 frames less than a
        // billionth of it is left and the figure reads as the full 250 ms.
        host.StepFrames(200, 0.25);
        Assert.Equal("250.0 ms (4 fps)", text.Value);
        // Written a few times a second at most, and only when the shown figures change: no string a frame.
        host.StepFrames(3, 0.05);
        Assert.Equal("250.0 ms (4 fps)", text.Value);
        host.StepFrames(1, 0.05);
        // Four frames at 0.05 s leave 0.05 + 0.2 × 0.9^4, or 0.18122 s, and 1 / 0.18122 is about
        // 5.5, written as 6. The average moved on each frame, but the text waited for the fourth.
        Assert.Equal("181.2 ms (6 fps)", text.Value);
        // The ping shown is the clock's average of its samples.
        TimeUtil.DelayMs = 7;
        host.StepFrames(400, 0.05);
        Assert.Equal(("50.0 ms (20 fps)", $"Ping: {TimeUtil.DelayMs} ms"), (text.Value, ping.Value));
        // The check above compares the text with the clock's own average; this one makes sure that
        // the new samples moved that average at all.
        Assert.NotEqual(42, TimeUtil.DelayMs);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(20, 0.05);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_wandering_frame_time_and_ping_build_each_text_once()
    {
        // A real window's frame time and ping wander over many figures and come back to them: once each figure of
        // the wander has been shown, showing it again builds nothing, neither its text nor the text's layout.
        var (text, ping, _) = ReadOut();
        host.BuildDrawList = true;
        // Runs 24 plateaus of 40 frames. The remainders scatter the frame times over 3 to 13 parts
        // of 256 and the pings over 5 to 34 ms, in the same order each round. A set is passed only
        // in the last round, after the measurement, because filling it allocates.
        void Wander(HashSet<string>? shown = null)
        {
            for (var plateau = 0; plateau < 24; plateau++)
            {
                TimeUtil.DelayMs = 5 + plateau * 7 % 30;
                // Frame times in 256ths of a second, so their sums are exact and every round repeats the last.
                var dt = (3 + plateau * 5 % 11) / 256.0;
                for (var i = 0; i < 40; i++)
                {
                    host.Step(dt);
                    shown?.Add(text.Value);
                    shown?.Add(ping.Value);
                }
            }
        }
        // These rounds show the figures beforehand, so that the two measured rounds contain
        // nothing but repeats.
        for (var i = 0; i < 4; i++) Wander();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Wander();
        Wander();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var seen = new HashSet<string>();
        Wander(seen);

        Assert.Equal(0, allocated);
        // More figures than the read-out once kept before starting over.
        Assert.True(seen.Count > 64, $"{seen.Count} texts shown: {string.Join(" | ", seen)}");
    }

    /// <summary>
    /// The panel starts hidden and both texts start as "old", so that a test can tell a text that
    /// was written or cleared from one that was never touched. The app is told not to start its
    /// services, and one frame is run before a test presses the field.
    /// </summary>
    private (InputField Field, UIInputFieldHint Hint, global::Game.App Panel) HintFixture(bool captcha)
    {
        var canvas = UIFactory.CreateCanvas();
        var panelRoot = UIFactory.CreateRect("HintPanel", canvas.Transform);
        panelRoot.SceneObject.SetActive(false);
        var hintText = UIFactory.CreateText("Hint", panelRoot, "old", 20, Color.White, new Vector2(300, 40));
        var descText = UIFactory.CreateText("Desc", panelRoot, "old", 20, Color.White, new Vector2(300, 40));
        var captchaImage = UIFactory.CreateImage("Captcha", panelRoot, Color.White, new Vector2(100, 40), sprite: new Sprite(new Texture2D(1, 1)));
        var panel = new SceneObject("App").AddComponent<global::Game.App>(a =>
        {
            a.startServices = false;
            a.txtInputFieldHint = hintText;
            a.txtInputFieldDesc = descText;
            a.imgCaptcha = captchaImage;
        });
        var field = UIFactory.CreateInputField("Name", canvas.Transform, new Vector2(300, 50), placeholder: "Tên đăng nhập");
        var hint = field.SceneObject.AddComponent<UIInputFieldHint>(h =>
        {
            h.isCaptcha = captcha;
            h.description = "Từ 6 đến 16 ký tự";
        });
        host.StepFrames(1);
        return (field, hint, panel);
    }

    [Fact]
    public void Pressing_an_input_field_shows_its_hint_once_and_ending_the_edit_clears_it()
    {
        var (field, hint, panel) = HintFixture(captcha: false);
        var focused = 0;
        hint.onFocused = () => focused++;
        var press = new PointerEventData(EventSystem.For(host.World));
        hint.OnPointerDown(press);
        // This press lands while the field is already focused, so onFocused must not run a second
        // time.
        hint.OnPointerDown(press);
        Assert.Equal(1, focused);
        Assert.True(panel.txtInputFieldHint!.SceneObject.Parent!.ActiveSelf);
        Assert.Equal("Tên đăng nhập", panel.txtInputFieldHint.Value);
        Assert.Equal("Từ 6 đến 16 ký tự", panel.txtInputFieldDesc!.Value);
        Assert.False(panel.imgCaptcha!.SceneObject.ActiveSelf);

        // The edit is ended by raising the field's event directly. The hint listens to it, and
        // must empty the texts and the picture as well as hide the panel.
        field.OnEndEdit.Invoke("abc");
        Assert.False(hint.isFocused);
        Assert.False(panel.txtInputFieldHint.SceneObject.Parent!.ActiveSelf);
        Assert.Equal("", panel.txtInputFieldHint.Value);
        Assert.Equal("", panel.txtInputFieldDesc.Value);
        Assert.Null(panel.imgCaptcha.Sprite);
    }

    [Fact]
    public void A_captcha_field_shows_the_picture_in_place_of_the_texts()
    {
        var (_, hint, panel) = HintFixture(captcha: true);
        hint.OnPointerDown(new PointerEventData(EventSystem.For(host.World)));
        Assert.True(panel.imgCaptcha!.SceneObject.ActiveSelf);
        Assert.False(panel.txtInputFieldHint!.SceneObject.ActiveSelf);
        Assert.Equal("", panel.txtInputFieldDesc!.Value);
    }

    [Fact]
    public void A_field_that_is_not_interactable_shows_no_hint()
    {
        var (field, hint, panel) = HintFixture(captcha: false);
        // Changed after the fixture's frame, so the press has to look at the field's present state
        // and not at one remembered from the start.
        field.Interactable = false;
        hint.OnPointerDown(new PointerEventData(EventSystem.For(host.World)));
        Assert.False(hint.isFocused);
        Assert.False(panel.txtInputFieldHint!.SceneObject.Parent!.ActiveSelf);
    }

    [Theory]
    [InlineData("OnFinished", true, true)]
    [InlineData("Hidden", false, true)]
    [InlineData("Destroy", true, false)]
    public void Clip_end_events_report_after_hiding_or_destroying(string eventName, bool active, bool alive)
    {
        var o = new SceneObject("Effect");
        var finished = 0;
        o.AddComponent<DisableAnimatorOnFinished>(d => d.onFinished = () => finished++);
        // The event's name picks the handler on DisableAnimatorOnFinished: OnFinished only
        // reports, Hidden also deactivates the object, and Destroy removes it.
        o.AddComponent<AnimationPlayer>().AddClip(new AnimationClip("end", 0.1f).AddEvent(0.1f, eventName));
        // Five frames cover 0.25 s, well past the event at 0.1 s, so a count of one also shows
        // that the report is not repeated.
        host.StepFrames(5, 0.05);
        Assert.Equal(1, finished);
        Assert.Equal(active, o.ActiveSelf);
        Assert.Equal(alive, o.IsAlive);
    }

    [Fact]
    public void Disable_stops_the_state_machine_and_reports()
    {
        var o = new SceneObject("Effect");
        var animator = o.AddComponent<Animator>();
        var finished = 0;
        o.AddComponent<DisableAnimatorOnFinished>(d => d.onFinished = () => finished++).Disable();
        Assert.False(animator.Enabled);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Particle_scale_goes_to_the_nearest_emitter_breadth_first()
    {
        var root = new SceneObject("Fx");
        // Deep sits two levels down, under a branch created before Near, so a depth-first search
        // would meet it first and fail this test.
        var deep = new SceneObject("Deep", new SceneObject("Branch", root.Transform).Transform);
        deep.AddComponent<ParticleEmitter>();
        var near = new SceneObject("Near", root.Transform);
        near.AddComponent<ParticleEmitter>();
        root.AddComponent<ParticleScale>(p => p.scale = new Vector3(2, 3, 4));
        host.StepFrames(1);
        Assert.Equal(new Vector3(2, 3, 4), near.Transform.LocalScale);
        Assert.Equal(Vector3.One, deep.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, true, false, 10f, -10f, -10f, 0f)]
    [InlineData(false, true, false, -30f, 0f, 30f, 0f)]
    public void Dragging_a_preview_turns_the_chosen_angles_one_degree_per_unit(bool x, bool y, bool z, float d, float ex, float ey, float ez)
    {
        var model = new SceneObject("Model");
        var rotate = new SceneObject("Touch").AddComponent<TouchRotateCharater>(t =>
        {
            t.objectRotate = model.Transform;
            t.rotateX = x;
            t.rotateY = y;
            t.rotateZ = z;
        });
        // The turn runs against the drag: 10 gives -10 on each chosen axis and -30 gives 30, while
        // the axes not chosen stay at 0.
        rotate.RotateBy(d);
        var e = model.Transform.LocalEulerAngles;
        Assert.Equal(ex, Normalise(e.X), 3);
        Assert.Equal(ey, Normalise(e.Y), 3);
        Assert.Equal(ez, Normalise(e.Z), 3);
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to, but not including, 180, so that 350 and -10
    /// compare equal: 350 + 540 is 890, its remainder by 360 is 170, and 170 - 180 is -10. Adding
    /// 540 keeps the sum positive, since a C# remainder takes the sign of its left operand.
    /// </summary>
    private static float Normalise(float degrees) => ((degrees % 360) + 540) % 360 - 180;
}
