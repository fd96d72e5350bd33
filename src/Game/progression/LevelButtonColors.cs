using Tumbleway.Engine.Core;

namespace Tumbleway.Game.Progression;

/// <summary>Colours shared by the level buttons and the level-complete screen.</summary>
public static class LevelButtonColors
{
    /// <summary>A lit star: opaque white, so the star picture shows its own colours.</summary>
    public static readonly Color starCollectedColor = Color.White;
}
