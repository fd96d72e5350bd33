namespace Tumbleway.Game.Course;

/// <summary>The local axis an <see cref="ObstacleRotator"/> spins about.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
