using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Runs an engine host in a native window: each frame maps input into the world, steps the host with the
/// real frame time, draws its draw list into a 1280 x 720 texture and shows that letterboxed.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;

    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int ExitNoDisplay = 2;

    /// <summary>Exit code when the display is there but the window or its GL context failed.</summary>
    public const int ExitWindowFailed = 3;

    public const string WindowFailedMessage = "The window could not be opened (no usable OpenGL 3.3 context on this display).";

    private readonly EngineHost host;
    private readonly RaylibHostOptions options;
    private readonly InputMapper input = new();
    private FrameRenderer? renderer;
    private string? screenshotPath;
    private int appliedFrameRate;
    private int appliedQuality = -1;
    private bool firstFrame = true;
    private readonly FrameStats? stats = FrameStats.FromEnvironment();

    // Census keys of the backend's own work.
    private const string BackendDrawing = "backend: drawing the list";
    private const string BackendPresent = "backend: presenting the frame";

    public RaylibHost(EngineHost host, RaylibHostOptions? options = null)
    {
        this.host = host;
        this.options = options ?? new RaylibHostOptions();
        if (stats != null) stats.Reported += s => Log.Info("Frame stats: " + s);
        AllocationCensus.StartFromSetting(Environment.GetEnvironmentVariable(AllocationCensus.Variable));
    }

    public bool IsOpen => renderer != null;

    internal FrameRenderer? Renderer => renderer;

    public int FrameCount { get; private set; }

    /// <summary>The current placement of the design screen in the window.</summary>
    public Letterbox Letterbox { get; private set; } = Letterbox.Fit(DesignWidth, DesignHeight);

    /// <summary>Raised with the path after a screenshot has been written.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Why a window cannot open here, or null when a display is available.</summary>
    public static string? DisplayProblem()
    {
        using var display = ConnectDisplay(out var problem);
        return problem;
    }

    /// <summary>
    /// A connection to the X display, or null: with the reason in <paramref name="problem"/>, or on a system
    /// whose window library needs no X server.
    /// </summary>
    private static X11Probe? ConnectDisplay(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "No display: DISPLAY is not set. Start an X server (or Xvfb) and set DISPLAY to run the window.";
            return null;
        }
        var probe = X11Probe.Connect(display, out var why);
        if (why != null) problem = "No display: " + why;
        return probe;
    }

    /// <summary>Opens the window, runs frames until it closes, the game quits or the frame limit; returns an exit code.</summary>
    public int Run()
    {
        var problem = DisplayProblem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }
        if (!Open())
        {
            Console.Error.WriteLine(WindowFailedMessage);
            return ExitWindowFailed;
        }
        try
        {
            while (RunFrame()) { }
        }
        finally
        {
            Close();
        }
        return 0;
    }

    /// <summary>Opens the window and readies drawing; false when the platform refuses.</summary>
    public bool Open()
    {
        if (renderer != null) return true;
        // Held until the window library has a connection of its own (see X11Probe).
        using (var display = ConnectDisplay(out var problem))
        {
            if (problem != null)
            {
                Log.Error(problem);
                return false;
            }
            NativeHeap.ReturnFreedBlocks();
            NativeLog.AttachWhileOpening();
            // The window library's warnings name why a window or GL context could not be made.
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (host.VSync) flags |= ConfigFlags.VSyncHint;
            RL.SetConfigFlags(flags);
            RL.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        }
        NativeLog.Attach();
        // Raylib warns for every tall Vietnamese capital at small sizes; our own checks report real failures.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        if (!RL.IsWindowReady())
        {
            Log.Error("The window library could not open a window on this display.");
            return false;
        }
        // Escape is the game's back button, never a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        renderer = new FrameRenderer(DesignWidth, DesignHeight);
        host.World.TextMeasurer = renderer.Fonts;
        host.World.SetService<ICameraCapture>(new RaylibCameraCapture(this));
        host.World.SetService<IScreenCapture>(new FrameCapture(this));
        host.BuildDrawList = true;
        host.Drawn += OnDrawn;
        host.World.Scenes.SceneLoaded += OnSceneLoaded;
        host.World.Scenes.SceneBuilding += OnSceneBuilding;
        ApplyFrameRate();
        firstFrame = true;
        return true;
    }

    /// <summary>Runs one frame; false when the run should stop.</summary>
    public bool RunFrame()
    {
        if (renderer == null) return false;
        if (RL.WindowShouldClose())
        {
            host.World.Quit();
            return false;
        }
        stats?.Begin();
        ApplyFrameRate();
        ApplyQuality();
        if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();
        Letterbox = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), DesignWidth, DesignHeight);
        input.Apply(host.World.Input, Letterbox);
        options.BeforeFrame?.Invoke(FrameCount, host.World.Input);

        var last = options.MaxFrames is { } max && FrameCount + 1 >= max + (options.HeldFrames?.Invoke() ?? 0);
        if (last && options.ScreenshotPath != null) screenshotPath ??= options.ScreenshotPath;

        host.Step(firstFrame ? 0 : RL.GetFrameTime());
        firstFrame = false;
        FrameCount++;
        input.PublishClipboard(host.World.Input);
        var census = AllocationCensus.Enter();
        Present();
        AllocationCensus.Leave(BackendPresent, census);
        AllocationCensus.FrameEnded();
        return !last && !host.World.QuitRequested;
    }

    /// <summary>Writes the next drawn frame (design size, no bars) to a PNG file.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    public void Close()
    {
        if (renderer == null) return;
        host.Drawn -= OnDrawn;
        host.World.Scenes.SceneLoaded -= OnSceneLoaded;
        host.World.Scenes.SceneBuilding -= OnSceneBuilding;
        if (host.World.TextMeasurer == renderer.Fonts) host.World.TextMeasurer = EstimatedTextMeasurer.Instance;
        renderer.Dispose();
        renderer = null;
        input.Dispose();
        RL.CloseWindow();
    }

    public void Dispose() => Close();

    private void ApplyFrameRate()
    {
        var fps = options.FrameRate ?? host.TargetFrameRate;
        if (fps <= 0) fps = 60;
        if (fps == appliedFrameRate) return;
        RL.SetTargetFPS(fps);
        appliedFrameRate = fps;
    }

    private void ApplyQuality()
    {
        if (renderer == null || host.QualityLevel == appliedQuality) return;
        RL.SetTextureFilter(renderer.Target.Texture, host.QualityLevel == 0 ? TextureFilter.Bilinear : TextureFilter.Point);
        appliedQuality = host.QualityLevel;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) renderer?.SceneChanged();
    }

    private void OnSceneBuilding(Scene scene) => renderer?.SceneBuilding();

    private void OnDrawn(DrawList list)
    {
        if (renderer == null) return;
        var census = AllocationCensus.Enter();
        renderer.Render(list);
        AllocationCensus.Leave(BackendDrawing, census);
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            SaveScreenshot(path);
        }
    }

    private void Present()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var dest = Letterbox.Destination;
        // The frame is opaque: copy it without blending so its alpha cannot darken it against the bars.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(renderer!.Target.Texture, new Rectangle(0, 0, DesignWidth, -DesignHeight),
            new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // The swap and the wait for the frame rate are not the frame's own work.
        stats?.End(renderer.DrawCalls, renderer.Commands);
        RL.EndDrawing();
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot folder for '{path}' could not be made: {e.Message}");
            return;
        }
        if (ReadFrame() is not var (width, height, rgba))
        {
            Log.Error($"Screenshot '{path}' could not be taken: the frame could not be read back.");
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, PngEncoder.Encode(width, height, rgba));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
            return;
        }
        Log.Info($"Screenshot written: {path}");
        ScreenshotSaved?.Invoke(path);
    }

    /// <summary>
    /// The drawn frame as opaque RGBA, rows from the top, in the array <paramref name="into"/> gives for the
    /// frame's width and height (a new one without it); null when the backend cannot read it.
    /// </summary>
    private unsafe (int Width, int Height, byte[] Rgba)? ReadFrame(Func<int, int, byte[]>? into = null)
    {
        var image = RL.LoadImageFromTexture(renderer!.Target.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var rgba = into?.Invoke(image.Width, image.Height) ?? new byte[pixels.Length];
            pixels.CopyTo(rgba);
            // The frame is opaque; blending may have left its alpha below full, which a viewer would show.
            for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            return (image.Width, image.Height, rgba);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The frame last drawn, as the game's routines ask for it after the end of a frame.</summary>
    private sealed class FrameCapture(RaylibHost window) : IScreenCapture
    {
        public Texture2D? CaptureFrame(Texture2D? reuse)
        {
            // Read straight into the texture's pixels: a photo is megabytes, and a copy between would be as many
            // again for the collector at every race.
            Texture2D? target = null;
            if (window.renderer == null || window.ReadFrame((width, height) =>
                    (target = reuse != null && reuse.Width == width && reuse.Height == height ? reuse : new Texture2D(width, height)).Pixels) == null)
                return null;
            target!.Apply();
            return target;
        }
    }
}
