using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.UI;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Tests.Support;

/// <summary>
/// The real game booted in the headless host on the shipped content and a fresh data folder. The game keeps
/// its per-boot state in boot-local values, so every session starts fresh, as at a process start.
/// </summary>
public sealed class GameSession : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tumbleway-game-").FullName;

    public GameSession()
    {
        Backend = new HeadlessBackend();
        Host = new Host(new HostOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDirectory = DataDirectory,
            GameAssemblies = [typeof(Tumbleway.Game.UI.Fader).Assembly],
            LogToStandardError = false,
        }, Backend);
        Host.Boot();
    }

    public Host Host { get; }
    public HeadlessBackend Backend { get; }
    public string DataDirectory => Path.Combine(folder, "data");
    public IEnumerable<LogEntry> Log => Host.LogWriter.Entries;

    /// <summary>Presses and releases finger 0 on the middle of the object's rectangle, a frame each.</summary>
    public void Tap(GameObject target)
    {
        var rect = target.GetComponent<RectLayout>() ?? throw new ArgumentException($"{target.Name} has no rectangle to tap.");
        Backend.Touch(0, rect.World.Center);
        Host.RunFrame();
        Backend.Lift(0);
        Host.RunFrame();
    }

    /// <summary>The active object with this name; fails the test when there is none.</summary>
    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No active object is named '{name}'.");

    public void Dispose()
    {
        Host.Shutdown();
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

}
