/*
 * Places a ball at nine spots on each moving platform of a level and watches it for a beat. Each
 * spot starts from a reloaded level, so platforms are passed by index and looked up again after
 * the load. Leaves describes the first departure, and the test gathers these descriptions so that
 * one failure names them all.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Level;

/// <summary>A ball left at rest anywhere on a lift's or a ferry's deck rides a whole beat there without leaving it.</summary>
public class PlatformTests
{
    /// <summary>
    /// Used for both x and z, which gives three by three spots, up to 0.9 units from the platform's
    /// position on each axis.
    /// </summary>
    static readonly float[] Across = [-0.9f, 0f, 0.9f];

    [Theory]
    [MemberData(nameof(ProofRoute.Levels), MemberType = typeof(ProofRoute))]
    public void A_ball_resting_on_a_moving_platform_stays_on_it(int level) => KnownBreaks.Run(level, Check.OnPlatform, () =>
    {
        using var session = new LevelSession(level: level);
        var leaves = new List<string>();
        for (int platform = 0; platform < Platforms().Length; platform++)
            foreach (var x in Across)
                foreach (var z in Across)
                    if (Leaves(session, platform, new Vector2(x, z)) is { } left) leaves.Add($"{left} (placed {x}, {z} from its middle)");
        Assert.True(leaves.Count == 0, $"{ProofRoute.Name(level)}: a resting ball leaves {string.Join("; ", leaves)}.");
    });

    static LiftFollow[] Platforms() => GameObject.FindObjectsByType<LiftFollow>();

    // How the ball left the platform, or null when it rode the whole beat.
    static string? Leaves(LevelSession session, int index, Vector2 offset)
    {
        session.Reload();
        var platform = Platforms()[index];
        var mover = platform.GetComponent<ObstacleMovement>()!;
        var name = platform.Transform.Parent?.GameObject.Name ?? platform.GameObject.Name;
        var deck = platform.GameObject.GetComponents<BoxCollider>().First(c => !c.IsTrigger).Size;
        // The first wait, the way there and back, and a wait at both ends: with no first wait, a
        // movementSpeed of 0.5 and a waitTime of 1, that is 4 + 2 = 6 seconds.
        var beat = mover.startWaitTime + 2 / mover.movementSpeed + 2 * mover.waitTime;
        session.PlaceBall(platform.Transform.Position + new Vector3(offset.X, 0.55f, offset.Y));
        var ball = session.Ball;
        for (float time = 0; time < beat; time += 1f / 60)
        {
            session.Host.RunFrame();
            var from = ball.Transform.Position - platform.Transform.Position;
            // The offset is taken from where the platform is on this frame, so riding along leaves
            // it unchanged. On a deck 3 units wide, the ball's centre may stray 1.5 units to
            // either side.
            if (ball.Body.IsKinematic || from.Y < 0 || Math.Abs(from.X) > deck.X / 2 || Math.Abs(from.Z) > deck.Z / 2)
                return $"{name} after {time:F1} s, the ball {from} from its deck's middle";
        }
        return null;
    }
}
