using Tumbleway.Engine.Content;
using Tumbleway.Engine.Hosting;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The platform pieces of one boot, made on first use: the stored settings in the data folder and the
/// game-services client with its cloud folder. The frame loop delivers the client's completions and then
/// writes the stored settings if anything changed; closing the game writes them too.
/// </summary>
public static class PlatformServices
{
    /// <summary>Game option: the folder of the cloud's saved games (default: "cloud" in the data folder).</summary>
    public const string CloudDirectoryOption = "cloud-dir";

    /// <summary>Game option: "true" makes sign-in fail, as for a player without the service.</summary>
    public const string OfflineOption = "offline";

    /// <summary>Game option: "true" turns the ad service off, so every advertisement fails to show.</summary>
    public const string NoAdsOption = "no-ads";

    /// <summary>The text resource that lists the achievements with their step totals.</summary>
    public const string AchievementsPath = "Services/Achievements";

    static readonly BootLocal<(StoredSettings Settings, GameServicesClient Client)?> services = new();

    public static StoredSettings StoredSettings => Services.Settings;

    public static GameServicesClient GameServices => Services.Client;

    static (StoredSettings Settings, GameServicesClient Client) Services => services.Value ??= Create();

    static (StoredSettings, GameServicesClient) Create()
    {
        string? data = Application.DataPath;
        var settings = new StoredSettings(data is null ? null : Path.Combine(data, StoredSettings.FileName));
        var completions = new CompletionQueue();
        string? cloud = Application.GetGameOption(CloudDirectoryOption)
            ?? (data is null ? null : Path.Combine(data, GameServicesClient.DefaultFolderName));
        var achievements = Resources.Load<TextResource>(AchievementsPath)?.Text;
        var client = new GameServicesClient(cloud, Application.GetGameOption(OfflineOption) == "true", completions, achievementsJson: achievements);

        Application.FrameEnded += () =>
        {
            completions.Pump();
            settings.Flush();
        };
        Application.Quitting += settings.Flush;
        return (settings, client);
    }
}
