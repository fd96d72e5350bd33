/*
 * Checks the orientation, parenting and sibling order of Transform, together with the Euler
 * conversions beneath its angles. The Euler test is pure arithmetic; the others start a headless
 * game with an empty scene first and create their objects inside it. Vectors are compared through
 * Near, which allows a small distance because rotations go through floating-point quaternions.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Tests.Support;

namespace Tumbleway.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(-10, 0, 0, 350, 0, 0)]    // a camera tilted slightly upwards
    [InlineData(30, 45, 0, 30, 45, 0)]
    [InlineData(10, -90, 20, 10, 270, 20)]
    [InlineData(0, 400, 0, 0, 40, 0)]
    [InlineData(0, 0, -5, 0, 0, 355)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // The comparison is per angle, not per rotation, so -10 has to come back as 350 and 400 as
        // 40; an equal rotation written with other angles would fail.
        Near(new Vector3(ex, ey, ez), Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(x, y, z))));
    }

    [Fact]
    public void Yaw_turns_forward_towards_right_and_pitch_tilts_it_down()
    {
        using var game = TestGame.Start(("Only", TestGame.Scene()));
        var o = new GameObject();
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        o.Transform.EulerAngles = new Vector3(30, 0, 0);
        // A pitch of 30 degrees lowers forward by sin 30 = 0.5 and leaves cos 30 = √3/2 along z.
        Near(new Vector3(0, -0.5f, MathF.Sqrt(3) / 2), o.Transform.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_only_when_asked(bool keep)
    {
        using var game = TestGame.Start(("Only", TestGame.Scene()));
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform, keep);

        if (keep)
        {
            Near(new Vector3(1, 2, 3), child.Transform.Position);
            Near(Vector3.Zero, child.Transform.EulerAngles);
            Near(Vector3.One, child.Transform.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.Transform.LocalPosition);
            // The local offset (1, 2, 3) is scaled by 2 to (2, 4, 6), the 90 degree yaw turns that
            // into (6, 4, -2), and the parent's x of 5 is added last.
            Near(new Vector3(5 + 6, 4, -2), child.Transform.Position);
        }
        child.Transform.SetParent(null);
        Assert.Null(child.Transform.Parent);
        // Detaching must leave the child findable by name, whichever way it was attached.
        Assert.Same(child, GameObject.Find("child"));
    }

    [Fact]
    public void Children_keep_their_order_and_know_their_previous_sibling()
    {
        using var game = TestGame.Start(("Only", TestGame.Scene()));
        var parent = new GameObject("parent");
        var (a, b, c) = (new GameObject("a"), new GameObject("b"), new GameObject("c"));
        foreach (var child in new[] { a, b, c }) child.Transform.SetParent(parent.Transform);

        Assert.Equal(["a", "b", "c"], parent.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Same(a.Transform, b.Transform.PreviousSibling);
        Assert.Null(a.Transform.PreviousSibling);

        c.Transform.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], parent.Transform.Children.Select(t => t.GameObject.Name));
        // Moving c to the front pushes a from index 0 to 1.
        Assert.Equal(1, a.Transform.GetSiblingIndex());
    }
}
