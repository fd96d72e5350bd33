using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Course;

/// <summary>A hazard's volume: the ball dies on contact and the level reloads a second later.</summary>
public sealed class ObstacleTrigger : Behaviour
{
    bool triggered;

    public bool triggerEnabled { get; private set; } = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!triggerEnabled || triggered || other.Tag != "Player") return;
        triggered = true;
        PlayerController.currentInstance!.Die();
        Invoke(nameof(RestartLevel), 1.0f);
    }

    void RestartLevel()
    {
        HazardRestart.RestartLevel();
        triggered = false;
    }
}
