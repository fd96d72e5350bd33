namespace Tumbleway.Engine.Logging;

/// <summary>A host's log: standard error, an optional file, and the list of every line written this boot.</summary>
public sealed class LogWriter : IDisposable
{
    StreamWriter? file;
    readonly bool toStandardError;
    readonly List<LogEntry> entries = [];

    public LogWriter(string? filePath, bool toStandardError)
    {
        this.toStandardError = toStandardError;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be kept must not stop the game: the lines still go to standard error.
            Write(LogLevel.Warning, $"The log file {filePath} cannot be written ({e.Message}); this run logs to standard error only.");
        }
    }

    /// <summary>Every line written during this boot, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(LogLevel level, string message)
    {
        entries.Add(new LogEntry(level, message));
        var line = Format(level, message);
        if (toStandardError) Console.Error.WriteLine(line);
        try
        {
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        catch (IOException e)
        {
            // A full disk ends the log file, not the game.
            file = null;
            Write(LogLevel.Warning, $"The log file stopped: {e.Message}");
        }
    }

    internal static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Info => $"[info] {message}",
        LogLevel.Warning => $"[warning] {message}",
        _ => $"[error] {message}",
    };

    public void Dispose() => file?.Dispose();
}
