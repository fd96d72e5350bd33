using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Platform;

namespace Tumbleway.Game.Persistence;

/// <summary>
/// The player data and its keeper: typed values under keys, saved as a whole to the cloud saved game while
/// the player is signed in, and to the local copy in stored settings otherwise. Made when sign-in completes;
/// before its first frame it loads the player data and runs the first initialisation.
/// </summary>
public sealed partial class GooglePlayGamesManager : Behaviour
{
    const string TemplatePath = "Prefabs/Google Play Games Manager";

    static readonly BootLocal<GooglePlayGamesManager?> instance = new();
    static readonly BootLocal<bool> authFailed = new();

    /// <summary>The player data; null until the start-up load fills it.</summary>
    public PlayerDataStore? currentData;
    bool initializedSingletons;

    /// <summary>The one manager; null until sign-in has completed.</summary>
    public static GooglePlayGamesManager? Instance => instance.Value;

    static IGameServicesClient Client => PlatformServices.GameServices;

    LocalCopy Local { get; } = new(PlatformServices.StoredSettings);

    KeptCopies Kept { get; } = new(Application.DataPath);

    // What the player is told about the saves, held until the offline box (if any) is up so they follow it.
    readonly List<(string Title, string Message)> heldNotices = [];
    bool noticesShown, toldWriteFailed;

    /// <summary>Signs in; when that completes, either way, makes the manager that loads the player data and runs <paramref name="startupSteps"/>.</summary>
    internal static void Initialize(StartupSteps startupSteps) => Client.Authenticate(success =>
    {
        if (success) Log.Info("Log in successful.");
        else
        {
            Log.Info("Log in failed.");
            authFailed.Value = true;
        }
        var manager = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<GooglePlayGamesManager>()!;
        manager.steps = startupSteps;
        instance.Value = manager;
    });

    public bool HasKey(string key) => currentData?.HasKey(key) ?? false;

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent; not signed in, the local copy is read first.</summary>
    /// <exception cref="InvalidCastException">The key holds a value of another type.</exception>
    public T GetValue<T>(string key, T defaultValue)
    {
        // With no local copy to read, or a damaged one, the data in memory stays: a read never loses it.
        if (!Client.IsAuthenticated && ReadLocalCopyQuietly() is { } copy) currentData = copy;
        return currentData is null ? defaultValue : currentData.GetValue(key, defaultValue);
    }

    /// <summary>Adds or replaces the entry; with <paramref name="writeToCloud"/> the whole store is saved at once.</summary>
    public void SetValue<T>(string key, T value, bool writeToCloud)
    {
        (currentData ??= new PlayerDataStore()).SetValue(key, value);
        if (writeToCloud) WriteToCloud();
    }

    public void ClearPlayerData(bool writeToCloud)
    {
        currentData?.Clear();
        if (writeToCloud) WriteToCloud();
    }

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        SceneManager.SceneLoaded += OnSceneLoaded;
        Application.Quitting += OnQuitting;
        PlatformServices.StoredSettingsWriteFailed += OnWriteFailed;
    }

    protected override void OnStart()
    {
        LoadGameData();
        if (authFailed.Value) steps.ShowOfflineMessage();
        noticesShown = true;
        foreach (var (title, message) in heldNotices) steps.ShowNotice(title, message);
        heldNotices.Clear();
        CheckOfflineMode();
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Application.Quitting -= OnQuitting;
        PlatformServices.StoredSettingsWriteFailed -= OnWriteFailed;
    }

    void Tell(string title, string message)
    {
        if (noticesShown) steps.ShowNotice(title, message);
        else heldNotices.Add((title, message));
    }

    // Once a run is enough: the game goes on with the data in memory, and every later change tries again.
    void OnWriteFailed(string reason)
    {
        if (toldWriteFailed) return;
        toldWriteFailed = true;
        Tell("Progress  not  saved", "progress cannot be saved: " + reason);
    }

    // A local copy that stopped decoding while the game runs was kept aside at start or is new damage: the read goes on without it.
    PlayerDataStore? ReadLocalCopyQuietly()
    {
        try
        {
            return Local.Read();
        }
        catch (UnreadableSaveException)
        {
            return null;
        }
    }

    void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != 0 || !initializedSingletons) return;
        steps.EnableMenus();
        CheckOfflineMode();
    }
}
