using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Tests.Support;

/// <summary>A headless host with no scene loaded: its frame loop and log, for platform pieces that need no game.</summary>
public sealed class BareHost : IDisposable
{
    public BareHost(string? dataDirectory = null)
    {
        Host = new Host(new HostOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDirectory = dataDirectory,
            LogToStandardError = false,
        }, new HeadlessBackend());
    }

    public Host Host { get; }

    public IEnumerable<string> Lines(LogLevel level) =>
        Host.LogWriter.Entries.Where(entry => entry.Level == level).Select(entry => entry.Message);

    public void Dispose() => Host.Dispose();
}
