using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Physics;

namespace Tumbleway.Game.Tests.Level;

/// <summary>
/// How far the ball flies when it rolls off an edge at its top speed, the arrow held: the table of gaps crossable
/// by rolling in the README ("Course pieces"), measured on a long floor built beside level 1.
/// </summary>
public class RollingGaps
{
    /// <summary>The ball's top speed on flat ground, forward held.</summary>
    public const float TopSpeed = 7.88f;

    const float EdgeZ = 300;

    // How the ball meets the edge (it may bounce up off it) depends on where between two steps it gets there, so
    // the table holds the farthest of a few run-ups that differ by a fraction of a step.
    static readonly Lazy<(float TopSpeed, List<Vector2>[] Paths)> Flights = new(() =>
    {
        var flights = Enumerable.Range(0, 5).Select(i => Flight(i * 0.03f, out var top) is var path ? (top, path) : default).ToArray();
        return (flights.Max(f => f.top), flights.Select(f => f.path).ToArray());
    });

    // The path of a ball that reaches top speed on a long floor and rolls off its end, forward held: (distance past the edge, height of its centre).
    static List<Vector2> Flight(float offset, out float topSpeed)
    {
        using var session = new LevelSession();
        var floor = new GameObject("Run-up");
        floor.Transform.Position = new Vector3(300, -0.5f, EdgeZ - 50);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 100);
        session.PlaceBall(new Vector3(300, 0.5f, EdgeZ - 95 + offset));
        session.RunSeconds(0.3f);
        session.HoldKey(Key.Up);
        var path = new List<Vector2>();
        topSpeed = 0;
        while (session.BallPosition.Y > -8)
        {
            session.Host.RunFrame();
            if (session.BallPosition.Z < EdgeZ) topSpeed = Math.Max(topSpeed, session.Ball.Body.Velocity.Z);
            else path.Add(new(session.BallPosition.Z - EdgeZ, session.BallPosition.Y));
        }
        return path;
    }

    [Fact]
    public void The_top_speed_on_flat_ground_is_the_one_the_checks_use() => Assert.Equal(TopSpeed, Flights.Value.TopSpeed, 0.05f);

    [Theory]
    [InlineData(0.5f, 0f)]    // a far side half a unit higher is out of reach
    [InlineData(0.25f, 4.4f)]
    [InlineData(0f, 6.6f)]
    [InlineData(-0.5f, 9.5f)]
    [InlineData(-1f, 12.1f)]
    [InlineData(-2f, 16.5f)]
    [InlineData(-4f, 24f)]
    public void A_ball_rolling_off_an_edge_at_top_speed_lands_as_far_as_the_table_says(float farSide, float widest)
    {
        // The widest gap is where the ball's centre last stands a radius above the far side's floor.
        var above = Flights.Value.Paths.SelectMany(path => path).Where(point => point.Y >= farSide + 0.5f).Select(point => point.X).DefaultIfEmpty(0).Max();
        Assert.True(Math.Abs(above - widest) < 0.3f, $"The ball clears {above:F1} units, not about {widest}: update the README's table.");
    }
}
