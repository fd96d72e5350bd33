namespace Tumbleway.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the platform log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The platform log: three levels and a debugger-break request. Lines go to standard error and to the
/// running host's log file; the host also keeps every line of its boot so tests can assert them.
/// </summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Breaks into an attached debugger; without one the request is only logged and the game goes on.</summary>
    public static void Break()
    {
        if (System.Diagnostics.Debugger.IsAttached)
        {
            System.Diagnostics.Debugger.Break();
            return;
        }
        Write(LogLevel.Warning, "A debugger break was requested.");
    }

    static void Write(LogLevel level, string message)
    {
        var writer = Hosting.Host.Current?.LogWriter;
        if (writer is null)
        {
            Console.Error.WriteLine(LogWriter.Format(level, message));
            return;
        }
        writer.Write(level, message);
    }
}
