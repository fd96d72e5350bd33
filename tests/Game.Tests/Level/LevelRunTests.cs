using System.Numerics;
using System.Text.Json;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Replay;
using Tumbleway.Game.Tests.Replay;

namespace Tumbleway.Game.Tests.Level;

/// <summary>Every level played to its finish by an autopilot that holds the arrow keys a player would.</summary>
public class LevelRunTests
{
    /// <summary>
    /// A point on the floor plan (x, z) to roll to, and the speed not to exceed on the way there; the ball keeps to the
    /// point before until <paramref name="Go"/> holds, and the point counts as reached once the ball is at least
    /// <paramref name="Height"/> up; a point that moves (<paramref name="At"/>, a ferry's deck) stands in for (x, z).
    /// </summary>
    readonly record struct Leg(float X, float Z, float Top = 4.5f, float Height = float.MinValue, Func<bool>? Go = null,
        Func<Vector2>? At = null)
    {
        public Vector2 Point => At?.Invoke() ?? new(X, Z);
    }

    // The proof run of a level: the waypoints its source lists, each waiting for the gate it names.
    static Leg[] Route(int level)
    {
        using var levels = JsonDocument.Parse(Resources.Load<TextResource>(LevelDetails.LevelsPath)!.Text);
        return levels.RootElement.GetProperty(SceneManager.SceneNameAt(level)).GetProperty("route").EnumerateArray().Select(point =>
        {
            float Number(string key, float otherwise) => point.TryGetProperty(key, out var n) ? n.GetSingle() : otherwise;
            string? Text(string key) => point.TryGetProperty(key, out var t) ? t.GetString() : null;
            var leg = new Leg(Number("x", 0), Number("z", 0), Number("top", 4.5f), Number("height", float.MinValue), Gate(Text("when")));
            // A ferry is boarded as it comes in, wherever its deck is then.
            return Text("ride") is { } ferry ? leg with { Go = () => FerryComing(ferry), At = () => Deck(ferry) } : leg;
        }).ToArray();
    }

    // What a waypoint waits for, by the words its source gives it.
    static Func<bool>? Gate(string? when) => when switch
    {
        null => null,
        "lift landing" => LiftLanding,
        "sweeper away" => SweeperAway,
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

    [Theory]
    [InlineData(1, 3, 25f)]
    [InlineData(2, 3, 30f)]
    [InlineData(3, 3, 20f)]
    [InlineData(4, 3, 25f)]
    [InlineData(5, 3, 42f)]
    [InlineData(6, 3, 42f)]
    [InlineData(7, 3, 45f)]
    [InlineData(8, 3, 45f)]
    [InlineData(9, 3, 55f)]
    [InlineData(10, 3, 60f)]
    public void A_level_is_completed_by_held_arrow_keys_through_the_real_physics(int level, int stars, float maxSeconds)
    {
        using var session = new LevelSession(level: level);
        var route = Route(level);
        var keys = new Dictionary<Key, bool>();
        int next = 0, open = -1;
        var completeMenu = GameObject.FindWithTag("LevelCompleteMenu")!.GetComponent<Canvas>()!;
        for (int frame = 0; frame < 60 * 90 && !completeMenu.Enabled; frame++)
        {
            var ball = PlayerController.currentInstance!;
            Assert.False(ball.Transform.Position.Y < -1, $"The ball fell off the course on the way to point {next}.");
            var position = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Z);
            if (next < route.Length - 1 && Vector2.Distance(position, route[next].Point) < 0.7f && ball.Transform.Position.Y >= route[next].Height) next++;
            // A gate once open stays open: the ball is on its way.
            if (open < next && (route[next].Go?.Invoke() ?? true)) open = next;
            var leg = open < next ? route[next - 1] : route[next];
            var velocity = new Vector2(ball.Body.Velocity.X, ball.Body.Velocity.Z);
            // Aim for a speed towards the point, and hold the arrows that close the gap.
            var wanted = (leg.Point - position) * 1.5f;
            if (wanted.Length() > leg.Top) wanted = Vector2.Normalize(wanted) * leg.Top;
            var change = wanted - velocity;
            Press(session, keys, Key.Up, change.Y > 0.2f);
            Press(session, keys, Key.Down, change.Y < -0.2f);
            Press(session, keys, Key.Right, change.X > 0.2f);
            Press(session, keys, Key.Left, change.X < -0.2f);
            session.Host.RunFrame();
        }
        foreach (var key in keys.Keys) session.ReleaseKey(key);

        Assert.True(completeMenu.Enabled, $"The run ended at {PlayerController.currentInstance!.Transform.Position}, heading for point {next}.");
        Assert.Equal(0, PlayerController.deathCounter);
        Assert.Equal(stars, LevelStatsManager.currentInstance!.stars);
        Assert.True(session.Host.RunUntil(() => LevelManager.GetUnlockedLevel() == level + 1, 120));
        var record = LevelManager.GetLevelStats(level);
        Assert.Equal(stars, record.stars);
        Assert.InRange(record.time, 5f, maxSeconds);
        Proofs.KeepIfAsked(Replays.LastRun!);
    }

    static void Press(LevelSession level, Dictionary<Key, bool> keys, Key key, bool down)
    {
        if (keys.GetValueOrDefault(key) == down) return;
        keys[key] = down;
        if (down) level.HoldKey(key);
        else level.ReleaseKey(key);
    }
}
