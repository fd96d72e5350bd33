using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Physics;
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

    static readonly Dictionary<int, Leg[]> Routes = new()
    {
        // Down the corridor past the first star, right along the walled turn, over the left ledge and its star
        // beside the hole, through the last star to the finish.
        [1] = [new(0, 24), new(8.5f, 26), new(8.5f, 33, 2.5f), new(8.5f, 39, 2.5f), new(11, 43), new(11, 51)],
        // Up the lane of sliding blocks through its two stars, aboard the lift as it comes down, up to the plateau,
        // left of the blade to the third star and round to the finish.
        [2] = [new(0, 12), new(0, 18), new(2, 24), new(0, 29.5f), new(0, 32.5f, Height: 4.3f, Go: LiftLanding),
            new(0, 36.5f), new(-3.5f, 39), new(-2.5f, 43), new(0, 45)],
        // Onto the pad and over the gap, round the fan to the star in its air flow, blown across to the low side's
        // star and the finish.
        [3] = [new(0, 19), new(2.3f, 22), new(2.3f, 25.5f), new(0, 27), new(0, 38, 7), new(0, 45.5f)],
        // Left of the first hammer's head, through the star between them, right of the second, onto the lock, over to
        // the yard's other star, and through the gate once the wall is down.
        [4] = [new(0, 9), new(-0.9f, 12), new(-0.9f, 17), new(0, 19.5f), new(0.9f, 21.5f), new(0.9f, 27), new(-3.5f, 34),
            new(3.5f, 34), new(0, 36.5f), new(0, 41.5f, Go: WallDown("Blue Wall")), new(0, 48.5f)],
        // Between the rolling drums through the first star, out along the side walk to the second, behind the red box
        // and up its channel until it sits on the lock, back out, and through the gate once the red wall is down.
        [5] = [new(0, 9), new(0, 24), new(4.5f, 30), new(9, 30), new(4.5f, 30), new(-3.5f, 28.5f), new(-3.5f, 30.5f, 2.5f),
            new(-3.5f, 38, 3), new(-3.5f, 27, Go: BoxLocked("Red Box")), new(3.5f, 34), new(3.5f, 40, Go: WallDown("Red Wall")), new(3.5f, 44.5f),
            new(3.5f, 51.5f)],
        // Aboard the lift as it comes down, up to the ledge's star, left of the first blade, through the star between
        // the blades, right of the second, onto the green lock and its star, and through the gate once the wall is down.
        [6] = [new(0, 12), new(0, 20.5f), new(0, 23.5f, Height: 5.3f, Go: LiftLanding), new(0, 27), new(-3, 28),
            new(-3, 33), new(0, 36), new(3, 39), new(3, 43), new(-2.5f, 47.5f), new(-2.5f, 50.5f), new(0, 51),
            new(0, 55, Go: WallDown("Green Wall")), new(0, 57.5f)],
        // Over the first pad to the star on its landing, across to the second pad and over to the star on the second
        // landing, down the corridor on each hammer's open side through its star, along the sweeper platform's right
        // edge once the sweeper has swung away to the left, to the finish.
        [7] = [new(0, 19), new(1.5f, 26), new(1.5f, 40), new(0, 50), new(-0.9f, 52), new(-0.9f, 56), new(0, 57.5f), new(0.9f, 59),
            new(0.9f, 63), new(-0.9f, 66), new(-0.9f, 70), new(4.5f, 73.5f), new(4.5f, 82.5f, Go: SweeperAway), new(0, 87)],
        // Round to the fan's end of the deck, blown through the star in its air flow and over to the island, to the
        // island's star, up the channel pushing the box until it sits on its lock, back out and round to the wall, over
        // the bridge once it is down, along the left of the blade to the star behind it and the finish.
        [8] = [new(0, 12), new(-3.5f, 14), new(-3.5f, 16), new(8, 16, 7), new(9, 11), new(16.5f, 10), new(14, 12.5f), new(14, 20),
            new(14, 12, Go: BoxLocked("Green Box")), new(9, 13.5f), new(8, 21), new(8, 29.5f, Go: WallDown("Green Wall")), new(3.5f, 30.5f),
            new(3.5f, 37.5f), new(8, 38.5f), new(8, 44.5f)],
        // Aboard each ferry as it comes in and off once it rests across, through the star on the island, right of the
        // hammer past the corridor's star, the red box pushed up its channel onto its lock, the yard's star, the blue
        // lock, and through both walls once they are down.
        [9] = [new(0, 10), new(0, 0, Go: () => FerryComing("Ferry 1"), At: () => Deck("Ferry 1")),
            new(0, 23, Go: () => FerryAcross("Ferry 1")), new(1.5f, 25),
            new(0, 0, Go: () => FerryComing("Ferry 2"), At: () => Deck("Ferry 2")),
            new(15, 25, Go: () => FerryAcross("Ferry 2")), new(14.1f, 31), new(14.1f, 38.5f), new(15, 41.8f),
            new(19, 42.2f), new(19, 47, 2.5f), new(19, 42.2f, Go: BoxLocked("Red Box")), new(11, 43.5f), new(11, 47.5f),
            new(15, 49.3f), new(15, 58, Go: WallDown("Blue Wall", "Red Wall")), new(15, 65.5f)],
        // Round the three hammers through the first star, between the blades by the second, up the lift, over the pad
        // and round the fan to the third star, blown across to the box yard, the green box pushed onto its lock, and
        // through the gate once the wall is down.
        [10] = [new(-0.9f, 15.2f, 6), new(0.9f, 17.7f), new(0.9f, 21.5f), new(-0.9f, 23.2f), new(-0.9f, 30, 6), new(-3.2f, 36),
            new(3.2f, 40, 6), new(0, 45.5f), new(0, 48.5f, Height: 4.3f, Go: LiftLanding), new(0, 51.5f), new(0, 68),
            new(2.3f, 71), new(2.3f, 74.5f), new(0, 76), new(0, 89, 7), new(-1.5f, 85.5f), new(-4, 86.3f), new(-4, 91.5f, 3.5f),
            new(-4, 86, Go: BoxLocked("Green Box")), new(0.5f, 86), new(2.5f, 107, 6, Go: WallDown("Green Wall"))],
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
        var route = Routes[level];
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
