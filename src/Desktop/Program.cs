using Game.Content;
using Zarn.Engine;
using Zarn.Engine.Raylib;

namespace Game;

public static class Program
{
    public const int ExitUsage = 64;

    public static int Main(string[] args)
    {
        var options = ClientOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ClientOptions.Usage);
            return ExitUsage;
        }
        // Read before the display is looked at: a mistyped path is the command line's fault either way.
        InputScript? script = null;
        if (options.InputScript != null)
        {
            string text;
            try
            {
                text = File.ReadAllText(options.InputScript);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot read the input script '{options.InputScript}': {e.Message}");
                return ExitUsage;
            }
            script = InputScript.Parse(text, out var scriptError);
            if (script == null)
            {
                Console.Error.WriteLine(scriptError);
                return ExitUsage;
            }
        }
        // Checked before anything is built, so a machine without a display gets one clear line.
        if (RaylibHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return RaylibHost.ExitNoDisplay;
        }

        var host = new EngineHost { TargetFrameRate = options.FrameRate ?? 60 };
        // The application object sets the frame pacing from the stored quality flag through this.
        host.World.SetService(host);
        ContentScenes.RegisterAll(host.World.Scenes);
        var hostOptions = new RaylibHostOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FrameRate = options.FrameRate,
        }.WithEnvironment();
        if (script != null)
        {
            hostOptions.BeforeFrame = script.Apply;
            // Frames a wait holds the script do not count against --frames; an end step stops the run on its frame.
            hostOptions.HeldFrames = () => script.HeldFrames;
            script.EndRequested = frame => hostOptions.MaxFrames = frame + 1 - script.HeldFrames;
            script.Condition = (kind, name) => kind switch
            {
                "scene" => host.World.Scenes.ActiveScene.Name == name,
                "gone" => host.World.FindObject(name) == null,
                _ => host.World.FindObject(name) != null,
            };
            if (script.WaitsForLog) Log.Written += (_, line) => script.Logged(line);
        }
        using var window = new RaylibHost(host, hostOptions);
        if (script != null) script.Shot = file => window.RequestScreenshot(file ?? options.Screenshot ?? "screenshot.png");
        if (!window.Open())
        {
            Console.Error.WriteLine(RaylibHost.WindowFailedMessage);
            return RaylibHost.ExitWindowFailed;
        }
        // Sound plays through the machine's device when there is one; without it the game is silent.
        using var audio = RaylibAudioDevice.OpenOrSilent();
        host.World.SetService(audio);
        var load = host.LoadFirstScene(options.Practice ? Configs.SceneName.Play : ContentScenes.FirstScene);
        if (load.Error != null)
        {
            Console.Error.WriteLine(load.Error);
            return 1;
        }
        while (window.RunFrame()) { }
        return 0;
    }
}
