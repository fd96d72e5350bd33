using System.Runtime.ExceptionServices;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The platform pieces of one boot, made on first use: the stored settings in the data folder and the
/// game-services client with its cloud folder, which share one file writer, so no frame waits for a disk. The
/// frame loop delivers the client's completions and then hands the stored settings to the writer if anything
/// changed; closing the game waits for the writer and writes what is left. A write that fails never stops the
/// game: the settings stay in memory, it is tried again at the next change and on quit.
/// </summary>
public static class PlatformServices
{
    /// <summary>Game option: the folder of the cloud's saved games (default: "cloud" in the data folder).</summary>
    public const string CloudDirectoryOption = "cloud-dir";

    /// <summary>Game option: "true" makes sign-in fail, as for a player without the service.</summary>
    public const string OfflineOption = "offline";

    /// <summary>Game option: "true" holds each frame end until the file work due then is done, so a run plays the same frame by frame whatever the disk (tests).</summary>
    public const string WaitForFilesOption = "wait-for-files";

    /// <summary>Game option: "true" turns the ad service off, so every advertisement fails to show.</summary>
    public const string NoAdsOption = "no-ads";

    /// <summary>The text resource that lists the achievements with their step totals.</summary>
    public const string AchievementsPath = "Services/Achievements";

    static readonly BootLocal<Pieces?> pieces = new();

    public static IStoredSettings StoredSettings => Current.Settings;

    public static IGameServicesClient GameServices => Current.Client;

    /// <summary>Raised at every failed write of the stored settings, with the reason (naming the folder).</summary>
    public static event Action<string> StoredSettingsWriteFailed
    {
        add => Current.WriteFailed += value;
        remove => Current.WriteFailed -= value;
    }

    /// <summary>Puts other pieces in place for this boot (tests: ones that fail on demand); call it before the game uses them.</summary>
    public static void Use(IStoredSettings? storedSettings = null, IGameServicesClient? gameServices = null)
    {
        var current = Current;
        current.Settings = storedSettings ?? current.Settings;
        current.Client = gameServices ?? current.Client;
    }

    /// <summary>Writes the stored settings now, after the writes handed over before, also after a failed write with no change since.</summary>
    public static void FlushOnQuit() => Current.WriteNow();

    /// <summary>The folder of the cloud's saved games; files the game keeps there travel with the saved game.</summary>
    public static string? CloudFolder => Application.GetGameOption(CloudDirectoryOption)
        ?? (Application.DataPath is { } data ? Path.Combine(data, GameServicesClient.DefaultFolderName) : null);

    static Pieces Current => pieces.Value ??= Create();

    static Pieces Create()
    {
        string? data = Application.DataPath;
        var settings = new StoredSettings(data is null ? null : Path.Combine(data, Platform.StoredSettings.FileName));
        var completions = new CompletionQueue { WaitsForWork = Application.GetGameOption(WaitForFilesOption) == "true" };
        var writer = new FileWriter();
        string? cloud = CloudFolder;
        var achievements = Resources.Load<TextResource>(AchievementsPath)?.Text;
        var client = new GameServicesClient(cloud, Application.GetGameOption(OfflineOption) == "true", completions, writer, achievementsJson: achievements);
        var created = new Pieces(settings, client, data, completions, writer);

        Application.FrameEnded += () =>
        {
            completions.Pump();
            created.WriteInBackground();
        };
        // First of the closing handlers: the exchanges under way end before anyone keeps what the cloud missed.
        Application.Quitting += () =>
        {
            completions.Settle();
            created.WriteNow();
        };
        return created;
    }

    sealed class Pieces(IStoredSettings settings, IGameServicesClient client, string? dataFolder, CompletionQueue completions, FileWriter writer)
    {
        const int LatencyFrames = 1;

        // Whether the last write that came back failed: on quit it is tried again even with no change since.
        bool lastWriteFailed;

        public IStoredSettings Settings { get; set; } = settings;
        public IGameServicesClient Client { get; set; } = client;
        public event Action<string>? WriteFailed;

        public void WriteInBackground()
        {
            if (Settings.TakeWrite() is not { } write) return;
            var work = writer.Run(write);
            completions.Post(work, () => Report(work.Exception?.InnerException), LatencyFrames);
        }

        public void WriteNow()
        {
            writer.Drain();
            if (Settings.TakeWrite(evenUnchanged: lastWriteFailed) is not { } write) return;
            try
            {
                write();
                Report(null);
            }
            catch (IOException e)
            {
                Report(e);
            }
        }

        void Report(Exception? failure)
        {
            lastWriteFailed = failure is not null;
            if (failure is null) return;
            if (failure is not IOException) ExceptionDispatchInfo.Throw(failure);
            string reason = $"{failure.Message} (in {dataFolder ?? "memory"})";
            Log.Error($"The stored settings could not be written: {reason}");
            WriteFailed?.Invoke(reason);
        }
    }
}
