using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Shop;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Persistence;

public sealed partial class GooglePlayGamesManager
{
    /// <summary>Once per process, on the loaded player data: seeds every default key, makes the managers and lifts the opening overlay.</summary>
    void FirstInitialization()
    {
        if (initializedSingletons) return;
        // A store that could not be loaded (cloud unreachable, damaged copy) is an empty one, so the seeds have somewhere to go.
        currentData ??= new PlayerDataStore();
        Settings.Initialize();
        LevelManager.Initialize();
        CurrencyManager.Initialize();
        ItemManager.Initialize();
        VolumeManager.Initialize();
        EnableMenus();
        Fader.FadeOutOnStart();
        initializedSingletons = true;
    }

    // Both start disabled in the main menu scene, so nothing reads the player data before it is seeded. A main
    // menu loaded again later gets its settings screen enabled too, or it would show the scene's defaults.
    static void EnableMenus()
    {
        if (GameObject.FindFirstObjectByType<SettingsMenu>() is { } settingsMenu) settingsMenu.Enabled = true;
        foreach (var selector in GameObject.FindObjectsByType<LevelSelector>()) selector.Enabled = true;
    }

    void ShowOfflineMessage()
    {
        var mainMenu = GameObject.FindWithTag("Main Menu Canvas")?.GetComponent<Canvas>();
        MessageBoxManager.Instance!.Show(mainMenu, new MessageBoxOptions
        {
            oneButton = true,
            title = "You  are  offline",
            message = "Could  not  connect  to  Google  Play  Services.",
            oneButtonText = "Play  Offline",
        });
    }

    /// <summary>Without sign-in the achievements and the shop are out of reach: their buttons stop taking presses.</summary>
    static void CheckOfflineMode()
    {
        if (!authFailed.Value) return;
        foreach (string tag in new[] { "Achievement Button", "Shop Button" })
        {
            if (GameObject.FindWithTag(tag)?.GetComponentInChildren<Button>() is { } button) button.Interactable = false;
        }
    }
}
