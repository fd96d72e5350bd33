using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Timing;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Replay;

/// <summary>
/// A see-through ball that rolls the best run alongside the player's, by the level clock: it starts when the clock
/// starts and rests where the best run finished.
/// </summary>
public sealed class GhostBall : Behaviour
{
    ReplayMark[] track = [];

    /// <summary>Makes the ghost of the run beside the level's ball, looking like the ball but pale and see-through.</summary>
    public static GhostBall? Follow(ReplayFile best, PlayerController ball)
    {
        var track = best.Marks.Where(m => m.Kind == MarkKind.Ball).ToArray();
        if (track.Length == 0) return null;
        var ghost = new GameObject("Ghost");
        ghost.Transform.LocalScale = ball.Transform.LossyScale;
        ghost.AddComponent<MeshHolder>().Mesh = ball.GetComponent<MeshHolder>()?.Mesh ?? BuiltInMeshes.Sphere;
        var look = (ball.playerTransparentMaterial ?? ball.playerOpaqueMaterial)?.Clone() ?? new Material("Ghost");
        look.Transparent = true;
        look.Color = look.Color with { A = 0.35f };
        ghost.AddComponent<MeshRenderer>().SharedMaterial = look;
        var follower = ghost.AddComponent<GhostBall>();
        follower.track = track;
        follower.Place();
        return follower;
    }

    protected override void OnLateUpdate() => Place();

    void Place() => Transform.Position = At(Time.TimeSinceSceneLoad);

    /// <summary>Where the best run's ball was at this time of the level clock, drawn between its samples.</summary>
    public Vector3 At(float clock)
    {
        int after = Array.FindIndex(track, m => m.Clock > clock);
        if (after < 0) return track[^1].Position;
        if (after == 0) return track[0].Position;
        var (a, b) = (track[after - 1], track[after]);
        return Vector3.Lerp(a.Position, b.Position, (clock - a.Clock) / (b.Clock - a.Clock));
    }
}
