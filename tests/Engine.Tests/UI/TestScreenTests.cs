/*
 * Opens the scene from the content folder beside the test assembly, so an edit to that content can
 * break these tests. One test reads the draw commands of the last frame; the other works the named
 * objects with a finger and reads their state between steps. The steps there build on each other,
 * because the slider keeps the value the previous one left.
 */
using System.Numerics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;

namespace Tumbleway.Engine.Tests.UI;

/// <summary>The shipped UI test screen loads, draws its icons and answers the pointer.</summary>
public class TestScreenTests
{
    static UIScreen Open() => new(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Scenes", "UI Test.json")));

    [Fact]
    public void It_draws_the_coin_and_the_gem_inline_and_as_images()
    {
        using var screen = Open();
        // File and left source edge together tell apart icons cut from one sheet. Superset below
        // lets the screen draw other sprites too.
        var sprites = screen.Drawn.OfType<DrawSprite>().Select(s => (Path.GetFileName(s.Sprite.File), s.Sprite.Source.X)).ToHashSet();

        Assert.Empty(screen.Host.LogWriter.Entries);
        Assert.Superset(new HashSet<(string, float)> { ("Icons.png", 0), ("Icons.png", 64), ("Coin.png", 0), ("Gem.png", 0) }, sprites);
        // The expected colour comes from parsing the same markup, so no shade is fixed here.
        Assert.Contains(screen.Drawn, c => c is DrawText { Text: "'Red Ball'" } text && text.Color == RichText.Parse("<color=green>x</color>")[0].Color);
        // The gem's outline is a rim of its own shape: eight copies beneath it, no box.
        Assert.DoesNotContain(screen.Drawn, c => c is StrokeRect);
        // Eight rim copies and the gem itself.
        Assert.Equal(9, screen.Drawn.OfType<DrawSprite>().Count(s => s.Sprite.File.EndsWith("Gem.png")));
    }

    [Fact]
    public void Its_buttons_slider_grid_and_joystick_answer_the_pointer()
    {
        using var screen = Open();
        var slider = UIScreen.Get<Slider>("Slider");

        screen.Tap(UIScreen.CentreOf("Fill Button"));
        Assert.Equal(1f, slider.Value);
        screen.Tap(UIScreen.CentreOf("Locked Button"));
        Assert.Equal(1f, slider.Value);
        screen.Tap(UIScreen.CentreOf("Empty Button"));
        Assert.Equal(0f, slider.Value);

        var track = UIScreen.Get<RectLayout>("Slider").World;
        screen.Drag(new Vector2(track.X + track.Width / 4, track.Center.Y), new Vector2(track.X + track.Width * 0.75f, track.Center.Y));
        Assert.Equal(0.75f, slider.Value, 3);

        var cells = Enumerable.Range(1, 7).Select(i => UIScreen.Get<RectLayout>($"Cell {i}").World).ToArray();
        // Cells 1 and 4 share a row; y grows upwards, so cell 5 lies in the row beneath.
        Assert.Equal(cells[0].Y, cells[3].Y);
        Assert.True(cells[4].Top < cells[0].Y);

        var stick = UIScreen.Get<RectLayout>("Joystick").World;
        // Half the height above the centre is full deflection upwards. The finger stays down,
        // since the readings below are taken during the press.
        screen.Press(stick.Center + new Vector2(0, stick.Height / 2));
        Assert.Equal((0f, 1f), (UIScreen.Get<Joystick>("Joystick").Horizontal, UIScreen.Get<Joystick>("Joystick").Vertical));
        Assert.True(EventSystem.IsPointerOverUI(0));
    }
}
