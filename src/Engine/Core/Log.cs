namespace Zarn.Engine;

/// <summary>How much a line matters; debug lines (a machine's inner steps) stay off the console by default.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine's diagnostic log. Lines have no fixed format; tests listen to check them.</summary>
public static class Log
{
    public static event Action<LogLevel, string>? Written;

    /// <summary>Lines below this level are not written to the console (listeners still get them).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static bool ToConsole { get; set; } = true;

    public static void Debug(string text) => Write(LogLevel.Debug, text);

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, context + ": " + e);

    public static void Write(LogLevel level, string text)
    {
        if (ToConsole && level >= ConsoleLevel)
        {
            var writer = level == LogLevel.Error ? Console.Error : Console.Out;
            // Written in two parts, so a line costs no joined string; the console's writer locks itself for each
            // call, and holding its lock across both keeps another thread's line from coming between them.
            lock (writer)
            {
                writer.Write(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", LogLevel.Debug => "[debug] ", _ => "[info] " });
                writer.WriteLine(text);
            }
        }
        Written?.Invoke(level, text);
    }

    /// <summary>Collects every line written while the returned object is alive.</summary>
    public static LogCapture Capture() => new();
}

public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = new();

    internal LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (lines) return lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    private void OnWritten(LogLevel level, string text)
    {
        lock (lines) lines.Add((level, text));
    }

    public void Dispose() => Log.Written -= OnWritten;
}
