using System.Text.Json;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Support;

/// <summary>
/// The real game booted in the headless host on the shipped content and a fresh data folder. The game keeps
/// its per-boot state in boot-local values, so every session starts fresh, as at a process start.
/// </summary>
public sealed class GameSession : IDisposable
{
    readonly string folder;
    readonly bool ownsFolder;
    readonly TestHost host;

    /// <param name="folder">Holds the data folder ("data") and the cloud folder ("cloud"); a folder of its own, deleted at the end, unless given.</param>
    /// <param name="offline">Sign-in fails, as with the program's --offline.</param>
    /// <param name="contentRoot">The content to boot on; the shipped content unless given.</param>
    /// <param name="beforeBoot">Runs once the host exists and before the first scene and its initialisers, to put platform pieces in place.</param>
    /// <param name="waitForFiles">Each frame end waits for the file work due then, so the run goes the same frame by frame; false lets the disk lag as in play.</param>
    /// <param name="options">More of the program's options for the game, by name (for example "replay").</param>
    public GameSession(string? folder = null, bool offline = false, string? contentRoot = null, Action? beforeBoot = null, bool waitForFiles = true,
        IReadOnlyDictionary<string, string>? options = null)
    {
        ownsFolder = folder is null;
        this.folder = folder ?? Directory.CreateTempSubdirectory("tumbleway-game-").FullName;
        host = new TestHost(new TestHostOptions
        {
            ContentRoot = contentRoot ?? ShippedContent,
            DataDirectory = DataDirectory,
            GameAssemblies = [typeof(Fader).Assembly],
            GameOptions = new Dictionary<string, string>(options ?? new Dictionary<string, string>())
            {
                [PlatformServices.CloudDirectoryOption] = CloudDirectory,
                [PlatformServices.OfflineOption] = offline ? "true" : "false",
                [PlatformServices.WaitForFilesOption] = waitForFiles ? "true" : "false",
            },
            BeforeBoot = beforeBoot,
        });
    }

    public static string ShippedContent => TestHost.ShippedContent;

    public Host Host => host.Host;
    public HeadlessBackend Backend => host.Backend;
    public string DataDirectory => Path.Combine(folder, "data");
    public string CloudDirectory => Path.Combine(folder, "cloud");
    public IEnumerable<LogEntry> Log => host.Log;

    /// <summary>Runs frames until the first initialisation has run (its managers exist); fails the test when it does not within a minute.</summary>
    public void RunUntilInitialized() => host.RunUntil(() => VolumeManager.Instance is not null, "The first initialisation did not run.");

    public GooglePlayGamesManager Manager => GooglePlayGamesManager.Instance ?? throw new InvalidOperationException("Sign-in has not completed.");

    /// <summary>The cloud saved game's player data as the cloud folder holds it now; null when there is no saved game.</summary>
    public PlayerDataStore? CloudStore()
    {
        string file = Path.Combine(CloudDirectory, GooglePlayGamesManager.SavedGameName + ".savedgame");
        if (!File.Exists(file)) return null;
        using var json = JsonDocument.Parse(File.ReadAllBytes(file));
        return PlayerDataStore.FromBytes(json.RootElement.GetProperty("data").GetBytesFromBase64()) ?? new PlayerDataStore();
    }

    public string CloudDescription()
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(CloudDirectory, GooglePlayGamesManager.SavedGameName + ".savedgame")));
        return json.RootElement.GetProperty("description").GetString()!;
    }

    /// <summary>Presses and releases finger 0 on the middle of the object's rectangle, a frame each.</summary>
    public void Tap(GameObject target) => host.Tap(target);

    /// <summary>Taps the active object with this name.</summary>
    public void Tap(string name) => host.Tap(name);

    /// <summary>Holds a key for the given seconds of frames, then lets it go and runs a frame.</summary>
    public void Hold(Key key, float seconds) => host.Hold(key, seconds);

    /// <summary>The active object with this name; fails the test when there is none.</summary>
    public static GameObject Find(string name) => TestHost.Find(name);

    public void Dispose()
    {
        host.Dispose();
        if (ownsFolder) Directory.Delete(folder, recursive: true);
    }
}
