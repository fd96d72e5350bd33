/*
 * Opens the level selection screen of a menu built with a chosen number of levels and checks its
 * buttons, records, names, paging and page label. Tests of fresh progress go straight in through
 * OpenLevels. Tests that need records open the menu first, store the records, then load scene 0
 * again, because the screen is built from progress when that scene loads. Buttons sit under page
 * objects, which sit under one holder that moves sideways as pages turn.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Tests.Menu;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;
using static Tumbleway.Game.Tests.Menu.MainMenu;

namespace Tumbleway.Game.Tests.Progression;

public class LevelSelectorTests
{
    // 1920 units of page with buttons of 220 and gaps of 70 by 50: six columns and two rows.
    const int PerPage = 12;

    static Transform Holder => Part(Levels, "Level Holder").Transform;

    /// <summary>
    /// Flattens the pages in order, so index i holds the button of level i + 1 even where a page is
    /// only partly filled.
    /// </summary>
    static Transform[] Buttons => Holder.Children.SelectMany(page => page.Children).ToArray();

    static string PageText => GameObject.FindWithTag("Page Text")!.GetComponent<RichTextLabel>()!.Text;

    /// <summary>
    /// Shows the progress stored before the menu was opened; records set afterwards need a reload
    /// of scene 0.
    /// </summary>
    static void OpenLevels(GameSession game)
    {
        Open(game);
        TapAndSettle(game, Part(Main, "Start Button"));
        Assert.Equal(Levels, Shown());
    }

    [Fact]
    public void Fresh_progress_shows_level_one_open_without_a_record_and_every_other_level_locked()
    {
        using var menu = new MenuWithLevels(15);
        OpenLevels(menu.Game);

        var buttons = Buttons;
        Assert.Equal(15, buttons.Length);
        var first = buttons[0];
        Assert.Equal("1", first.GameObject.Name);
        Assert.True(first.GameObject.GetComponent<Button>()!.Interactable);
        var number = first.Find("Number")!.GameObject.GetComponent<RichTextLabel>()!;
        Assert.True(number.Enabled);
        Assert.Equal("1", number.Text);
        Assert.False(first.Find("Locked Icon")!.GameObject.GetComponent<Image>()!.Enabled);
        Assert.False(first.Find("Time")!.GameObject.GetComponent<RichTextLabel>()!.Enabled);
        // The time to beat shows before the level is ever completed.
        var par = first.Find("Par")!.GameObject.GetComponent<RichTextLabel>()!;
        Assert.True(par.Enabled);
        Assert.Matches(@"^Par  \d\d\.\d\ds$", par.Text);
        Assert.All(first.Find("Stars")!.Children, s => Assert.False(s.GameObject.GetComponent<Image>()!.Enabled));
        // A locked level's button object has no Button component at all, which is how these tests
        // tell locked from open.
        Assert.All(buttons[1..], b => Assert.Null(b.GameObject.GetComponent<Button>()));
        // Locked levels keep their number in sight under the lock.
        Assert.Equal(Enumerable.Range(2, 14).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            buttons[1..].Select(b => b.Find("Number")!.GameObject.GetComponent<RichTextLabel>()!.Text));
        // 15 levels take a page of 12 and one of 3, hence two pages and a visible paging hint.
        Assert.Equal("Chapter  One:  Forest  \u2022  Page  1  of  2", PageText);
        Assert.True(Part(Levels, "Paging Hint").ActiveSelf);
    }

    [Fact]
    public void Stored_records_show_time_and_stars_and_the_next_level_opens_its_scene()
    {
        using var menu = new MenuWithLevels(4);
        var game = menu.Game;
        Open(game);
        LevelManager.SetLevelStats(1, 12.3f, 2);
        LevelManager.SetLevelStats(2, 41.5f, 0);
        // Leaves level 3 open but without a record and level 4 locked, so the four buttons cover a
        // record with stars, one without, an open level and a locked one.
        LevelManager.UnlockLevel(3);
        // Returning to the main menu scene rebuilds the screen from the records.
        Fader.LevelLoad(0, null);
        Settle(game);
        TapAndSettle(game, Part(Main, "Start Button"));

        var buttons = Buttons;
        AssertRecord(buttons[0], "12.30s", lit: 2);
        AssertRecord(buttons[1], "41.50s", lit: 0);
        Assert.False(buttons[2].Find("Time")!.GameObject.GetComponent<RichTextLabel>()!.Enabled);
        Assert.Equal("3", buttons[2].Find("Number")!.GameObject.GetComponent<RichTextLabel>()!.Text);
        Assert.Null(buttons[3].GameObject.GetComponent<Button>());
        Assert.False(Part(Levels, "Paging Hint").ActiveSelf, "one page has nothing to swipe to");

        game.Tap(buttons[2].GameObject);
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveScene.Name == "Level 3", 600));
    }

    // Open and locked buttons alike name their level; one past the named levels has no name to show.
    [Fact]
    public void Every_button_shows_its_levels_name()
    {
        // One more than the 30 levels that have names, so the last button covers the case where
        // Title gives null and the label must be empty.
        using var menu = new MenuWithLevels(31);
        var game = menu.Game;
        Open(game);
        LevelManager.UnlockLevel(3);
        Fader.LevelLoad(0, null);
        Settle(game);
        TapAndSettle(game, Part(Main, "Start Button"));

        var names = Buttons.Select(b => b.Find("Name")!.GameObject.GetComponent<RichTextLabel>()!).ToArray();
        Assert.Equal(Enumerable.Range(1, 31).Select(b => LevelDetails.Title(b) ?? ""), names.Select(n => n.Text));
        Assert.Equal("First Roll", names[0].Text);
        Assert.Equal("", names[30].Text);
        Assert.All(names, name => Assert.True(name.IsActiveAndEnabled, name.Text));
    }

    /// <summary>
    /// Once a level has a record all three star images show, earned or not; the outline and the
    /// colour set the earned ones apart. With lit at 2, Star1 and Star2 must have both and Star3
    /// neither.
    /// </summary>
    static void AssertRecord(Transform button, string time, int lit)
    {
        var label = button.Find("Time")!.GameObject.GetComponent<RichTextLabel>()!;
        Assert.True(label.Enabled);
        Assert.Equal(time, label.Text);
        for (int n = 1; n <= 3; n++)
        {
            var star = button.Find("Stars/Star" + n)!.GameObject;
            Assert.True(star.GetComponent<Image>()!.Enabled);
            Assert.Equal(n <= lit, star.GetComponent<Outline>()!.Enabled);
            Assert.Equal(n <= lit, star.GetComponent<Image>()!.Color == LevelButtonColors.starCollectedColor);
        }
    }

    // Each chapter (levels 1-15, 16-30) starts a page of its own; levels past the last chapter do too.
    [Theory]
    [InlineData(PerPage, new[] { PerPage })]
    [InlineData(PerPage + 1, new[] { PerPage, 1 })]
    [InlineData(15, new[] { PerPage, 3 })]
    [InlineData(16, new[] { PerPage, 3, 1 })]
    [InlineData(30, new[] { PerPage, 3, PerPage, 3 })]
    [InlineData(31, new[] { PerPage, 3, PerPage, 3, 1 })]
    public void Levels_fill_pages_named_in_order_one_page_width_apart_each_chapter_from_a_page_of_its_own(int levels, int[] perPage)
    {
        using var menu = new MenuWithLevels(levels);
        OpenLevels(menu.Game);

        var built = Holder.Children;
        int pages = perPage.Length;
        Assert.Equal(Enumerable.Range(1, pages).Select(i => "Page-" + i), built.Select(p => p.GameObject.Name));
        // Three pages are expected at 0, 1920 and 3840.
        Assert.Equal(Enumerable.Range(0, pages).Select(i => 1920f * i), built.Select(p => p.LocalPosition.X));
        Assert.Equal(perPage, built.Select(p => p.ChildCount));
        // Adds up the pages before each one: counts of 12, 3 and 1 give first levels 1, 13 and 16.
        var firstOfPage = perPage.Select((_, i) => 1 + perPage[..i].Sum());
        Assert.Equal(firstOfPage, built.Select(p => int.Parse(Number(p.GetChild(0)), System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal($"Chapter  One:  Forest  \u2022  Page  1  of  {pages}", PageText);
    }

    static string Number(Transform button) => button.Find("Number")!.GameObject.GetComponent<RichTextLabel>()!.Text;

    [Fact]
    public void Turning_the_pages_names_each_chapter_and_its_first_level_leads_its_page()
    {
        using var menu = new MenuWithLevels(31);
        var game = menu.Game;
        Open(game);
        // Even with every level open the strip starts on page 1, as the first label is checked
        // before any turn.
        LevelManager.UnlockLevel(31);
        Fader.LevelLoad(0, null);
        Settle(game);
        TapAndSettle(game, Part(Main, "Start Button"));

        string[] labels =
        [
            "Chapter  One:  Forest  \u2022  Page  1  of  5",
            "Chapter  One:  Forest  \u2022  Page  2  of  5",
            "Chapter  Two:  Winter  \u2022  Page  3  of  5",
            "Chapter  Two:  Winter  \u2022  Page  4  of  5",
            "Page  5  of  5",
        ];
        game.Backend.PadConnected = true;
        for (int page = 0; page < labels.Length; page++)
        {
            // The first page is checked as it opened; each later one is one shoulder press further
            // on.
            if (page > 0)
            {
                game.Backend.TapButton(Tumbleway.Engine.Input.PadButton.RightShoulder);
                // Gives the strip time to reach the next page before the label is read and the
                // button is pressed again.
                game.Host.RunSeconds(0.6f);
            }
            Assert.Equal(labels[page], PageText);
        }
        // Pages of 12, 3, 12, 3 and 1 levels start at 1, 13, 16, 28 and 31.
        Assert.Equal(new[] { "1", "13", "16", "28", "31" }, Holder.Children.Select(p => p.GetChild(0).GameObject.Name));
    }

    [Fact]
    public void A_long_drag_or_the_wheel_turns_the_page_and_a_short_drag_glides_back()
    {
        using var menu = new MenuWithLevels(30);
        var game = menu.Game;
        OpenLevels(game);
        // The resting place of page 1, against which later positions are measured; each page
        // forward puts the holder 1920 further left.
        float rest = Holder.Position.X;

        // 200 units is too short to turn the page, so the holder must come back to where it
        // rested.
        Drag(game, -200);
        game.Host.RunSeconds(0.6f);
        Assert.Equal(rest, Holder.Position.X, 2);
        Assert.Equal("Chapter  One:  Forest  \u2022  Page  1  of  4", PageText);

        // A drag to the left goes forward. 500 units is enough to turn one page, and the holder
        // must settle a whole page on, not where the finger left it.
        Drag(game, -500);
        game.Host.RunSeconds(0.6f);
        Assert.Equal(rest - 1920, Holder.Position.X, 2);
        Assert.Equal("Chapter  One:  Forest  \u2022  Page  2  of  4", PageText);

        // The wheel is turned with the pointer over the level grid; -1 goes forward a page and 1
        // goes back.
        game.Backend.Pointer = new Vector2(960, 560);
        game.Backend.TurnWheel(-1);
        game.Host.RunSeconds(0.6f);
        Assert.Equal("Chapter  Two:  Winter  \u2022  Page  3  of  4", PageText);
        game.Backend.TurnWheel(1);
        game.Host.RunSeconds(0.6f);
        Assert.Equal("Chapter  One:  Forest  \u2022  Page  2  of  4", PageText);
        Assert.Equal(rest - 1920, Holder.Position.X, 2);
    }

    // Drags finger 0 across the middle of the level grid; the buttons under it give the drag to the strip.
    static void Drag(GameSession game, float dx)
    {
        var start = new Vector2(960, 560);
        // Step 0 puts the finger down at the start and the next ten each move it a tenth of dx,
        // one frame apart, so the game sees a gradual drag. With dx at -500 the finger goes from
        // 960 to 460 in moves of 50.
        for (int step = 0; step <= 10; step++)
        {
            game.Backend.Touch(0, start + new Vector2(dx * step / 10, 0));
            game.Host.RunFrame();
        }
        // The drag ends only when the game handles the lift, which takes the frame that follows.
        game.Backend.Lift(0);
        game.Host.RunFrame();
    }
}
