/*
 * Checks when MenuEnabler gives input back to a menu whose AlphaGroup was locked: as soon as the
 * overlay's alpha is below 0.2, after which the component is gone from the menu. One test follows
 * the opening overlay frame by frame, the other starts from a clear one.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.UI;

public class MenuEnablerTests
{
    static AlphaGroup LockedMenu()
    {
        var menu = new GameObject("Menu");
        menu.AddComponent<Canvas>();
        var group = menu.AddComponent<AlphaGroup>();
        group.BlocksRaycasts = false;
        menu.AddComponent<MenuEnabler>();
        return group;
    }

    [Fact]
    public void A_menu_unlocks_once_the_opening_overlay_is_nearly_transparent()
    {
        using var session = new GameSession();
        var group = LockedMenu();
        while (Fader.GetCurrentAlpha() >= 0.2f)
        {
            session.Host.RunFrame();
            // Compares both ways on each frame: unlocked at 0.2 or above fails, and so does still
            // locked below it.
            Assert.True(group.BlocksRaycasts == Fader.GetCurrentAlpha() < 0.2f, $"unlocked at an overlay alpha of {Fader.GetCurrentAlpha()}");
            // Bounds the loop, so an overlay that never lifts fails the test instead of hanging
            // it.
            Assert.True(Time.FrameCount < 600, "the opening overlay never lifted");
        }
        session.Host.RunFrame();
        Assert.True(group.BlocksRaycasts);
        Assert.Null(group.GetComponent<MenuEnabler>());
    }

    [Fact]
    public void Over_a_transparent_overlay_a_menu_unlocks_on_its_first_frame()
    {
        using var session = new GameSession();
        Fader.SetCurrentAlpha(0);
        Fader.SetTargetAlpha(0, null, -1, -1, -1);
        var group = LockedMenu();
        session.Host.RunFrame();
        Assert.True(group.BlocksRaycasts);
    }
}
