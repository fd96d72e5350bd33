using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Core;

namespace Tumbleway.Game.Course;

/// <summary>A blade whose spin is its looping animation; this sets how fast that plays.</summary>
public sealed class RotatingBladeController : Behaviour
{
    /// <summary>Playback speed of the spin: 1 is the clip's own pace.</summary>
    public float bladeRotationSpeed = 1.5f;
    public Animator? bladeAnimator;

    protected override void OnStart()
    {
        if (bladeAnimator is not null) bladeAnimator.Speed = bladeRotationSpeed;
    }
}
