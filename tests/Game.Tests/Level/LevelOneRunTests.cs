/*
 * Plays level 1 from start to finish with nothing but arrow keys, steering afresh on each frame
 * from the ball's position and velocity. Route gives the points to head for, the loop turns the
 * speed still lacking into keys, and Press passes on only the changes. The run ends when the
 * level-complete canvas is enabled or the frames run out, and the stored progress is checked after
 * that.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;

namespace Tumbleway.Game.Tests.Level;

public class LevelOneRunTests
{
    // Down the corridor, right along the walled turn, over the left ledge beside the hole, to the finish.
    static readonly Vector2[] Route = [new(0, 24), new(8.5f, 26), new(8.5f, 33), new(8.5f, 39), new(11, 43), new(11, 51)];

    [Fact]
    public void Level_1_is_completed_by_held_arrow_keys_through_the_real_physics()
    {
        using var level = new LevelSession();
        var keys = new Dictionary<Key, bool>();
        int next = 0;
        var completeMenu = GameObject.FindWithTag("LevelCompleteMenu")!.GetComponent<Canvas>()!;
        // The cap of 3600 frames keeps a stuck ball from running the test for ever; the assertion
        // after the loop then reports where it stopped.
        for (int frame = 0; frame < 60 * 60 && !completeMenu.Enabled; frame++)
        {
            var ball = PlayerController.currentInstance!;
            Assert.False(ball.Body.IsKinematic && !completeMenu.Enabled && ball.Transform.Position.Y < -1, "The ball fell off the course.");
            var position = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Z);
            // The last point is never passed, so next stays a valid index while the ball rolls on
            // to the finish.
            if (next < Route.Length - 1 && Vector2.Distance(position, Route[next]) < 0.7f) next++;
            var velocity = new Vector2(ball.Body.Velocity.X, ball.Body.Velocity.Z);
            // Aim for a speed towards the next point, slower on the ledge, and hold the arrows that close the gap.
            float top = next is 2 or 3 ? 2.5f : 4.5f;
            // The wanted speed is 1.5 times the distance left, up to top: at 4.5 the ball begins
            // to slow 3 units before a point, at 2.5 about 1.7 units before it.
            var wanted = (Route[next] - position) * 1.5f;
            if (wanted.Length() > top) wanted = Vector2.Normalize(wanted) * top;
            var change = wanted - velocity;
            // Gaps in speed of up to 0.2 press nothing, which keeps opposite arrows from
            // alternating around the wanted speed. Both keys of a pair can't be down together.
            Press(level, keys, Key.Up, change.Y > 0.2f);
            Press(level, keys, Key.Down, change.Y < -0.2f);
            Press(level, keys, Key.Right, change.X > 0.2f);
            Press(level, keys, Key.Left, change.X < -0.2f);
            level.Host.RunFrame();
        }
        foreach (var key in keys.Keys) level.ReleaseKey(key);

        Assert.True(completeMenu.Enabled, $"The run ended at {PlayerController.currentInstance!.Transform.Position}.");
        Assert.Equal(0, PlayerController.deathCounter);
        Assert.True(level.Host.RunUntil(() => LevelManager.GetUnlockedLevel() == 2, 120));
        Assert.True(LevelManager.GetLevelStats(1).time > 5f);
    }

    /// <summary>
    /// Sends the key only when its state changes. A key not yet in the dictionary counts as up, so
    /// a first call with down false does nothing.
    /// </summary>
    static void Press(LevelSession level, Dictionary<Key, bool> keys, Key key, bool down)
    {
        if (keys.GetValueOrDefault(key) == down) return;
        keys[key] = down;
        if (down) level.HoldKey(key);
        else level.ReleaseKey(key);
    }
}
