namespace Tumbleway.Game.Platform;

/// <summary>How a shown advertisement ended.</summary>
public enum ShowResult
{
    /// <summary>It could not play to the end.</summary>
    Failed,

    /// <summary>The player closed it before the countdown ran out.</summary>
    Skipped,

    /// <summary>Watched to the end.</summary>
    Finished,
}
