/*
 * Checks delayed calls, repeating calls and routines against scaled and real time, and their end
 * when their object is destroyed. Probe only counts what fires; the tests start its calls or
 * routines, run the host for a set time and compare the counts. The run times lie a little off the
 * due times, so that frame rounding cannot tip a count.
 */
using System.Collections;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Tests.Support;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Engine.Tests.Timing;

/// <summary>
/// Scene JSON creates this component by its type name, and SceneLoadTests also uses its once field
/// as state that must survive a load.
/// </summary>
public sealed class Probe : Behaviour
{
    public int once, repeating, other, scaledSteps, realSteps;

    /// <summary>
    /// The tests reach these three methods through their names as strings, so renaming one breaks
    /// its callers without a compile error.
    /// </summary>
    void Once() => once++;
    void Repeating() => repeating++;
    void Other() => other++;

    public IEnumerator Scaled()
    {
        // The count rises only after a wait has ended, so it equals the completed seconds. The
        // loop has no exit of its own and ends with its object.
        while (true) { yield return new WaitForSeconds(1); scaledSteps++; }
    }

    public IEnumerator Real()
    {
        while (true) { yield return new WaitForSecondsRealtime(1); realSteps++; }
    }
}

public class TimerTests
{
    static (TestHost Game, Probe Probe) Boot()
    {
        var game = TestGame.Start(("Only", TestGame.Scene("""{"name": "probe", "components": [{"type": "Probe"}]}""")));
        // The caller takes over the host and must dispose it, which the tests do with a using on
        // the deconstructed value.
        return (game, GameObject.Find("probe")!.GetComponent<Probe>()!);
    }

    [Fact]
    public void Delayed_and_repeating_calls_wait_at_time_scale_0_then_go_on()
    {
        var (game, probe) = Boot();
        using var _ = game;
        probe.Invoke("Once", 1f);
        probe.InvokeRepeating("Repeating", 0.5f, 1f);

        game.Host.RunSeconds(0.4f);
        Assert.Equal((0, 0), (probe.once, probe.repeating));
        // Scaled time is now 0.6 s: past the first repeat at 0.5 s, short of the single call at 1
        // s.
        game.Host.RunSeconds(0.2f);
        Assert.Equal((0, 1), (probe.once, probe.repeating));

        Time.TimeScale = 0;
        // Three seconds pass with the scaled clock held at 0.6 s, so nothing falls due and nothing
        // is saved up for later.
        game.Host.RunSeconds(3f);
        Assert.Equal((0, 1), (probe.once, probe.repeating));

        Time.TimeScale = 1;
        game.Host.RunSeconds(2.0f); // scaled time 2.6 s
        // By 2.6 s the single call has run at 1 s, and the repeating one at 0.5, 1.5 and 2.5 s.
        Assert.Equal((1, 3), (probe.once, probe.repeating));
        Assert.True(probe.IsInvoking("Repeating"));
        Assert.False(probe.IsInvoking("Once"));
    }

    [Fact]
    public void Cancel_by_name_stops_only_that_call_and_cancel_all_stops_every_one()
    {
        var (game, probe) = Boot();
        using var _ = game;
        probe.InvokeRepeating("Repeating", 0f, 0.5f);
        probe.InvokeRepeating("Other", 0f, 0.5f);
        // A delay of 0 still waits for a frame to make the first call.
        game.Host.RunFrame();
        Assert.Equal((1, 1), (probe.repeating, probe.other));

        probe.CancelInvoke("Repeating");
        game.Host.RunSeconds(1.1f);
        // In 1.1 s the remaining call falls due twice more, 1 + 2 = 3, while the cancelled one
        // stays at 1.
        Assert.Equal((1, 3), (probe.repeating, probe.other));

        probe.CancelInvoke();
        game.Host.RunSeconds(1.1f);
        Assert.Equal((1, 3), (probe.repeating, probe.other));
    }

    [Fact]
    public void A_real_time_routine_advances_at_time_scale_0_and_a_scaled_one_does_not()
    {
        var (game, probe) = Boot();
        using var _ = game;
        probe.StartRoutine(probe.Scaled());
        probe.StartRoutine(probe.Real());
        Time.TimeScale = 0;
        game.Host.RunSeconds(2.05f);
        Assert.Equal((0, 2), (probe.scaledSteps, probe.realSteps));

        Time.TimeScale = 1;
        game.Host.RunSeconds(1.0f);
        // The scaled wait made no progress while time stood still and needs this whole second; the
        // real one passes its third second at about 3.05 s.
        Assert.Equal((1, 3), (probe.scaledSteps, probe.realSteps));
    }

    [Fact]
    public void Calls_and_routines_end_with_their_object_at_a_scene_load_but_a_persistent_one_goes_on()
    {
        var scene = TestGame.Scene("""{"name": "probe", "components": [{"type": "Probe"}]}""", """{"name": "kept", "components": [{"type": "Probe"}]}""");
        using var game = TestGame.Start(("Only", scene));
        var lost = GameObject.Find("probe")!.GetComponent<Probe>()!;
        var kept = GameObject.Find("kept")!.GetComponent<Probe>()!;
        kept.GameObject.MarkPersistent();
        foreach (var probe in new[] { lost, kept })
        {
            probe.InvokeRepeating("Repeating", 0f, 0.5f);
            probe.StartRoutine(probe.Real());
        }

        // Loading the active scene again replaces its objects too, so the unmarked probe is lost
        // and a new one takes its name.
        SceneManager.LoadScene(0);
        game.Host.RunFrame();
        game.Host.RunSeconds(2.05f);

        Assert.True(lost.IsDestroyed);
        // The one call falls in the frame of the load, because the old objects live until that
        // frame ends. The routine's first second never completes.
        Assert.Equal((1, 0), (lost.repeating, lost.realSteps));
        Assert.Equal((5, 2), (kept.repeating, kept.realSteps)); // at 0, 0.5, 1, 1.5 and 2 s
        Assert.NotSame(lost, GameObject.Find("probe")!.GetComponent<Probe>());
    }
}
