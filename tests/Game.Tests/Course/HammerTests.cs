/*
 * Samples a placed hammer frame by frame for seven seconds and checks the log of its swings. The
 * theory sets the start time and the beat before the first frame, then follows the animator's
 * state and the pivot's roll, adding one entry per swing with its start, longest state time and
 * lowest angle. The assertions after the loop read that log and the stage's recorded sounds. A
 * second test covers a hammer object with no animator.
 */
using System.Numerics;
using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Core;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Course;

public class HammerTests
{
    [Theory]
    [InlineData(0.25f, 2f, 4)]  // a beat every 2 s, the swing takes 1.5 s: a swing at every beat (0.25, 2.25, 4.25, 6.25)
    [InlineData(0f, 0.4f, 5)]   // beats faster than the swing: those during a swing are skipped (0, 1.6, 3.2, 4.8, 6.4)
    public void The_hammer_swings_on_its_beat_and_never_cuts_a_swing_short(float hammerStartTime, float hammerRepeatRate, int expectedSwings)
    {
        using var stage = new DeviceStage();
        var hammer = stage.Place("Hammer", Vector3.Zero);
        var controller = hammer.GetComponent<HammerController>()!;
        (controller.hammerStartTime, controller.hammerRepeatRate) = (hammerStartTime, hammerRepeatRate);
        var animator = hammer.GetComponent<Animator>()!;
        var pivot = hammer.Transform.Find("Pivot")!;
        float swingLength = animator.states.Single(s => s.name == "Hammer").clip!.Length;

        var swings = new List<(float Start, float Longest, float Lowest)>();
        bool swinging = false;
        float lastStateTime = 0;
        while (Engine.Timing.Time.UnscaledElapsed < 7f)
        {
            stage.Host.RunFrame();
            bool now = animator.CurrentStateName == "Hammer";
            // A swing can follow another without a frame outside the state, so a state time that
            // runs backwards also marks a new one. Entering the state alone would merge such
            // swings and undercount.
            if (now && (!swinging || animator.StateTime < lastStateTime))
                swings.Add((Engine.Timing.Time.Elapsed, 0, 0));
            if (now)
            {
                var (start, longest, lowest) = swings[^1];
                // Entries start at 0, so Lowest records just negative roll; raising the head to a
                // positive angle leaves it at 0.
                swings[^1] = (start, Math.Max(longest, animator.StateTime), Math.Min(lowest, SignedRoll(pivot)));
            }
            (swinging, lastStateTime) = (now, animator.StateTime);
        }

        Assert.Equal(expectedSwings, swings.Count);
        // The latest swing, starting at 6.4 s, strikes at about 6.7 s, still inside the seven
        // seconds, so sounds and swings match in number.
        Assert.Equal(Enumerable.Repeat("Hammer", expectedSwings), stage.Sounds); // each swing strikes once, 0.3 s in
        Assert.Equal(hammerStartTime, swings[0].Start, 0.02f);
        // Each swing that had the time played on to its last frame and brought the head down to the ground.
        foreach (var swing in swings.Where(s => s.Start + swingLength < 7f))
        {
            // Sampling once a frame can miss the clip's end by up to 1/60 s, hence the lower
            // limit. The filter above drops a swing from 6.4 s, which would need until 7.9 s.
            Assert.InRange(swing.Longest, swingLength - 1 / 60f, swingLength);
            Assert.Equal(-90f, swing.Lowest, 0.01f);
        }
    }

    static float SignedRoll(Transform pivot)
    {
        // Euler angles may come back as 0 to 360, so 270 becomes -90 and Math.Min can compare it
        // with angles around 0.
        float z = pivot.LocalEulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    [Fact]
    public void A_hammer_without_an_animator_reports_it_and_never_swings()
    {
        using var stage = new DeviceStage();
        var hammer = new GameObject("Bare Hammer");
        hammer.AddComponent<HammerController>();
        stage.RunSeconds(3);
        // The list must match exactly, so three seconds of running may add no second report.
        Assert.Equal(["No Animator attached to Hammer!"], stage.Errors);
        Assert.Contains(stage.Host.LogWriter.Entries, e => e.Message == "A debugger break was requested.");
    }
}
