using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.Persistence;

public sealed partial class GooglePlayGamesManager
{
    // Set as the manager is made, before its first frame; the steps name the other subsystems, so they come from the game's start-up.
    StartupSteps steps = null!;

    /// <summary>Once per process, on the loaded player data: seeds every default key, makes the managers and lifts the opening overlay.</summary>
    void FirstInitialization()
    {
        if (initializedSingletons) return;
        // A store that could not be loaded (cloud unreachable, damaged copy) is an empty one, so the seeds have somewhere to go.
        currentData ??= new PlayerDataStore();
        steps.FirstInitialization();
        initializedSingletons = true;
    }

    /// <summary>Without sign-in the achievements and the shop are out of reach: their buttons stop taking presses, and a note says why.</summary>
    static void CheckOfflineMode()
    {
        if (!authFailed.Value) return;
        foreach (string tag in new[] { "Achievement Button", "Shop Button" })
        {
            if (GameObject.FindWithTag(tag)?.GetComponentInChildren<Button>() is { } button) button.Interactable = false;
        }
        if (GameObject.FindWithTag("Offline Note")?.GetComponent<RichTextLabel>() is { } note) note.Enabled = true;
    }
}
