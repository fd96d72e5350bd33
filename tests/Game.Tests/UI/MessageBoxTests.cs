/*
 * Drives the message box in a real session the way a player would: Show opens it over a menu,
 * frames run, and taps on its buttons close it or lead on to another box. Open supplies the
 * session and a menu with a coloured picture, and each test disposes of that session. Texts change
 * within Show itself, while opening, closing and button callbacks need frames, hence the 1.5
 * seconds run before most checks.
 */
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.UI;

public class MessageBoxTests
{
    /// <summary>
    /// Find sees only active objects and fails the test otherwise, so this suits only parts the
    /// current box shows.
    /// </summary>
    static string Text(string name) => GameSession.Find(name).GetComponent<RichTextLabel>()!.Text;
    static Canvas BoxCanvas => GameSession.Find("Message Box Canvas").GetComponent<Canvas>()!;
    /// <summary>
    /// A colour for the menu's picture alone, by which the drawing test finds it among the drawn
    /// rectangles.
    /// </summary>
    static readonly Color MenuColor = new(0.2f, 0.6f, 0.3f);

    static (GameSession Session, Canvas Menu) Open()
    {
        var session = new GameSession();
        // Lifts the opening overlay first, since alpha readings and drawn rectangles would
        // otherwise include it.
        Fader.FadeOutOnStart();
        session.Host.RunSeconds(3);
        var menu = new GameObject("Menu").AddComponent<Canvas>();
        menu.GameObject.AddComponent<AlphaGroup>();
        var picture = new GameObject("Menu Picture");
        picture.Transform.SetParent(menu.Transform, keepWorldPlacement: false);
        picture.AddComponent<RectLayout>().Size = new System.Numerics.Vector2(400, 200);
        picture.AddComponent<Image>().Color = MenuColor;
        return (session, menu);
    }

    [Fact]
    public void The_default_box_says_its_defaults_and_its_one_button_closes_it_and_brings_the_menu_back()
    {
        var (session, menu) = Open();
        using var _ = session;
        MessageBoxManager.Instance!.Show(menu, new MessageBoxOptions { oneButton = true });
        Assert.Equal(("Message Box", "Your text here."), (Text("Title"), Text("Message")));
        Assert.Equal("Ok", GameSession.Find("One Button").GetComponentInChildren<RichTextLabel>()!.Text);
        // A one-button box deactivates the left button, and an inactive object is not found by
        // name.
        Assert.Null(GameObject.Find("Left Button"));

        session.Host.RunSeconds(1.5f);
        // While the box is open the menu stays enabled, so it is still drawn, but its group lets
        // no input through.
        Assert.Equal((true, true, false), (BoxCanvas.Enabled, menu.Enabled, menu.GetComponent<AlphaGroup>()!.BlocksRaycasts));

        session.Tap("One Button");
        session.Host.RunSeconds(1.5f);
        Assert.Equal((false, true), (BoxCanvas.Enabled, menu.Enabled));
        Assert.True(menu.GetComponent<AlphaGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void A_consecutive_button_turns_the_box_into_the_next_one_while_the_screen_is_covered()
    {
        var (session, menu) = Open();
        using var _ = session;
        var seenWhileCovered = new List<float>();
        // The consecutive flag keeps the box open when its left button is tapped: the callback
        // runs once the screen is covered, and its own Show call refills the same box there.
        MessageBoxManager.Instance!.Show(menu, new MessageBoxOptions
        {
            title = "Are  you  sure?", leftButtonText = "Yes", rightButtonText = "Cancel", leftButtonConsecutiveMessageBox = true,
            leftButtonCallback = () =>
            {
                seenWhileCovered.Add(Fader.GetCurrentAlpha());
                MessageBoxManager.Instance.Show(menu, new MessageBoxOptions { oneButton = true, title = "Done", oneButtonText = "Great" });
            },
        });
        session.Host.RunSeconds(1.5f);

        session.Tap("Left Button");
        Assert.Empty(seenWhileCovered);
        // Checked on each frame, because a box that closed and opened again in between would look
        // right at the end.
        for (int frame = 0; frame < 120; frame++)
        {
            session.Host.RunFrame();
            Assert.True(BoxCanvas.Enabled, $"the box closed at frame {frame}");
            Assert.False(menu.GetComponent<AlphaGroup>()!.BlocksRaycasts, $"the menu took input at frame {frame}");
        }
        // A single entry of 1 shows that the callback ran once, behind a fully opaque overlay.
        Assert.Equal([1f], seenWhileCovered);
        Assert.Equal("Done", Text("Title"));
        Assert.Null(GameObject.Find("Left Button"));

        // The second box sets no consecutive flag, so its button closes the box and returns to the
        // menu.
        session.Tap("One Button");
        session.Host.RunSeconds(1.5f);
        Assert.Equal((false, true), (BoxCanvas.Enabled, menu.Enabled));
    }

    [Fact]
    public void An_open_box_dims_the_menu_behind_it_and_leaves_it_in_sight()
    {
        var (session, menu) = Open();
        using var _ = session;
        MessageBoxManager.Instance!.Show(menu, new MessageBoxOptions { oneButton = true });
        session.Host.RunSeconds(1.5f);

        var drawn = session.Backend.LastOverlay;
        int picture = drawn.ToList().FindIndex(c => c is FillRect { Color: var color } && color == MenuColor);
        // Later entries are drawn on top, so the last full-screen rectangle must come after the
        // picture to dim it. When there is none the index is -1, which fails the check below
        // because picture is at least 0 by then.
        int dim = drawn.ToList().FindLastIndex(c => c is FillRect { Rect: { X: 0, Y: 0, Width: 1920, Height: 1080 } });
        Assert.True(picture >= 0, "the menu is not drawn under the box");
        Assert.True(dim > picture, "nothing dims the menu");
        // The range keeps the dimming visible yet short of opaque, so the menu still shows
        // through.
        Assert.InRange(((FillRect)drawn[dim]).Color.A, 0.4f, 0.85f);
    }

    [Fact]
    public void Show_removes_the_listeners_added_at_run_time_and_keeps_those_bound_in_content()
    {
        var (session, menu) = Open();
        using var _ = session;
        var button = GameSession.Find("One Button").GetComponent<Button>()!;
        var probe = GameSession.Find("One Button").AddComponent<ClickProbe>();
        // Adds a binding by target and method name, the form content uses, as opposed to the
        // delegate passed to AddListener below.
        button.OnClick.bindings.Add(new Engine.Content.MethodBinding { target = probe, method = nameof(ClickProbe.Clicked) });
        int runTime = 0, callback = 0;
        button.OnClick.AddListener(() => runTime++);

        // Called after both kinds of listener are in place, since the test is about what Show
        // clears and what it leaves.
        MessageBoxManager.Instance!.Show(menu, new MessageBoxOptions { oneButton = true, oneButtonCallback = () => callback++ });
        Assert.Equal(0, callback);
        session.Host.RunSeconds(1.5f);
        session.Tap(button.GameObject);

        // One tap gives 0 for the run-time listener that Show removed, 1 for the callback it added
        // and 1 for the bound probe.
        Assert.Equal((0, 1, 1), (runTime, callback, probe.clicks));
    }

    public sealed class ClickProbe : Behaviour
    {
        public int clicks;
        public void Clicked() => clicks++;
    }
}
