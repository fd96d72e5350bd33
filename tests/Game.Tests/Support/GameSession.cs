using System.Reflection;
using System.Runtime.Loader;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Tests.Support;

/// <summary>
/// The real game booted in the headless host on the shipped content and a fresh data folder. Each session
/// loads the game's assembly anew, so every static of the game starts fresh, as at a process start.
/// </summary>
public sealed class GameSession : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tumbleway-game-").FullName;

    public GameSession()
    {
        GameAssembly = new GameLoadContext().LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, "Tumbleway.Game.dll"));
        Backend = new HeadlessBackend();
        Host = new Host(new HostOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDirectory = DataDirectory,
            GameAssemblies = [GameAssembly],
            LogToStandardError = false,
        }, Backend);
        Host.Boot();
    }

    public Host Host { get; }
    public HeadlessBackend Backend { get; }
    public Assembly GameAssembly { get; }
    public string DataDirectory => Path.Combine(folder, "data");
    public IEnumerable<LogEntry> Log => Host.LogWriter.Entries;

    public void Dispose()
    {
        Host.Shutdown();
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Loads the game's own assembly privately; the engine and libraries stay shared with the tests.</summary>
    sealed class GameLoadContext() : AssemblyLoadContext("Tumbleway.Game boot")
    {
        protected override Assembly? Load(AssemblyName name) => null;
    }
}
