using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Game.Course;

/// <summary>A wall that slides open by a fixed offset at a steady speed once unlocked, then stays open with this component gone.</summary>
public sealed class WallController : Behaviour
{
    /// <summary>Where the open wall stands relative to its start, in its parent's space.</summary>
    public Vector3 unlockedOffset;

    /// <summary>Share of the slide done per second of scaled time.</summary>
    public float unlockSpeed = 0.1f;

    public bool disableOnUnlock;

    [RuntimeOnly] public bool unlocked;
    [RuntimeOnly] public Vector3 startPosition;
    [RuntimeOnly] public float curInterpolation;

    // Taken before the first frame, so a wall placed just after it is made starts from where it was put.
    protected override void OnStart() => startPosition = Transform.LocalPosition;

    /// <summary>Starts the slide; bound to a lock's opening. A slide under way or done is not restarted.</summary>
    public void Unlock() => unlocked = true;

    protected override void OnUpdate()
    {
        if (!unlocked) return;
        curInterpolation += unlockSpeed * Time.DeltaTime;
        Transform.LocalPosition = Vector3.Lerp(startPosition, startPosition + unlockedOffset, Math.Clamp(curInterpolation, 0f, 1f));
        if (curInterpolation < 1f) return;
        if (disableOnUnlock) GameObject.SetActive(false);
        GameObject.Destroy(this);
    }
}
