/*
 * Tests how an Animator plays its states, using small clips whose values can be worked out by
 * hand. Each test boots a one-scene game with a "hammer" object that has a Bell, an Animator and a
 * child named Head. Setting the backend's frame time fixes how far the clip moves per frame, so
 * pose and event counts can be checked after a known number of frames.
 */
using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Tests.Support;

namespace Tumbleway.Engine.Tests.Animation;

/// <summary>
/// Receives the clips' events, which name its methods as text: renaming Ring or Tone here breaks
/// the JSON below without a compile error.
/// </summary>
public sealed class Bell : Behaviour
{
    public int rings;
    public string lastTone = "";
    void Ring() => rings++;
    void Tone(string tone) => lastTone = tone;
}

public class AnimatorTests
{
    /// <summary>
    /// Head rises 2 units in one second, so its height is twice the clip time. The second event
    /// sits exactly on the clip's end.
    /// </summary>
    const string Swing = """
        {"length": 1, "curves": [{"path": "Head", "property": "Position", "keys": [[0, [0, 0, 0]], [1, [0, 2, 0]]]}],
         "events": [{"time": 0.5, "method": "Ring"}, {"time": 1, "method": "Tone", "argument": "low"}]}
        """;
    const string Spin = """{"length": 2, "loop": true, "curves": [{"property": "Rotation", "keys": [[0, [0, 0, 0]], [2, [0, 360, 0]]]}], "events": [{"time": 1, "method": "Ring"}]}""";
    /// <summary>
    /// The single key puts Head back at height 0, which shows that the hand-over from Swing really
    /// applied this clip.
    /// </summary>
    const string Idle = """{"length": 1, "curves": [{"path": "Head", "property": "Position", "keys": [[0, [0, 0, 0]]]}]}""";

    static TestHost Game(string animator) => TestGame.Start(
        [("Only", TestGame.Scene($$"""{"name": "hammer", "components": [{"type": "Bell"}, {{animator}}], "children": [{"name": "Head"}]}"""))],
        [("Anim/Swing.json", Swing), ("Anim/Spin.json", Spin), ("Anim/Idle.json", Idle)]);

    const string HammerAnimator = """
        {"type": "Animator", "fields": {"states": [
          {"name": "Idle", "clip": "Anim/Idle"},
          {"name": "Hammer", "clip": "Anim/Swing", "next": "Idle"}]}}
        """;

    [Fact]
    public void A_state_plays_from_its_start_calls_its_events_once_and_hands_over_to_the_next_state()
    {
        using var game = Game(HammerAnimator);
        game.Backend.FrameTime = 0.1;
        var hammer = GameObject.Find("hammer")!;
        var animator = hammer.GetComponent<Animator>()!;
        var head = hammer.Transform.Find("Head")!;
        var bell = hammer.GetComponent<Bell>()!;
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.Play("Hammer");
        // Four frames of 0.1 s give 0.4 s and height 0.8, before the event at 0.5 s. Two more give
        // 0.6 s and height 1.2, just past it.
        game.Host.RunFrames(4);
        Assert.Equal(0.8f, head.LocalPosition.Y, 3);
        Assert.Equal(0, bell.rings);
        game.Host.RunFrames(2);
        Assert.Equal(1, bell.rings);
        Assert.Equal("Hammer", animator.CurrentStateName);
        Assert.Equal(1.2f, head.LocalPosition.Y, 3);

        // Eleven frames make 1.1 s, past the one-second clip. The tone must have sounded although
        // its event lies on the very end, and the ring count must stay at 1.
        game.Host.RunFrames(5);
        Assert.Equal(("Idle", "low", 1), (animator.CurrentStateName, bell.lastTone, bell.rings));
        Assert.Equal(0, head.LocalPosition.Y);
    }

    [Fact]
    public void Speed_scales_the_pace_and_a_looping_clip_spins_past_360_degrees()
    {
        using var game = Game("""{"type": "Animator", "fields": {"states": [{"name": "Spin", "clip": "Anim/Spin"}]}}""");
        game.Backend.FrameTime = 0.25;
        var hammer = GameObject.Find("hammer")!;
        var animator = hammer.GetComponent<Animator>()!;
        animator.Speed = 2;

        game.Host.RunFrames(1); // half a second at double speed: a quarter turn
        Assert.Equal(90, hammer.Transform.LocalEulerAngles.Y, 2);
        game.Host.RunFrames(2);
        Assert.Equal(270, hammer.Transform.LocalEulerAngles.Y, 2);
        game.Host.RunFrames(4); // 3.5 s of clip time in all: once round and three quarters more
        Assert.Equal(270, hammer.Transform.LocalEulerAngles.Y, 2);
        // The event at 1 s is passed at 1 s and again at 3 s of clip time, once per round.
        Assert.Equal(2, hammer.GetComponent<Bell>()!.rings);

        // Speed 0 holds the pose where it is; it does not return to the start.
        animator.Speed = 0;
        game.Host.RunFrames(3);
        Assert.Equal(270, hammer.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_changes_nothing()
    {
        using var game = Game(HammerAnimator);
        var animator = GameObject.Find("hammer")!.GetComponent<Animator>()!;
        animator.Play("Launch");
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Contains("there is no animation state \"Launch\"", Assert.Single(game.Errors));
    }
}
