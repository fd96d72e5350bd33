using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.Course;

/// <summary>The kill zone under the course: the ball dies and the level reloads; anything else that falls in is switched off.</summary>
public sealed class BelowLevelTrigger : Behaviour
{
    bool triggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player")
        {
            other.GameObject.SetActive(false);
            return;
        }
        if (triggered) return;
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
