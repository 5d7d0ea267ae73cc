namespace Veltrix2.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The developer log. Everything the game wants a maintainer to see goes through here; sinks decide
/// where it lands (the console on the desktop, a list in tests).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string>[] _sinks = [ConsoleSink];

    /// <summary>Writes to standard error; the default sink.</summary>
    public static void ConsoleSink(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        Console.Error.WriteLine(prefix + message);
    }

    /// <summary>Adds a sink; returns a handle that removes it again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
        return new SinkHandle(sink);
    }

    /// <summary>Replaces every sink (tests silence the console this way).</summary>
    public static void SetSinks(params Action<LogLevel, string>[] sinks)
    {
        lock (Gate)
        {
            _sinks = [.. sinks];
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            sink(level, message);
        }
    }

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                _sinks = [.. _sinks.Where(s => s != sink)];
            }
        }
    }
}
