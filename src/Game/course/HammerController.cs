using Tumbleway.Engine.Animation;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;

namespace Tumbleway.Game.Course;

/// <summary>Swings its hammer on a fixed rhythm; a beat that falls during a swing is skipped, so a swing always plays out.</summary>
public sealed class HammerController : Behaviour
{
    const string SwingState = "Hammer";

    /// <summary>Seconds before the first swing.</summary>
    public float hammerStartTime;

    /// <summary>Seconds between beats.</summary>
    public float hammerRepeatRate = 2f;

    [RuntimeOnly] public Animator? myAnimator;

    protected override void OnCreate()
    {
        myAnimator = GetComponent<Animator>();
        if (myAnimator is not null) return;
        Log.Error("No Animator attached to Hammer!");
        Log.Break();
    }

    protected override void OnStart() => InvokeRepeating(nameof(Hit), hammerStartTime, hammerRepeatRate);

    void Hit()
    {
        if (myAnimator is null || myAnimator.CurrentStateName == SwingState) return;
        myAnimator.Play(SwingState);
    }
}
