/*
 * Checks sphere sweeps from the origin along the X axis against thin upright walls. The reported
 * distance is that travelled by the sphere's centre, so each expected value is the wall's near
 * face minus the radius. Every stage runs one frame between placing its walls and the first sweep.
 */
using System.Numerics;
using Tumbleway.Engine.Physics;
using static Tumbleway.Engine.Physics.Physics;

namespace Tumbleway.Engine.Tests.Physics;

public sealed class SweepTests
{
    /// <summary>
    /// The near face is at 5 - 0.1 = 4.9, so radius 0.3 gives 4.6. The rows with lengths 7 and 0.01
    /// show that the direction's length does not scale the distance.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 4.6f)]
    [InlineData(0.5f, 1f, 4.4f)]
    [InlineData(0.3f, 7f, 4.6f)]
    [InlineData(0.1f, 0.01f, 4.8f)]
    public void A_sweep_hits_a_wall_at_the_distance_its_centre_travelled(float radius, float directionLength, float expected)
    {
        using var stage = new PhysicsStage();
        var wall = stage.Box(new Vector3(5, 0, 0), new Vector3(0.2f, 10, 10), name: "Wall");
        stage.Run(1);

        Assert.True(SphereCast(Vector3.Zero, radius, new Vector3(directionLength, 0, 0), 20f, LayerMask.Everything, out var hit));

        Assert.Equal(expected, hit.Distance, 0.001f);
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        // The point lies on the wall's face, not at the sphere's centre, and the normal points
        // back against the sweep.
        Assert.Equal(4.9f, hit.Point.X, 0.001f);
        Assert.Equal(-1f, hit.Normal.X, 0.001f);
    }

    [Fact]
    public void A_sweep_passes_through_masked_layers_and_triggers_and_stops_at_its_maximum_distance()
    {
        using var stage = new PhysicsStage();
        stage.Box(new Vector3(3, 0, 0), new Vector3(0.2f, 10, 10), layer: 8, name: "Glass");
        stage.Box(new Vector3(4, 0, 0), new Vector3(0.2f, 10, 10), trigger: true, name: "Fan volume");
        var wall = stage.Box(new Vector3(6, 0, 0), new Vector3(0.2f, 10, 10), name: "Wall");
        stage.Run(1);
        // Bit 8 stands for layer 8, the glass; the complement keeps all the other layers.
        var withoutGlass = ~new LayerMask(1 << 8);

        Assert.True(SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, 20f, LayerMask.Everything, out var first));
        Assert.Equal("Glass", first.Collider.Name);

        Assert.True(SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, 20f, withoutGlass, out var past));
        Assert.Same(wall.GetComponent<BoxCollider>(), past.Collider);
        // 5.9 - 0.3 = 5.6; a stop at the trigger volume would have given 3.6.
        Assert.Equal(5.6f, past.Distance, 0.001f);

        // The limit applies to the centre's travel too: 5.5 falls 0.1 short of the wall.
        Assert.False(SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, 5.5f, withoutGlass, out _));
        Assert.False(SphereCast(Vector3.Zero, 0.3f, -Vector3.UnitX, 20f, LayerMask.Everything, out _));
    }
}
