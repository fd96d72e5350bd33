/*
 * Checks that the settings screen and the level selectors stay disabled until the player data is
 * initialized, and that they are enabled again when the main menu is reloaded after a level.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Startup;

public class MenuEnablingTests
{
    static bool MenusEnabled() =>
        GameObject.FindFirstObjectByType<SettingsMenu>()!.Enabled && GameObject.FindObjectsByType<LevelSelector>().All(s => s.Enabled);

    [Fact]
    public void The_settings_screen_and_level_selectors_wait_for_the_player_data_and_come_back_with_the_main_menu()
    {
        using var menu = new MenuWithLevels(2);
        var game = menu.Game;
        Assert.False(GameObject.FindFirstObjectByType<SettingsMenu>()!.Enabled);
        Assert.False(GameObject.FindFirstObjectByType<LevelSelector>()!.Enabled);

        game.RunUntilInitialized();
        Assert.True(MenusEnabled());

        SceneManager.LoadScene(1);
        game.Host.RunFrames(2);
        // The level scene has no selector, even an inactive one, so those found later came with
        // the reloaded menu.
        Assert.Null(GameObject.FindFirstObjectByType<LevelSelector>(includeInactive: true));

        SceneManager.LoadScene(0);
        game.Host.RunFrames(2);
        Assert.True(MenusEnabled());
        // Counts the entries on all pages: two levels give two, so the reload did not fill the
        // holder twice.
        Assert.Equal(2, GameObject.Find("Level Holder")!.Transform.Children.SelectMany(p => p.Children).Count());
    }
}
