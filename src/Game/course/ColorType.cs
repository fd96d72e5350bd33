namespace Tumbleway.Game.Course;

/// <summary>The colours of locks and boxes; a box's tag is its colour's name.</summary>
public enum ColorType
{
    Blue = 0,
    Green = 1,
    Red = 2,
}
