/*
 * Checks the achievements button of the main menu in three states: signed in, signed out and
 * started offline. The signed-in test sets progress through the game services, opens the list by a
 * tap and reads its rows by achievement id, then closes it once with Escape and once with its own
 * button. The other two look for what must not happen: a list appearing, or a button taking
 * presses.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;
using Tumbleway.Game.Tests.Support;
using static Tumbleway.Game.Tests.Menu.MainMenu;

namespace Tumbleway.Game.Tests.Menu;

public class AchievementsListTests
{
    /// <summary>
    /// Rows are named after achievement ids, so the path is for example Rows, the id, then State. A
    /// missing row or part throws here instead of returning an empty text.
    /// </summary>
    static string Row(string id, string part) =>
        GameSession.Find("Achievements List").Transform.Find("Rows/" + id + "/" + part)!.GameObject.GetComponent<RichTextLabel>()!.Text;

    [Fact]
    public void Signed_in_the_button_lists_every_achievement_with_its_state_and_Escape_closes_only_the_list()
    {
        using var game = new GameSession();
        Open(game);
        var services = PlatformServices.GameServices;
        services.ReportProgress(GPGSIds.achievement_welcome_to_the_jungle, 100, _ => { });
        // Three steps of fifteen leave this one unfinished, so its row shows the count and the
        // summary below still says one unlocked.
        services.IncrementAchievement(GPGSIds.achievement_chapter_one__forest, 3, _ => { });
        game.Host.RunFrames(3);

        game.Tap(Part(Main, "Achievement Button"));
        Assert.True(services.IsShowingAchievementsUI);
        var list = GameSession.Find("Achievements List");
        Assert.Equal(services.Achievements.Count, list.Transform.Find("Rows")!.ChildCount);
        Assert.Equal("1  of  14  unlocked", list.Transform.Find("Summary")!.GameObject.GetComponent<RichTextLabel>()!.Text);
        Assert.Contains("Unlocked", Row(GPGSIds.achievement_welcome_to_the_jungle, "State"));
        Assert.Equal("3  /  15", Row(GPGSIds.achievement_chapter_one__forest, "State"));
        Assert.Equal("Locked", Row(GPGSIds.achievement_perfect_level, "State"));
        Assert.Equal("Hidden  achievement", Row(GPGSIds.achievement_wrecking_ball__gold, "Name"));
        Assert.Equal("Hidden", Row(GPGSIds.achievement_wrecking_ball__gold, "State"));

        // Escape is held for a frame and a full second follows, which gives a press that also
        // reached the menu underneath time to show. If it had opened a box there, the main menu
        // would no longer take input.
        game.Backend.HoldKey(Key.Escape);
        game.Host.RunFrame();
        game.Backend.ReleaseKey(Key.Escape);
        game.Host.RunSeconds(1);
        Assert.False(services.IsShowingAchievementsUI);
        Assert.Equal(Main, Shown());
        Assert.True(TakesInput(Main));

        game.Tap(Part(Main, "Achievement Button"));
        game.Tap(list.Transform.Find("Close Button")!.GameObject);
        Assert.False(services.IsShowingAchievementsUI);
    }

    [Fact]
    public void Not_signed_in_the_button_logs_that_and_does_nothing_else()
    {
        using var game = new GameSession();
        Open(game);
        PlatformServices.GameServices.SignOut();
        // Counted after signing out, so that the comparison below sees only what the tap adds; a
        // second entry of any kind would fail it.
        int entries = game.Log.Count();

        game.Tap(Part(Main, "Achievement Button"));
        game.Host.RunSeconds(1);

        Assert.Equal([new LogEntry(LogLevel.Info, "User not authenticated.")], game.Log.Skip(entries));
        Assert.False(PlatformServices.GameServices.IsShowingAchievementsUI);
        Assert.Null(GameObject.Find("Achievements List"));
        Assert.Equal(Main, Shown());
    }

    [Fact]
    public void After_an_offline_start_the_button_takes_no_presses()
    {
        using var game = new GameSession(offline: true);
        game.RunUntilInitialized();
        // A fixed wait stands in for Open, which would demand that the main menu takes input.
        game.Host.RunSeconds(3);
        Assert.False(Part(Main, "Achievement Button").GetComponent<Button>()!.Interactable);
        Assert.False(Part(Main, "Shop Button").GetComponent<Button>()!.Interactable);
    }
}
