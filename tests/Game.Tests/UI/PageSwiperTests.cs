/*
 * Drives a swipeable strip of pages with simulated touches and checks how far it has moved and
 * what its page label says. A nested fixture owns the game session, builds the canvas, strip and
 * label, and lets a second pass before recording the rest position that offsets are measured from.
 * A drag ends one frame after the finger lifts, so a test must run further frames before the glide
 * is over. The last test needs only a session and checks how a page is placed beside its
 * predecessor.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.UI;

public class PageSwiperTests
{
    sealed class Strip : IDisposable
    {
        public readonly GameSession Session = new();
        public readonly PageSwiper Swiper;
        public readonly RichTextLabel Label;
        public readonly float RestX;

        public Strip(int totalPages, bool withLabel = true)
        {
            // The expected numbers rest on this width: a fifth of 1080 is 216, the drag that just
            // fails to turn, and a turned page moves the strip by 1080.
            Session.Backend.ScreenSize = new Vector2(1080, 1920);
            Fader.SetCurrentAlpha(0);
            Fader.SetTargetAlpha(0, null, -1, -1, -1);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var strip = new GameObject("Strip");
            strip.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
            // Two screens wide, so that it still lies under the finger after a turn.
            strip.AddComponent<RectLayout>().Size = new Vector2(3840, 1000);
            strip.AddComponent<Image>();
            Swiper = strip.AddComponent<PageSwiper>();
            Swiper.totalPages = totalPages;
            var label = new GameObject("Label");
            label.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
            Label = label.AddComponent<RichTextLabel>();
            // The label shares the canvas with the strip, so it is taken out of raycasts to keep
            // it from catching the touches meant for the strip.
            Label.RaycastTarget = false;
            // Without this the label still exists in the scene, but the swiper holds no reference
            // to it.
            if (withLabel) Swiper.pageText = Label;
            Session.Host.RunSeconds(1);
            RestX = strip.Transform.Position.X;
        }

        /// <summary>Drags finger 0 horizontally across the middle of the screen by <paramref name="dx"/> pixels, then lifts it.</summary>
        public void Drag(float dx, float fromX = 540)
        {
            var start = new Vector2(fromX, 960);
            // Eleven touches, one a frame: step 0 presses at the start and step 10 reaches the
            // full distance. With dx -300 the finger moves 30 pixels left each frame.
            for (int step = 0; step <= 10; step++)
            {
                Session.Backend.Touch(0, start + new Vector2(dx * step / 10, 0));
                Session.Host.RunFrame();
            }
            Session.Backend.Lift(0);
            Session.Host.RunFrame();
        }

        /// <summary>
        /// Negative once the strip has moved left, towards later pages; on page 2 it is -1080.
        /// </summary>
        public float Offset => Swiper.Transform.Position.X - RestX;

        public void Dispose() => Session.Dispose();
    }

    /// <summary>
    /// A drag of -300 is about 0.28 of the screen width and turns one page; -600 on a single page
    /// passes the threshold too, but has no page to go to and returns to 0.
    /// </summary>
    [Theory]
    [InlineData(3, -200, 0, "Page  1  of  3")]      // under a fifth of 1080: glides back
    [InlineData(3, -216, 0, "Page  1  of  3")]      // exactly a fifth does not turn
    [InlineData(3, -300, -1080, "Page  2  of  3")]
    [InlineData(3, 300, 0, "Page  1  of  3")]       // nothing before the first page
    [InlineData(1, -600, 0, "Page  1  of  1")]
    public void A_drag_turns_the_page_only_past_the_threshold_and_within_the_strip(int pages, float dx, float expectedOffset, string label)
    {
        using var strip = new Strip(pages);
        strip.Drag(dx);
        // Outlasts the glide, which the next test shows to be over 0.55 s after the lift.
        strip.Session.Host.RunSeconds(0.6f);
        Assert.Equal(expectedOffset, strip.Offset, 3);
        Assert.Equal(label, strip.Label.Text);
    }

    [Fact]
    public void The_strip_follows_the_finger_and_the_glide_takes_its_easing_time()
    {
        using var strip = new Strip(3);
        var start = new Vector2(540, 960);
        strip.Session.Backend.Touch(0, start);
        strip.Session.Host.RunFrame();
        // 120 pixels is under the threshold, but the finger is still down, so the strip must
        // simply lie where the finger took it.
        strip.Session.Backend.Touch(0, start - new Vector2(120, 0));
        strip.Session.Host.RunFrame();
        Assert.Equal(-120, strip.Offset, 3);

        // 400 pixels from the start passes the 216 needed, so lifting here begins a glide from
        // -400 to -1080.
        strip.Session.Backend.Touch(0, start - new Vector2(400, 0));
        strip.Session.Host.RunFrame();
        strip.Session.Backend.Lift(0);
        strip.Session.Host.RunFrame();
        strip.Session.Host.RunSeconds(0.3f);
        // Still on its way: the range leaves out both the release point and the target by one
        // unit, so neither a stuck strip nor an instant jump passes.
        Assert.InRange(strip.Offset, -1079, -401);
        strip.Session.Host.RunSeconds(0.25f);
        Assert.Equal(-1080, strip.Offset, 3);

        strip.Drag(400, fromX: 100); // and back again, from where the strip now lies
        strip.Session.Host.RunSeconds(0.6f);
        // A tuple compares exactly and takes no precision, so the offset is rounded first to drop
        // float residue.
        Assert.Equal((0f, "Page  1  of  3"), (MathF.Round(strip.Offset, 3), strip.Label.Text));
    }

    [Fact]
    public void A_strip_without_a_label_swipes_and_finds_a_label_three_levels_down()
    {
        using var strip = new Strip(2, withLabel: false);
        strip.Drag(-500);
        strip.Session.Host.RunSeconds(0.6f);
        Assert.Equal(-1080, strip.Offset, 3);
        Assert.Equal("", strip.Label.Text);

        var root = new GameObject("Selector");
        // The root has no children yet, so the search has to report failure.
        Assert.False(strip.Swiper.FindPageText(root.Transform));
        var level = root;
        // Builds a chain Selector, One, Two, Three, which leaves level at the deepest object; a
        // search of direct children alone would miss it.
        foreach (var name in new[] { "One", "Two", "Three" })
        {
            var next = new GameObject(name);
            next.Transform.SetParent(level.Transform);
            level = next;
        }
        level.Tag = "Page Text";
        var found = level.AddComponent<RichTextLabel>();
        // Success shows in two ways: the return value, and the label found being stored in
        // pageText.
        Assert.True(strip.Swiper.FindPageText(root.Transform));
        Assert.Same(found, strip.Swiper.pageText);
    }

    [Fact]
    public void A_positioned_page_sits_right_of_the_page_before_it()
    {
        using var session = new GameSession();
        var parent = new GameObject("Pages");
        var first = new GameObject("First");
        first.Transform.SetParent(parent.Transform);
        first.AddComponent<RectLayout>().Size = new Vector2(800, 600);
        var second = new GameObject("Second");
        second.Transform.SetParent(parent.Transform);
        // Second is parented after First, which makes First the page before it. First lies at
        // local 0 and is 800 wide, so x becomes 800 once a frame has run.
        second.AddComponent<PagePositioner>();
        session.Host.RunFrame();
        Assert.Equal(new Vector3(800, 0, 0), second.Transform.LocalPosition);
    }
}
