namespace Tumbleway.Engine.UI;

/// <summary>A step of the focus: arrow keys, the d-pad or the left stick.</summary>
public enum MoveDirection { Left, Up, Right, Down }

/// <summary>
/// Offered a step of the focus that finds no control that way on the screen, from the focused control up
/// through its parents; a page strip turns its page there.
/// </summary>
public interface IMoveHandler
{
    /// <summary>True when the step was used; otherwise the focus wraps round the screen.</summary>
    bool OnMove(MoveDirection direction);
}
