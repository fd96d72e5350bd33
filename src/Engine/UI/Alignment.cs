namespace Tumbleway.Engine.UI;

/// <summary>Where content sits inside a rectangle.</summary>
public enum Alignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class AlignmentFractions
{
    /// <summary>0 at the left edge, 0.5 centred, 1 at the right edge.</summary>
    public static float Horizontal(this Alignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 at the top edge, 0.5 centred, 1 at the bottom edge.</summary>
    public static float FromTop(this Alignment a) => (int)a / 3 * 0.5f;
}
