using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Level;

/// <summary>
/// A ball left at rest in or beside a mover's way (a slider, a drum, a sweeper), placed at two phases of its
/// beat half a beat apart, is pushed about but never off the course nor through the floor in a whole beat.
/// </summary>
public class MoverTests
{
    static readonly float[] Along = [0.1f, 0.3f, 0.5f, 0.7f, 0.9f];
    static readonly float[] Aside = [-1f, 0f, 1f];

    [Theory]
    [MemberData(nameof(ProofRoute.Levels), MemberType = typeof(ProofRoute))]
    public void A_ball_resting_beside_a_mover_is_never_pushed_off_the_course(int level) => KnownBreaks.Run(level, Check.BesideMover, () =>
    {
        using var session = new LevelSession(level: level);
        var pushedOff = new List<string>();
        for (int mover = 0; mover < Movers().Length; mover++)
            foreach (var along in Along)
                foreach (var aside in Aside)
                    foreach (var phase in (float[])[0f, 0.5f])
                        if (PushedOff(session, mover, along, aside, phase, out var name))
                            pushedOff.Add($"{name} ({along * 100:F0}% of its way, {aside} aside, placed at {phase} of its beat)");
        Assert.True(pushedOff.Count == 0, $"{ProofRoute.Name(level)}: a resting ball is pushed off by {string.Join("; ", pushedOff)}.");
    });

    // The level's movers but its lifts, in the order of the scene (the same after every load).
    static ObstacleMovement[] Movers() => GameObject.FindObjectsByType<ObstacleMovement>().Where(m => m.GetComponent<LiftFollow>() is null).ToArray();

    // Leaves the ball at the spot a fraction of a beat after the level loads and watches it for a whole beat.
    static bool PushedOff(LevelSession session, int index, float along, float aside, float phase, out string name)
    {
        session.Reload();
        var mover = Movers()[index];
        // A drum or a slider moves a child of the placed template: the template's name says which.
        name = mover.Transform.Parent is { } holder && holder.GameObject.GetComponent<ObstacleMovement>() is null && mover.GameObject.Name is "Roller" or "Obstacle"
            ? holder.GameObject.Name : mover.GameObject.Name;
        var beat = 2 / mover.movementSpeed + 2 * mover.waitTime;
        session.RunSeconds(phase * beat);
        var space = mover.Transform.Parent;
        Vector3 a = space?.TransformPoint(mover.pointA) ?? mover.pointA, b = space?.TransformPoint(mover.pointB) ?? mover.pointB;
        var way = Vector3.Normalize(new Vector3(b.X - a.X, 0, b.Z - a.Z));
        var spot = Vector3.Lerp(a, b, along) + new Vector3(-way.Z, 0, way.X) * aside;
        // A spot the mover stands on now, or a hole, is no place to rest.
        if (LevelPoints.Under(spot.X, spot.Z) is not { } floor || IsPartOf(floor.Collider.Transform, mover.Transform)) return false;
        var rest = new Vector3(spot.X, floor.Point.Y + 0.55f, spot.Z);
        session.PlaceBall(rest);
        var ball = session.Ball;
        for (float time = 0; time < beat; time += 1f / 60)
        {
            session.Host.RunFrame();
            if (ball.Body.IsKinematic || ball.Transform.Position.Y < rest.Y - 1) return true;
        }
        return false;
    }

    static bool IsPartOf(Transform? part, Transform whole)
    {
        for (; part is not null; part = part.Parent)
            if (part == whole) return true;
        return false;
    }
}
