/*
 * Checks when a pushable box goes back to its start: after leaving its yard, falling or getting
 * stuck, but not when moved a little or made kinematic. PlaceBox sets up a box in a running level,
 * the test moves it or lets the ball push it, and Returned reads the outcome from position,
 * particles and sound.
 */
using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Rendering;
using Tumbleway.Game.Course;
using Tumbleway.Game.Tests.Level;

namespace Tumbleway.Game.Tests.Course;

/// <summary>A box placed on level 1's start floor, ahead of the ball (the camera looks along +Z at the start).</summary>
public class BoxReturnTests
{
    static readonly Vector3 BoxStart = new(0, 0.5f, 5);

    /// <summary>
    /// The short run lets the box start up and settle at BoxStart before a test moves it. Sounds
    /// are cleared afterwards, so a return sound found later comes from the test's own steps.
    /// </summary>
    static GameObject PlaceBox(LevelSession level)
    {
        var box = GameObject.Instantiate(Resources.Load<Template>("Prefabs/Course/Red Box")!);
        box.Transform.Position = BoxStart;
        level.RunSeconds(0.2f);
        level.Game.Backend.PlayedSounds.Clear();
        return box;
    }

    static bool Returned(LevelSession level, GameObject box) =>
        Vector3.Distance(box.Transform.Position, BoxStart) < 0.1f && box.ActiveInHierarchy
        && box.GetComponent<ParticleBurst>()!.IsPlaying
        && level.Game.Backend.PlayedSounds.Any(s => s.Clip.Name == "Box Return");

    [Theory]
    [InlineData(11f, 0f, true)]  // pushed out of its yard
    [InlineData(2.5f, -3f, true)] // fallen off the edge
    [InlineData(-2f, 0f, false)] // moved about the yard: it stays where it is
    public void A_box_out_of_its_yard_or_fallen_returns_to_its_start_in_a_puff_with_a_sound(float sideways, float down, bool returns)
    {
        using var level = new LevelSession();
        var box = PlaceBox(level);
        box.Transform.Position = BoxStart + new Vector3(sideways, down, 0);
        level.RunSeconds(0.3f);

        Assert.Equal(returns, Returned(level, box));
        // A box that stays must also keep its new place: moved by -2, its X must still be -2 to
        // one decimal.
        if (!returns) Assert.Equal(BoxStart.X + sideways, box.Transform.Position.X, 1);
    }

    [Fact]
    public void A_box_held_by_its_lock_never_returns()
    {
        using var level = new LevelSession();
        var box = PlaceBox(level);
        // Sideways 11 brings a free box back in the theory above, so the kinematic body is what
        // makes the difference here.
        box.GetComponent<Rigidbody>()!.IsKinematic = true;
        box.Transform.Position = BoxStart + new Vector3(11, 0, 0);
        level.RunSeconds(0.3f);

        Assert.False(Returned(level, box));
    }

    [Fact]
    public void A_box_pushed_against_a_wall_comes_back_once_it_is_stuck_and_not_before()
    {
        using var level = new LevelSession();
        var box = PlaceBox(level);
        var wall = new GameObject("Wall");
        // Centred at 8.5 and 1 deep, the wall has its near face at Z 8, three units beyond the
        // box's start.
        wall.Transform.Position = new Vector3(0, 1, 8.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 2, 1);

        level.HoldKey(Key.Up);
        level.RunSeconds(3f);
        Assert.True(box.Transform.Position.Z > 7f, $"The ball did not push the box to the wall: it is at {box.Transform.Position}.");
        Assert.False(Returned(level, box), "The box came back while it was still moving.");
        level.RunSeconds(4f);
        level.ReleaseKey(Key.Up);

        // The return may come at any moment of the last four seconds, so position and sound are
        // checked but not whether the puff is still playing.
        Assert.True(Vector3.Distance(box.Transform.Position, BoxStart) < 0.1f, $"The stuck box stayed at {box.Transform.Position}.");
        Assert.Contains(level.Game.Backend.PlayedSounds, s => s.Clip.Name == "Box Return");
    }
}
