/*
 * Boots the real game headless with sign-in failing and checks both what the player sees and what
 * gets stored. The first test stays in one session: it reads the message box and the locked
 * buttons, closes the box, changes a value and reloads the main menu. The second chains three
 * starts on one folder, online, offline and online again, so a value can pass from one start to
 * the next only through that folder's data and cloud.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Startup;

public class OfflineStartTests
{
    /// <summary>
    /// Looked up again on each call, because a scene load replaces the tagged objects and a kept
    /// reference would still point at the old menu's button.
    /// </summary>
    static Button ButtonTagged(string tag) => GameObject.FindWithTag(tag)!.GetComponent<Button>()!;
    static RichTextLabel OfflineNote => GameObject.FindWithTag("Offline Note")!.GetComponent<RichTextLabel>()!;

    [Fact]
    public void An_offline_start_shows_the_offline_box_locks_the_service_buttons_and_saves_to_the_local_copy()
    {
        using var game = new GameSession(offline: true);
        game.RunUntilInitialized();
        game.Host.RunSeconds(4);

        Assert.Contains(new LogEntry(LogLevel.Info, "Log in failed."), game.Log);
        var box = MessageBoxManager.Instance!;
        var boxCanvas = box.GetComponentInChildren<Canvas>(includeInactive: true)!;
        Assert.True(boxCanvas.Enabled);
        // The comparison is exact, so the double spaces between words are part of the expected
        // text.
        Assert.Equal("You  are  offline", box.title!.Text);
        Assert.Equal("Could  not  connect  to  Google  Play  Services.", box.message!.Text);
        Assert.Equal("Play  Offline", box.oneButtonText!.Text);
        Assert.False(box.leftButtonObject!.ActiveSelf);
        Assert.Equal(0f, Fader.GetCurrentAlpha());
        Assert.False(ButtonTagged("Achievement Button").Interactable);
        Assert.False(ButtonTagged("Shop Button").Interactable);
        Assert.True(OfflineNote.IsActiveAndEnabled);
        Assert.Contains("need  the  game  service", OfflineNote.Text);

        var settings = PlatformServices.StoredSettings;
        // With no saved game in the cloud folder, the 18 entries exist only in the local copy, and
        // the dirty flag of 1 marks them as such for the next start.
        Assert.Equal(1, settings.GetInt(LocalCopy.DirtyKey));
        Assert.Equal(18, new LocalCopy(settings).Read()!.Entries.Count);
        Assert.Null(game.CloudStore());

        game.Tap(box.oneButtonObject!);
        game.Host.RunSeconds(2);
        Assert.False(boxCanvas.Enabled);
        Assert.True(GameObject.FindWithTag("Main Menu Canvas")!.GetComponent<Canvas>()!.Enabled);

        game.Manager.SetValue("Coins", 42, true);
        // Reads the settings object the game itself uses, so the new value shows before any frame
        // has run; onDisk below opens the file afresh and still gets 0.
        Assert.Equal(42, new LocalCopy(settings).Read()!.GetValue("Coins", 0));
        // The stored settings go to the file writer at the end of the next frame; its answer, two frame ends later, finds them on disk.
        var onDisk = () => new LocalCopy(new StoredSettings(Path.Combine(game.DataDirectory, StoredSettings.FileName))).Read()!.GetValue("Coins", 0);
        Assert.Equal(0, onDisk());
        game.Host.RunFrames(3);
        Assert.Equal(42, onDisk());

        // Every return to the main menu locks the buttons of its new objects again.
        SceneManager.LoadScene(0);
        game.Host.RunFrames(2);
        Assert.False(ButtonTagged("Achievement Button").Interactable);
        Assert.False(ButtonTagged("Shop Button").Interactable);
        Assert.True(OfflineNote.IsActiveAndEnabled);
    }

    [Fact]
    public void The_next_start_prefers_the_dirty_local_copy_over_what_the_cloud_holds()
    {
        using var folder = new TempFolder();
        folder.Play(online =>
        {
            // The five frames give the save time to reach the cloud folder, which the next line
            // reads directly from its file.
            online.Manager.SetValue("Coins", 500, true);
            online.Host.RunFrames(5);
            Assert.Equal(500, online.CloudStore()!.GetValue("Coins", 0));
        });
        folder.Play(offline =>
        {
            // No frame runs after this change, so the 42 has to reach the disk while Play closes
            // the session.
            offline.Manager.SetValue("Coins", 42, true);
        }, offline: true);

        using var next = folder.Boot();

        Assert.Equal(42, next.Manager.GetValue("Coins", 0));
        // Boot returns as soon as the game is initialised and no frame runs after it, so the cloud
        // file still holds the 500 of the first start while the game already works with 42.
        Assert.Equal(500, next.CloudStore()!.GetValue("Coins", 0));
        // The cloud was read, and it was the copy this machine's dirty one was made from: no copy was kept.
        Assert.Contains(next.Log, e => e.Message == "Successfully read saved game data.");
        Assert.False(Directory.Exists(Path.Combine(next.DataDirectory, KeptCopies.FolderName)));
    }
}
