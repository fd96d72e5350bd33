/*
 * Follows the player data through a first and a second signed-in start. The first test compares
 * the data in memory once initialized, then the cloud store after the menu and its shop have run.
 * The second plays one session in a folder, boots another from the same folder and expects the
 * saved value back with no new write.
 */
using System.Globalization;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Startup;

public class FirstStartTests
{
    /// <summary>
    /// Each line is key, type and value parted by tabs, in key order. The default items 1 and 6 are
    /// both owned and equipped.
    /// </summary>
    static readonly string[] SeededStore =
    [
        "1\tint\t1",
        "6\tint\t1",
        "Background Skin\tint\t6",
        "Coins\tint\t0",
        "Controls\tint\t0",
        "Gems\tint\t0",
        "Look sensitivity\tfloat\t0.5",
        "Player Skin\tint\t1",
        "Sound\tint\t1",
        "Unlocked Level\tint\t1",
        "Zoom sensitivity\tfloat\t0.5",
    ];

    // The first shop build adds every item for sale as not owned.
    static readonly string[] StoreAfterShop =
        [.. SeededStore.Take(1), "2\tint\t0", "3\tint\t0", "4\tint\t0", "5\tint\t0", SeededStore[1], "7\tint\t0", "8\tint\t0", "9\tint\t0", .. SeededStore.Skip(2)];

    [Fact]
    public void A_first_start_signed_in_seeds_every_default_key_commits_each_seed_and_lifts_the_overlay()
    {
        using var game = new GameSession();

        game.RunUntilInitialized();
        // The data is ready while the overlay still covers the screen, and the shop has added
        // nothing yet, so the shorter list applies.
        Assert.Equal(1f, Fader.GetCurrentAlpha());
        Assert.Equal(SeededStore, PlayerDataListing.Lines(game.Manager.currentData!));
        Assert.NotNull(CurrencyManager.Instance);

        // Long enough for the overlay to lift and the shop build to store its seven unowned items.
        game.Host.RunSeconds(4);
        Assert.Equal(0f, Fader.GetCurrentAlpha());
        var info = game.Log.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();
        Assert.Contains("Log in successful.", info);
        Assert.Contains("Successfully read saved game data.", info);
        // One write for each key: 11 seeds and 7 shop items make 18.
        Assert.Equal(StoreAfterShop.Length, info.Count(m => m == "Successfully wrote saved game data."));
        Assert.DoesNotContain(game.Log, e => e.Level == LogLevel.Error);

        Assert.Equal(StoreAfterShop, PlayerDataListing.Lines(game.CloudStore()!));
        string description = game.CloudDescription();
        Assert.StartsWith("Last save: ", description);
        // Parsed with the current culture, so the description must be written in that culture's
        // date format too.
        var saved = DateTime.Parse(description["Last save: ".Length..], CultureInfo.CurrentCulture);
        Assert.InRange(saved, DateTime.Now.AddMinutes(-1), DateTime.Now.AddSeconds(1));
        // The fallback of -1 tells a key that was never stored from a stored 0.
        Assert.Equal(0, PlatformServices.StoredSettings.GetInt(LocalCopy.DirtyKey, -1));
        Assert.True(GameObject.FindWithTag("Shop Button")!.GetComponent<Button>()!.Interactable);
        Assert.False(GameObject.FindWithTag("Offline Note")!.GetComponent<RichTextLabel>()!.Enabled);
    }

    [Fact]
    public void A_second_start_signed_in_loads_the_cloud_and_seeds_nothing()
    {
        using var folder = new TempFolder();
        folder.Play(first =>
        {
            first.Manager.SetValue("Coins", 740, true);
            // Gives the save a few frames to go through before the first session ends.
            first.Host.RunFrames(5);
        });

        using var second = folder.Boot();
        second.Host.RunFrames(5);

        Assert.Equal(740, second.Manager.GetValue("Coins", 0));
        Assert.DoesNotContain(second.Log, e => e.Message == "Successfully wrote saved game data.");
    }
}
