/*
 * Loads the main menu twice and uses a weak reference to an audio controller of the first one to
 * check that the garbage collector can free it.
 */
using System.Runtime.CompilerServices;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Menu;

/// <summary>A scene the player has left holds no memory: nothing that outlives it keeps a way back into it.</summary>
public class LeftSceneTests
{
    [Fact]
    public void A_main_menu_left_for_the_next_load_is_freed_though_the_message_box_outlives_it()
    {
        using var game = new GameSession();
        MainMenu.Open(game);
        var oldMenu = WatchClickSounds();

        SceneManager.LoadScene(0);
        Assert.True(game.Host.RunUntil(() => GameObject.Find("Menu Backdrop") is not null, 120), "The menu did not come back.");
        game.Host.RunFrames(5);
        // The second collection frees objects that were kept only until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(oldMenu.IsAlive, "The menu left behind is still held after the next one started.");
    }

    /// <summary>
    /// Kept out of line so that the strong reference lives only in this method's frame; inlined, it
    /// could linger in the test and keep the controller alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference WatchClickSounds() => new(GameObject.FindObjectsByType<UIAudioController>().Single());
}
