using Color = Tumbleway.Engine.Core.Color;

namespace Tumbleway.Game.Course;

/// <summary>The colours of star images.</summary>
public static class LevelButtonColors
{
    /// <summary>A lit star: opaque white.</summary>
    public static readonly Color starCollectedColor = new(1, 1, 1, 1);
}
