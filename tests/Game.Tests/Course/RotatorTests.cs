/*
 * Lets rotators and a blade turn for a set time and compares the resulting orientation with a
 * calculated one. Speeds are in degrees per second, so after one second the angle equals the
 * speed. The rotator turns its own transform about the chosen axis, while the blade gets its
 * motion from an animation clip whose pace the controller sets. Both kinds of check go through
 * AssertTurned, which compares quaternions instead of Euler angles.
 */
using System.Numerics;
using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Core;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Course;

public class RotatorTests
{
    static void AssertTurned(Vector3 expectedEulerDegrees, Quaternion actual) => AssertTurned(Euler.ToQuaternion(expectedEulerDegrees), actual);

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. A dot
    /// product above 0.99999 allows a difference of about half a degree.
    /// </summary>
    static void AssertTurned(Quaternion expected, Quaternion actual) =>
        Assert.True(Math.Abs(Quaternion.Dot(expected, actual)) > 0.99999f,
            $"expected {Euler.FromQuaternion(expected)}, turned to {Euler.FromQuaternion(actual)}");

    [Theory]
    [InlineData(Axis.X, 90f, 90f, 0f, 0f)]
    [InlineData(Axis.Y, 45f, 0f, 45f, 0f)]
    [InlineData(Axis.Z, 30f, 0f, 0f, 30f)]
    [InlineData(Axis.Z, -30f, 0f, 0f, -30f)] // a negative speed spins the other way
    public void A_rotator_spins_about_its_own_axis_at_its_speed(Axis axis, float speed, float x, float y, float z)
    {
        using var stage = new DeviceStage();
        // The yaw of 90 separates local from world axes: without it, a spin about the world's X or
        // Z axis would pass as well.
        var rotator = stage.Place("Rotator", Vector3.Zero, yaw: 90).GetComponent<ObstacleRotator>()!;
        (rotator.rotationAxis, rotator.rotationSpeed) = (axis, speed);

        stage.RunSeconds(1);

        // About its own axes: the spin comes after the yaw it was placed with.
        AssertTurned(Euler.ToQuaternion(new Vector3(0, 90, 0)) * Euler.ToQuaternion(new Vector3(x, y, z)), rotator.Transform.LocalRotation);
        // The rotation field holds the unit vector of the chosen axis, without the speed or its
        // sign.
        Assert.Equal(axis switch { Axis.X => Vector3.UnitX, Axis.Y => Vector3.UnitY, _ => Vector3.UnitZ }, rotator.rotation);
    }

    [Fact]
    public void Flipping_the_direction_turns_the_spin_back()
    {
        using var stage = new DeviceStage();
        var rotator = stage.Place("Rotator", Vector3.Zero).GetComponent<ObstacleRotator>()!;
        (rotator.rotationAxis, rotator.rotationSpeed) = (Axis.Y, 60);
        stage.RunSeconds(1);
        // One second at 60 gives 60 degrees, and half a second the other way takes 30 back,
        // leaving 30.
        rotator.FlipRotationDirection();
        stage.RunSeconds(0.5f);
        AssertTurned(new Vector3(0, 30, 0), rotator.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(1.5f, 135f)] // the spin clip turns once in 2 s: 1.5 times that pace for half a second
    [InlineData(0.5f, 45f)]
    public void A_blade_spins_at_its_rotation_speed_times_its_clip(float bladeRotationSpeed, float yawAfterHalfASecond)
    {
        using var stage = new DeviceStage();
        var blade = stage.Place("Rotating Blade", Vector3.Zero).GetComponent<RotatingBladeController>()!;
        blade.bladeRotationSpeed = bladeRotationSpeed;

        // One turn in 2 s is 180 degrees a second, so half a second gives 90 * 1.5 = 135 or 90 *
        // 0.5 = 45 degrees.
        stage.RunSeconds(0.5f);

        // The controller passes its speed to the animator, so changing the animator's speed
        // elsewhere would compete with it.
        Assert.Equal(bladeRotationSpeed, blade.GetComponent<Animator>()!.Speed);
        AssertTurned(new Vector3(0, yawAfterHalfASecond, 0), blade.Transform.Find("Blade")!.LocalRotation);
    }
}
