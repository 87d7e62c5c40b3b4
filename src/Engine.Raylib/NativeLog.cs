using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Takes the window library's log lines into the engine's log. While the window opens it also ends the
/// process, with the reason, on a line saying the window or its GL context cannot be made: the library goes
/// on into the window and GL calls after such a failure and crashes the process without a word.
/// </summary>
internal static unsafe class NativeLog
{
    private const string GlfwError = "GLFW: Error: ";

    // The GLFW errors that leave no window: no such platform or display (65550), no OpenGL (65542), not
    // the OpenGL version asked for (65543), no matching pixel format (65545), out of memory (65541).
    private static readonly int[] NoWindowErrors = { 65541, 65542, 65543, 65545, 65550 };

    private static readonly string[] NoWindowLines =
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "GLAD: Cannot load OpenGL extensions",
    };

    /// <summary>For the window's opening: failures end the process.</summary>
    public static void AttachWhileOpening() => RL.SetTraceLogCallback(&WriteWhileOpening);

    public static void Attach() => RL.SetTraceLogCallback(&Write);

    /// <summary>True for a line (or any fatal one) after which the window library would go on without a window.</summary>
    public static bool LeavesNoWindow(bool fatal, string text)
    {
        if (fatal) return true;
        if (Array.Exists(NoWindowLines, l => text.StartsWith(l, StringComparison.Ordinal))) return true;
        if (!text.StartsWith(GlfwError, StringComparison.Ordinal)) return false;
        var digits = text.AsSpan(GlfwError.Length);
        var end = digits.IndexOf(' ');
        return int.TryParse(end < 0 ? digits : digits[..end], NumberStyles.None, CultureInfo.InvariantCulture, out var code) &&
            Array.IndexOf(NoWindowErrors, code) >= 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void WriteWhileOpening(int level, sbyte* format, sbyte* args)
    {
        var text = Logging.GetLogMessage((nint)format, (nint)args);
        if (LeavesNoWindow((TraceLogLevel)level == TraceLogLevel.Fatal, text))
        {
            Log.Error($"{RaylibHost.WindowFailedMessage} {text}");
            Environment.Exit(RaylibHost.ExitWindowFailed);
        }
        Forward(level, text);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* format, sbyte* args) =>
        Forward(level, Logging.GetLogMessage((nint)format, (nint)args));

    private static void Forward(int level, string text)
    {
        var kind = (TraceLogLevel)level;
        if (kind >= TraceLogLevel.Error) Log.Error(text);
        else if (kind == TraceLogLevel.Warning) Log.Warning(text);
        else Log.Info(text);
    }
}
