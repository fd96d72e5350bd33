/*
 * Brings up the main menu, two of its screens, the credits box, a level hint and the ending at
 * several window sizes, and checks layout rectangles for overlap and overflow. AssertApart does
 * this for whole screens: Shown walks the object tree and yields the buttons and labels that
 * count, Inside tests each one and Overlap each pair. The hint is compared with a fixed set of
 * named controls instead.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;
using static Tumbleway.Game.Tests.Menu.MainMenu;

namespace Tumbleway.Game.Tests.Look;

/// <summary>The menus and the dialog at the window shapes players use: nothing covers anything else, nothing leaves the window.</summary>
public class WindowShapeTests
{
    /// <summary>
    /// The ratios of width to height are 4:3, 16:9, 21:9 and, for the flat last window, 3.2:1.
    /// </summary>
    public static TheoryData<int, int> Shapes => new() { { 1440, 1080 }, { 1920, 1080 }, { 2520, 1080 }, { 1280, 400 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Buttons_and_labels_of_every_menu_and_the_dialog_lie_apart_inside_the_window(int width, int height)
    {
        using var game = new GameSession();
        game.Backend.ScreenSize = new Vector2(width, height);
        Open(game);
        AssertApart(game, Main);

        foreach (var (button, screen) in new[] { ("Start Button", Levels), ("Shop Button", ShopScreen) })
        {
            TapAndSettle(game, Part(Main, button));
            AssertApart(game, screen);
            TapAndSettle(game, Part(screen, "Back Button"));
        }

        TapAndSettle(game, Part(Main, "Credits Button"));
        AssertApart(game, "Message Box Canvas");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_level_hint_lies_inside_the_window_clear_of_the_controls_and_the_clock(int width, int height)
    {
        using var level = new Level.LevelSession(level: 3, beforeLevel: game => game.Backend.ScreenSize = new Vector2(width, height));
        var window = new ScreenRect(0, 0, width, height);
        var hint = GameSession.Find("Hint");
        var rect = hint.GetComponent<RectLayout>()!.World;
        Assert.NotEmpty(hint.GetComponent<RichTextLabel>()!.Text);
        Assert.True(Inside(rect, window), $"the hint {rect} leaves the window");

        string[] others = ["Forward Arrow", "Backwards Arrow", "Left Arrow", "Right Arrow", "Joystick", "Pause Button", "Time", "StatStar1", "StatStar2", "StatStar3"];
        // A name match is not enough, since a control may exist under a canvas that is not shown;
        // such controls cannot collide with the hint and are dropped.
        var shown = GameObject.FindObjectsByType<RectLayout>()
            .Where(r => others.Contains(r.GameObject.Name) && r.GameObject.GetComponentInParent<Canvas>() is { IsShown: true })
            .ToList();
        // Guards the loop below, which would pass without checking anything if no control were
        // shown.
        Assert.Contains(shown, r => r.GameObject.Name == "Forward Arrow");
        foreach (var other in shown)
            Assert.False(Overlap(rect, other.World), $"the hint {rect} runs under {other.GameObject.Name} {other.World}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_ending_lies_apart_inside_the_window(int width, int height)
    {
        using var level = new Level.LevelSession(level: 30, beforeLevel: game => game.Backend.ScreenSize = new Vector2(width, height));
        Progression.Finishing.Finish(level);
        level.Tap("Next Level Button");
        Assert.True(level.Host.RunUntil(() => GameObject.Find("Ending")?.GetComponent<AlphaGroup>() is { BlocksRaycasts: true }), "The ending did not show.");
        AssertApart(level.Game, "Ending");
    }

    /// <summary>The shown buttons and the labels outside them on a screen, each inside the window and none over another.</summary>
    static void AssertApart(GameSession game, string screen)
    {
        var window = new ScreenRect(0, 0, game.Backend.ScreenSize.X, game.Backend.ScreenSize.Y);
        var parts = Shown(GameSession.Find(screen), window).ToList();
        // With no parts found, both loops below would pass without a single check.
        Assert.NotEmpty(parts);
        foreach (var (name, rect) in parts)
            Assert.True(Inside(rect, window), $"{screen}: {name} {rect} leaves the {window.Width}x{window.Height} window");
        // Starting j after i compares each pair once and no part with itself: three parts give
        // 0-1, 0-2 and 1-2.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{screen}: {parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
    }

    // A button stands for its whole inside; pages swiped out of the window are not on the screen.
    static IEnumerable<(string Name, ScreenRect Rect)> Shown(GameObject o, ScreenRect window)
    {
        // Ending here drops the whole subtree, so children of an inactive object or a disabled
        // canvas are not visited.
        if (!o.ActiveInHierarchy || o.GetComponent<Canvas>() is { Enabled: false }) yield break;
        bool button = o.GetComponent<Button>() is not null;
        // Outside a page swiper a part is yielded even when it lies beyond the window, so that
        // Inside can fail it. Only parts on swiped pages are left out for being off the window.
        if ((button || o.GetComponent<RichTextLabel>() is { IsActiveAndEnabled: true, Text.Length: > 0 })
            && o.GetComponent<RectLayout>()?.World is { } rect
            && (Overlap(rect, window) || o.GetComponentInParent<PageSwiper>() is null))
            yield return (o.Name, rect);
        // The walk stops at a button, or its own label would be reported as overlapping it.
        if (button) yield break;
        foreach (var child in o.Transform.Children)
            foreach (var part in Shown(child.GameObject, window)) yield return part;
    }

    /// <summary>
    /// Tolerance in favour of passing: Overlap needs more than this much shared on both axes, and
    /// Inside allows this much overhang. If one part ends at 100, a neighbour starting at 99.5 is
    /// still apart, while one starting at 99 overlaps.
    /// </summary>
    const float Slack = 0.5f;

    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right - Slack && b.X < a.Right - Slack && a.Y < b.Top - Slack && b.Y < a.Top - Slack;

    static bool Inside(ScreenRect a, ScreenRect window) =>
        a.X >= window.X - Slack && a.Right <= window.Right + Slack && a.Y >= window.Y - Slack && a.Top <= window.Top + Slack;
}
