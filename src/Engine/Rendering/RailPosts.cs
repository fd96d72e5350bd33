using System.Numerics;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// Draws its object's box as a rail: a bar along the top and posts beneath it, spaced by the world length of
/// the box so a long rail gets more posts rather than wider ones. Only the look changes: colliders and the
/// ground shadows find keep the whole box.
/// </summary>
public sealed class RailPosts : Component
{
    /// <summary>Post centres this far apart along the run, at most; the gaps stay narrower than the ball.</summary>
    const float Spacing = 0.8f;

    const float PostWidth = 0.2f, BarHeight = 0.2f;

    protected internal override void OnCreate()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Posts = this;
    }

    protected internal override void OnDestroy()
    {
        if (GetComponent<MeshRenderer>() is { } renderer && renderer.Posts == this) renderer.Posts = null;
    }

    /// <summary>The world matrices of the bar and the posts of a unit box placed by <paramref name="world"/>, bar first.</summary>
    internal static void Parts(Matrix4x4 world, List<Matrix4x4> parts)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).Length();
        var z = new Vector3(world.M31, world.M32, world.M33).Length();
        var height = new Vector3(world.M21, world.M22, world.M23).Length();
        bool alongX = x >= z;
        float run = alongX ? x : z;
        // Sizes as fractions of the unit box: the bar at most a third of the height, a post at most a third of the run.
        float bar = MathF.Min(BarHeight, height / 3) / height, post = MathF.Min(PostWidth, run / 3) / run;
        parts.Add(Box(new Vector3(0, 0.5f - bar / 2, 0), new Vector3(1, bar, 1)));
        int count = Math.Max(2, (int)MathF.Ceiling((run - post * run) / Spacing) + 1);
        for (int i = 0; i < count; i++)
        {
            float along = -0.5f + post / 2 + i * (1 - post) / (count - 1);
            parts.Add(alongX
                ? Box(new Vector3(along, -bar / 2, 0), new Vector3(post, 1 - bar, 1))
                : Box(new Vector3(0, -bar / 2, along), new Vector3(1, 1 - bar, post)));
        }

        Matrix4x4 Box(Vector3 centre, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * world;
    }
}
