using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Replay;
using Tumbleway.Game.Services;
using Tumbleway.Game.Shop;
using Tumbleway.Game.UI;

namespace Tumbleway.Game;

/// <summary>
/// The game's start-up, step by step. Once the first scene has loaded: sign-in, this machine's display and sound
/// options, the overlay, the message box, the achievement notice, advertising and the skin loader. Once the player
/// data is loaded: the seeds and managers of every
/// subsystem, the menus that waited for them, and the overlay's fade-out.
/// </summary>
static class Startup
{
    [RunAfterFirstSceneLoad]
    static void AfterFirstSceneLoad()
    {
        GooglePlayGamesManager.Initialize(new StartupSteps(FirstInitialization, EnableMenus, ShowOfflineMessage, ShowNotice));
        DisplaySettings.Initialize();
        Fader.Initialize();
        MessageBoxManager.Initialize();
        AchievementPopup.Initialize();
        IntroCard.Initialize();
        AdsManager.Initialize();
        SkinLoader.Initialize();
        Replays.Initialize();
    }

    // Each seeds only its missing keys, in this order, before anything reads them.
    static void FirstInitialization()
    {
        Settings.Initialize();
        LevelManager.Initialize();
        CurrencyManager.Initialize();
        GemRewards.Initialize();
        ItemManager.Initialize();
        VolumeManager.Initialize();
        EnableMenus();
        Fader.FadeOutOnStart();
        Replays.StartCommandLineReplay();
    }

    // Both start disabled in the main menu scene, so nothing reads the player data before it is seeded. A main
    // menu loaded again later gets its settings screen enabled too, or it would show the scene's defaults.
    static void EnableMenus()
    {
        if (GameObject.FindFirstObjectByType<SettingsMenu>() is { } settingsMenu) settingsMenu.Enabled = true;
        foreach (var selector in GameObject.FindObjectsByType<LevelSelector>()) selector.Enabled = true;
    }

    static void ShowOfflineMessage()
    {
        if (LoggedUnattended("You  are  offline", "Could  not  connect  to  Google  Play  Services.")) return;
        var mainMenu = GameObject.FindWithTag("Main Menu Canvas")?.GetComponent<Canvas>();
        MessageBoxManager.Instance!.Show(mainMenu, new MessageBoxOptions
        {
            oneButton = true,
            title = "You  are  offline",
            message = "Could  not  connect  to  Google  Play  Services.",
            oneButtonText = "Play  Offline",
        });
    }

    // Over the main menu when it is up, else over whatever is; after any box already showing.
    static void ShowNotice(string title, string message)
    {
        if (LoggedUnattended(title, message)) return;
        var mainMenu = GameObject.FindWithTag("Main Menu Canvas")?.GetComponent<Canvas>();
        MessageBoxManager.Instance!.ShowAfterCurrent(mainMenu, new MessageBoxOptions { oneButton = true, title = title, message = message, oneButtonText = "Ok" });
    }

    // A replay asked for on the command line plays with no one at the controls: a box would wait for a click
    // that never comes, and its fade would take the place of the replay's level load. The notice goes to the log.
    static bool LoggedUnattended(string title, string message)
    {
        if (!Replays.CommandLineReplayAsked) return false;
        Log.Warning($"{title}: {message}");
        return true;
    }
}
