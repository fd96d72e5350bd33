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

    static GameServicesClient Client => PlatformServices.GameServices;

    LocalCopy Local { get; } = new(PlatformServices.StoredSettings);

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
        // With no local copy to read, the data in memory stays: a read never loses it.
        if (!Client.IsAuthenticated && Local.ReadCopy() is { } copy) currentData = copy;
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
    }

    protected override void OnStart()
    {
        LoadGameData();
        if (authFailed.Value) steps.ShowOfflineMessage();
        CheckOfflineMode();
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Application.Quitting -= OnQuitting;
    }

    void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != 0 || !initializedSingletons) return;
        steps.EnableMenus();
        CheckOfflineMode();
    }
}
