using Tumbleway.Engine.Input;

namespace Tumbleway.Game.Tests.Level;

/// <summary>
/// No level is won by holding one direction: from the start, and from every waypoint with a device or a lock still
/// ahead, each of the eight directions (the camera keeps its heading, so the arrows are the same eight everywhere) is
/// held for a minute. The levels are checked four at once, a quarter of them in each class below.
/// </summary>
public static class HeldDirectionTests
{
    public sealed class First
    {
        [Theory]
        [MemberData(nameof(ProofRoute.Share), 0, 4, MemberType = typeof(ProofRoute))]
        public void Holding_one_direction_for_a_minute_never_wins_a_level(int level) => Check(level);
    }

    public sealed class Second
    {
        [Theory]
        [MemberData(nameof(ProofRoute.Share), 1, 4, MemberType = typeof(ProofRoute))]
        public void Holding_one_direction_for_a_minute_never_wins_a_level(int level) => Check(level);
    }

    public sealed class Third
    {
        [Theory]
        [MemberData(nameof(ProofRoute.Share), 2, 4, MemberType = typeof(ProofRoute))]
        public void Holding_one_direction_for_a_minute_never_wins_a_level(int level) => Check(level);
    }

    public sealed class Fourth
    {
        [Theory]
        [MemberData(nameof(ProofRoute.Share), 3, 4, MemberType = typeof(ProofRoute))]
        public void Holding_one_direction_for_a_minute_never_wins_a_level(int level) => Check(level);
    }

    static readonly (string Name, Key[] Keys)[] Directions =
    [
        ("forward", [Key.Up]), ("forward right", [Key.Up, Key.Right]), ("right", [Key.Right]), ("back right", [Key.Down, Key.Right]),
        ("back", [Key.Down]), ("back left", [Key.Down, Key.Left]), ("left", [Key.Left]), ("forward left", [Key.Up, Key.Left]),
    ];

    const float HoldSeconds = 60, StartWait = 1;

    // A ball that has gone nowhere for this long, pressed into a corner, stays there: the rest of the minute is skipped.
    const float StillSeconds = 10;

    static void Check(int level) => KnownBreaks.Run(level, Level.Check.HeldDirection, () =>
    {
        using var session = new LevelSession(level: level);
        var route = ProofRoute.Of(level);
        // From the start at once and a second later, as the movers then stand otherwise; from the waypoints at once.
        var starts = LevelPoints.WithDevicesAhead(route).Select(point => (Point: point, Wait: 0f)).Prepend((-1, StartWait)).Prepend((-1, 0f)).ToArray();
        var wins = new List<string>();
        foreach (var (start, wait) in starts)
            foreach (var (name, keys) in Directions)
            {
                session.Reload();
                if (start >= 0 && !PlaceAt(session, route, start)) continue;
                session.RunSeconds(wait);
                if (HoldWins(session, keys)) wins.Add($"{name} from {(start < 0 ? $"the start after {wait} s" : $"waypoint {start}")}");
            }
        Assert.True(wins.Count == 0, $"{ProofRoute.Name(level)} is won by holding {string.Join("; ", wins)}.");
    });

    static bool PlaceAt(LevelSession session, Waypoint[] route, int index)
    {
        LevelPoints.AsLeftAt(route, index);
        if (LevelPoints.RestingPlace(route[index].X, route[index].Z) is not { } place) return false;
        session.PlaceBall(place);
        session.RunSeconds(0.5f);
        return true;
    }

    static bool HoldWins(LevelSession session, Key[] keys)
    {
        var ball = session.Ball;
        foreach (var key in keys) session.HoldKey(key);
        var still = (Place: ball.Transform.Position, Since: 0f);
        bool won = false;
        for (float time = 0; time < HoldSeconds; time += 1f / 60)
        {
            session.Host.RunFrame();
            // The ball stops for good at the finish, and at a death, after which the level starts over: the try ends.
            if (ball.Body.IsKinematic)
            {
                session.RunSeconds(1.5f);
                won = Autopilot.LevelComplete;
                break;
            }
            if (System.Numerics.Vector3.Distance(ball.Transform.Position, still.Place) > 0.1f) still = (ball.Transform.Position, time);
            else if (time - still.Since > StillSeconds) break;
        }
        foreach (var key in keys) session.ReleaseKey(key);
        return won;
    }
}
