using System.Numerics;
using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Tests.Level;

/// <summary>
/// Plays a level's proof run by holding the arrow keys a player would: it rolls to each waypoint in turn at up to its
/// top speed, keeps to the point before until the next one's gate holds, and counts a point reached once the ball is
/// near it and at least its height up; a ferry's point is its deck, boarded as it comes in.
/// </summary>
sealed class Autopilot(LevelSession session)
{
    readonly Leg[] route = ProofRoute.Of(session.Level).Select(Leg.Of).ToArray();
    readonly HeldKeys keys = new(session);
    int next, open = -1;

    /// <summary>The index of the waypoint the ball is heading for.</summary>
    public int Next => next;

    public static bool LevelComplete => GameObject.FindWithTag("LevelCompleteMenu")?.GetComponent<Canvas>()?.Enabled ?? false;

    /// <summary>Steers for one frame and runs it.</summary>
    public void Step()
    {
        var ball = PlayerController.currentInstance!;
        var position = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Z);
        if (next < route.Length - 1 && Vector2.Distance(position, route[next].Point) < 0.7f && ball.Transform.Position.Y >= route[next].Height) next++;
        // A gate once open stays open: the ball is on its way.
        if (open < next && (route[next].Go?.Invoke() ?? true)) open = next;
        var leg = open < next ? route[next - 1] : route[next];
        var velocity = new Vector2(ball.Body.Velocity.X, ball.Body.Velocity.Z);
        // Aim for a speed towards the point, and hold the arrows that close the gap.
        var wanted = (leg.Point - position) * 1.5f;
        if (wanted.Length() > leg.Top) wanted = Vector2.Normalize(wanted) * leg.Top;
        keys.Steer(wanted - velocity);
        session.Host.RunFrame();
    }

    /// <summary>Drives until the ball heads for waypoint <paramref name="index"/> with its gate open, or the level ends; false when it never does.</summary>
    public bool DriveTo(int index, float seconds = 90)
    {
        for (int frame = 0; frame < 60 * seconds && !LevelComplete; frame++)
        {
            if (next >= index && open >= index) return true;
            Step();
        }
        return next >= index && open >= index;
    }

    public void Release() => keys.Release();

    readonly record struct Leg(float X, float Z, float Top, float Height, Func<bool>? Go, Func<Vector2>? At)
    {
        public Vector2 Point => At?.Invoke() ?? new(X, Z);

        public static Leg Of(Waypoint point)
        {
            var leg = new Leg(point.X, point.Z, point.Top, point.Height, Gate(point.When), null);
            // A ferry is boarded as it comes in, wherever its deck is then.
            return point.Ride is { } ferry ? leg with { Go = () => FerryComing(ferry), At = () => Deck(ferry) } : leg;
        }
    }

    // What a waypoint waits for, by the words its source gives it.
    static Func<bool>? Gate(string? when) => when switch
    {
        null => null,
        "lift landing" => LiftLanding,
        "sweeper away" => SweeperAway,
        _ when when.EndsWith(" struck", StringComparison.Ordinal) => HammerStruck(when[..^" struck".Length]),
        _ when when.EndsWith(" locked", StringComparison.Ordinal) => BoxLocked(when[..^" locked".Length]),
        _ when when.EndsWith(" across", StringComparison.Ordinal) => () => FerryAcross(when[..^" across".Length]),
        _ when when.EndsWith(" down", StringComparison.Ordinal) => WallDown(when[..^" down".Length].Split(" and ")),
        _ => throw new InvalidOperationException($"A waypoint waits for \"{when}\", which the autopilot does not know."),
    };

    // Set off for the lift in the last moments of its way down, so the ball boards it as it waits at the bottom.
    static bool LiftLanding() => Mover("Lift") is { direction: < 0, curInterpolation: < 0.1f };

    // The mover of a named lift or ferry (on its platform child).
    static ObstacleMovement Mover(string name) => GameObject.Find(name)!.GetComponentInChildren<ObstacleMovement>()!;

    // A wall switches itself off once it is down.
    static Func<bool> WallDown(params string[] walls) => () => walls.All(wall => GameObject.Find(wall) is not { ActiveInHierarchy: true });

    // Cross while the sweeper is on the platform's left half or about to leave its left end.
    static bool SweeperAway()
    {
        var sweeper = GameObject.Find("Sweeper")!.GetComponent<ObstacleMovement>()!;
        return sweeper.direction < 0 ? sweeper.curInterpolation < 0.4f : sweeper.curInterpolation < 0.1f;
    }

    // Set off for a hammer as its head starts to rise, so it is clear as the ball arrives and the ball is through before the next strike.
    static Func<bool> HammerStruck(string hammer) =>
        () => GameObject.Find(hammer)!.GetComponent<Animator>() is { CurrentStateName: "Hammer", StateTime: > 0.6f and < 0.9f };

    // A box lock holds its box still once the box is on it.
    static Func<bool> BoxLocked(string box) => () => GameObject.Find(box)!.GetComponent<Rigidbody>()!.IsKinematic;

    // A ferry shuttles from its far end (A) to the near one (B) and back. Set off for it in the last moments of its
    // way in, so the ball boards as it waits; roll off once it rests across.
    static bool FerryComing(string name) => Mover(name) is { direction: > 0, curInterpolation: > 0.9f };

    static bool FerryAcross(string name) => Mover(name) is { waiting: true, curInterpolation: < 0.5f };

    static Vector2 Deck(string name)
    {
        var deck = Mover(name).Transform.Position;
        return new(deck.X, deck.Z);
    }
}

/// <summary>The arrow keys held on a session, each pressed or let go only when it changes.</summary>
sealed class HeldKeys(LevelSession session)
{
    readonly Dictionary<Key, bool> held = [];

    /// <summary>Holds the arrows that push the ball's velocity by <paramref name="change"/> on the floor plan (x right, y forward).</summary>
    public void Steer(Vector2 change)
    {
        Press(Key.Up, change.Y > 0.2f);
        Press(Key.Down, change.Y < -0.2f);
        Press(Key.Right, change.X > 0.2f);
        Press(Key.Left, change.X < -0.2f);
    }

    public void Press(Key key, bool down)
    {
        if (held.GetValueOrDefault(key) == down) return;
        held[key] = down;
        if (down) session.HoldKey(key);
        else session.ReleaseKey(key);
    }

    public void Release()
    {
        foreach (var key in held.Keys.ToList()) Press(key, false);
    }
}
