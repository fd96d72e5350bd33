using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Timing;

namespace Tumbleway.Game.Course;

/// <summary>
/// Shuttles its object between two points of its parent's space, pausing at each end. The position is set only
/// while it moves, so during the first wait the object stays where the scene placed it.
/// </summary>
public sealed class ObstacleMovement : Behaviour
{
    /// <summary>Fraction of the way from A to B covered per second.</summary>
    public float movementSpeed = 100f;
    public float startWaitTime;
    public float waitTime = 2f;
    public Vector3 pointA;
    public Vector3 pointB;

    /// <summary>Where the object starts along the way: 0 is A, 1 is B.</summary>
    public float startInterpolation;

    /// <summary>A rotator whose spin reverses with the movement, so a rolling obstacle rolls back the other way.</summary>
    public ObstacleRotator? obstacleRotator;

    /// <summary>+1 while heading for B, −1 towards A.</summary>
    [RuntimeOnly] public int direction = 1;
    [RuntimeOnly] public float curInterpolation;
    [RuntimeOnly] public bool waiting = true;

    protected override void OnStart()
    {
        curInterpolation = startInterpolation;
        Invoke(nameof(ReleaseWait), startWaitTime);
    }

    void ReleaseWait() => waiting = false;

    protected override void OnUpdate()
    {
        if (waiting) return;
        curInterpolation += Time.DeltaTime * movementSpeed * direction;
        Transform.LocalPosition = Vector3.Lerp(pointA, pointB, Math.Clamp(curInterpolation, 0f, 1f));
        if (curInterpolation >= 1f) Reverse(0.99f);
        else if (curInterpolation <= 0f) Reverse(0.01f);
    }

    // The object rests exactly on the end point and sets off again from just inside it.
    void Reverse(float restartAt)
    {
        curInterpolation = restartAt;
        direction = -direction;
        waiting = true;
        if (waitTime > 0) Invoke(nameof(ReleaseWait), waitTime);
        else waiting = false;
        obstacleRotator?.FlipRotationDirection();
    }
}
