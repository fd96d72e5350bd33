/*
 * Checks which trigger calls reach the two objects of an overlap, in which order, and when they
 * cease. A recorder component on each side turns its calls into short texts stamped with its own
 * count of fixed steps, so the tests can compare both sides as plain lists. The scenes differ in
 * how the overlap ends: the ball leaves, one side is taken out between frames, or the trigger
 * switches itself off inside a call. Gravity is off for the moving balls, so only the set velocity
 * carries them.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;

namespace Tumbleway.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>Writes each trigger call as "Enter Ball@3": the hook, the other object, this recorder's fixed-step count.</summary>
    sealed class TriggerRecorder : Component
    {
        /// <summary>
        /// Grows in step with Others: entry i in both lists belongs to the same call.
        /// </summary>
        public readonly List<string> Calls = [];
        public readonly List<Collider> Others = [];
        /// <summary>
        /// Counts this recorder's own steps, so two recorders agree only if they started together.
        /// </summary>
        int steps;

        protected internal override void OnFixedStep() => steps++;
        protected internal override void OnTriggerEnter(Collider other) => Note("Enter", other);
        protected internal override void OnTriggerStay(Collider other) => Note("Stay", other);
        protected internal override void OnTriggerExit(Collider other) => Note("Exit", other);

        void Note(string hook, Collider other)
        {
            Calls.Add($"{hook} {other.Name}@{steps}");
            Others.Add(other);
        }
    }

    /// <summary>
    /// The ball starts clear of the zone, whose overlap begins at x = 4 - 0.5 = 3.5, and two
    /// seconds at 5 units per second take it to about 10, past the end at 6.5.
    /// </summary>
    [Fact]
    public void A_ball_rolling_through_a_trigger_gets_one_enter_a_stay_every_step_inside_and_one_exit_on_both_objects()
    {
        using var stage = new PhysicsStage();
        var zone = stage.Box(new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true, name: "Zone");
        var zoneCalls = zone.AddComponent<TriggerRecorder>();
        var ball = stage.Ball(Vector3.Zero, gravity: false);
        var ballCalls = ball.GameObject.AddComponent<TriggerRecorder>();
        stage.Run(1);
        ball.Velocity = new Vector3(5, 0, 0);

        stage.RunSeconds(2f);

        // Overlapping while |x - 5| < 1.5: three units at 5 units per second, 30 steps.
        var steps = zoneCalls.Calls.Select(c => int.Parse(c[(c.IndexOf('@') + 1)..])).ToList();
        Assert.Equal(["Enter"], zoneCalls.Calls.Take(1).Select(Hook));
        Assert.Equal("Exit", Hook(zoneCalls.Calls[^1]));
        Assert.All(zoneCalls.Calls.Skip(1).SkipLast(1), c => Assert.Equal("Stay", Hook(c)));
        // Demands consecutive step numbers: a first call at 36 must be followed by 37, 38 and so
        // on, which rules out a skipped step and two calls in one step.
        Assert.Equal(Enumerable.Range(steps[0], steps.Count), steps);
        // The range allows for the Exit, which comes after the last step inside, and for where the
        // step ends fall at the edges.
        Assert.InRange(zoneCalls.Calls.Count, 30, 32);
        Assert.All(zoneCalls.Others, o => Assert.Same(ball.GetComponent<SphereCollider>(), o));
        // Both recorders were added before the first frame, so their counts match and only the
        // other object's name differs between the lists.
        Assert.Equal(zoneCalls.Calls.Select(c => c.Replace("Ball", "Zone")), ballCalls.Calls);
        Assert.All(ballCalls.Others, o => Assert.Same(zone.GetComponent<BoxCollider>(), o));
    }

    public enum Silencing { DeactivateObject, DisableCollider, DestroyObject, DeactivateBall }

    [Theory]
    [InlineData(Silencing.DeactivateObject)]
    [InlineData(Silencing.DisableCollider)]
    [InlineData(Silencing.DestroyObject)]
    [InlineData(Silencing.DeactivateBall)]
    public void A_trigger_or_body_taken_out_while_overlapping_sends_no_further_calls(Silencing how)
    {
        using var stage = new PhysicsStage();
        var zone = stage.Box(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "Zone");
        var zoneCalls = zone.AddComponent<TriggerRecorder>();
        var ball = stage.Ball(Vector3.Zero, gravity: false);
        var ballCalls = ball.GameObject.AddComponent<TriggerRecorder>();
        stage.Run(5);
        // Proves that the overlap was under way; without it, equal counts at the end could mean
        // that no call ever came.
        Assert.StartsWith("Enter", zoneCalls.Calls[0]);
        int zoneBefore = zoneCalls.Calls.Count, ballBefore = ballCalls.Calls.Count;

        switch (how)
        {
            case Silencing.DeactivateObject: zone.SetActive(false); break;
            case Silencing.DisableCollider: zone.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Silencing.DestroyObject: GameObject.Destroy(zone); break;
            case Silencing.DeactivateBall: ball.GameObject.SetActive(false); break;
        }
        if (how == Silencing.DestroyObject)
        {
            // Destruction lands at the end of the frame; that frame's step still sees the trigger.
            stage.Run(1);
            (zoneBefore, ballBefore) = (zoneCalls.Calls.Count, ballCalls.Calls.Count);
        }
        stage.Run(10);

        // Equal counts rule out a closing Exit as well as further Stay calls, on both sides.
        Assert.Equal(zoneBefore, zoneCalls.Calls.Count);
        Assert.Equal(ballBefore, ballCalls.Calls.Count);
    }

    [Fact]
    public void A_trigger_taken_out_from_inside_a_call_stops_the_calls_of_that_step()
    {
        using var stage = new PhysicsStage();
        var zone = stage.Box(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "Zone");
        // Must be added before the recorder: the zone has to be off before the recorder's turn
        // comes, or that would log an Enter.
        zone.AddComponent<SwitchOffOnTriggerEnter>();
        var zoneCalls = zone.AddComponent<TriggerRecorder>();
        var ball = stage.Ball(Vector3.Zero, gravity: false);
        var ballCalls = ball.GameObject.AddComponent<TriggerRecorder>();

        stage.Run(5);

        Assert.False(zone.ActiveSelf);
        Assert.Empty(zoneCalls.Calls);
        // The ball hears nothing either, so switching off the zone in its own Enter also cancels
        // the call due to the other side.
        Assert.Empty(ballCalls.Calls);
    }

    sealed class SwitchOffOnTriggerEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
    }

    /// <summary>
    /// Only the first row meets both conditions. The second leaves the ball without a rigid body,
    /// and the third has the layers of ball and zone ignore each other.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Overlaps_count_only_with_a_rigid_body_on_one_side_and_colliding_layers(bool staticBall, bool ignoreLayers, int enters)
    {
        using var stage = new PhysicsStage();
        var zone = stage.Box(Vector3.Zero, new Vector3(4, 4, 4), layer: 2, trigger: true, name: "Zone");
        var zoneCalls = zone.AddComponent<TriggerRecorder>();
        // Lies inside the zone but has no rigid body, and neither has the zone, so this pair must
        // stay silent in every row.
        stage.Box(new Vector3(0, -1, 0), new Vector3(1, 1, 1), name: "Course piece");
        var ball = new GameObject("Ball") { Layer = 5 };
        ball.AddComponent<SphereCollider>();
        if (!staticBall) ball.AddComponent<Rigidbody>().UseGravity = false;
        if (ignoreLayers) Tumbleway.Engine.Physics.Physics.IgnoreLayerCollision(5, 2);

        stage.Run(5);

        // Counts Enter calls alone, because Stay calls pile up over the five frames.
        Assert.Equal(enters, zoneCalls.Calls.Count(c => c.StartsWith("Enter")));
        Assert.DoesNotContain(zoneCalls.Calls, c => c.Contains("Course piece"));
    }

    /// <summary>
    /// Takes the text before the first space, so "Enter Ball@3" gives "Enter". Note puts a space
    /// after the hook, so one is found in each recorded call.
    /// </summary>
    static string Hook(string call) => call[..call.IndexOf(' ')];
}
