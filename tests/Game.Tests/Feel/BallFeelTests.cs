using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Feel;

/// <summary>How the ball rolls under held keys: its top speed, how soon it stops, and the rails that hold it.</summary>
public class BallFeelTests
{
    [Fact]
    public void Let_go_at_top_speed_on_flat_ground_the_ball_stops_within_two_seconds()
    {
        // Level 1's first straight, the camera looking along it.
        using var level = new LevelSession();
        level.HoldKey(Key.Up);
        level.RunSeconds(2.5f);
        float top = level.Ball.Body.Velocity.Length();
        Assert.InRange(top, 7f, 9f);
        level.ReleaseKey(Key.Up);
        var released = level.BallPosition;

        float seconds = 0;
        while (level.Ball.Body.Velocity.Length() > 0.1f && seconds < 5)
        {
            level.Host.RunFrame();
            seconds += 1 / 60f;
        }
        Assert.InRange(seconds, 1f, 2.1f);
        Assert.InRange(Vector3.Distance(released, level.BallPosition), 2f, 4.5f);
    }

    /// <summary>
    /// One of each kind of rail and wall that keeps the ball on a course: the ball comes at it square from its
    /// course side at <paramref name="speed"/>, rolling, with the key towards it held for three seconds.
    /// </summary>
    [Theory]
    [InlineData(1, "Turn Left Wall", 8f)]
    [InlineData(5, "Yard Right Wall Back", 8f)]
    [InlineData(7, "First Landing Right Rail", 12f)]
    [InlineData(8, "Start Left Rail", 12f)]
    [InlineData(8, "Island Right Rail", 8f)]
    [InlineData(9, "Lane Right Wall", 8f)]
    [InlineData(10, "Upper Run Left Wall", 8f)]
    public void A_held_key_never_takes_the_ball_over_a_rail(int levelNumber, string railName, float speed)
    {
        using var level = new LevelSession(level: levelNumber);
        var rail = GameSession.Find(railName).Transform;
        var size = rail.LossyScale;
        // The rail's thin side faces the course; the course side is the one with ground under it.
        var across = size.X < size.Z ? Vector3.UnitX : Vector3.UnitZ;
        float half = MathF.Min(size.X, size.Z) / 2;
        float top = rail.Position.Y + size.Y / 2;
        var start = new[] { across, -across }.Select(side => rail.Position with { Y = top } + side * (half + 2.5f))
            .Single(point => GroundBelow(point) is not null);
        start.Y = GroundBelow(start)!.Value + 0.5f;
        var towards = Vector3.Normalize((rail.Position - start) with { Y = 0 });

        level.PlaceBall(start);
        level.Ball.Body.Velocity = towards * speed;
        level.Ball.Body.AngularVelocity = Vector3.Cross(Vector3.UnitY, towards) * speed / 0.5f;
        var key = towards.X > 0.5f ? Key.Right : towards.X < -0.5f ? Key.Left : towards.Z > 0 ? Key.Up : Key.Down;
        level.HoldKey(key);
        float highest = float.MinValue;
        for (int frame = 0; frame < 180; frame++)
        {
            level.Host.RunFrame();
            highest = MathF.Max(highest, level.BallPosition.Y);
        }
        level.ReleaseKey(key);

        float beyond = Vector3.Dot(level.BallPosition - rail.Position, towards) - half;
        Assert.True(beyond < 0, $"The ball crossed {railName}: it is {beyond} past its face.");
        Assert.True(highest < top + 0.5f, $"The ball climbed {railName} to {highest} (its top is at {top}).");
        Assert.True(level.BallPosition.Y > start.Y - 1, $"The ball left the course by {railName}: {level.BallPosition}.");
    }

    // The height of the first solid thing under a point, the ball left out; none within a few units.
    static float? GroundBelow(Vector3 point) =>
        Physics.SphereCast(point + Vector3.UnitY * 3, 0.2f, -Vector3.UnitY, 8f, ~new LayerMask { Value = 1 << 8 }, out var hit) ? hit.Point.Y : null;
}
