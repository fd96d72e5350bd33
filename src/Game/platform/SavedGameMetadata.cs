namespace Tumbleway.Game.Platform;

/// <summary>An opened saved game: what its last commit recorded, and the bytes it held when it was opened.</summary>
/// <param name="LastModifiedTimestamp">The time of the last commit; null for a saved game never committed.</param>
public sealed record SavedGameMetadata(string Name, string Description, TimeSpan TotalTimePlayed, DateTimeOffset? LastModifiedTimestamp)
{
    internal byte[] Data { get; init; } = [];

    /// <summary>The bytes of copies that could not be parsed when the saved game was opened (each moved aside).</summary>
    internal IReadOnlyList<byte[]> DamagedCopies { get; init; } = [];
}

/// <summary>The changes a commit makes to a saved game's metadata; a null member keeps what it was.</summary>
public readonly record struct SavedGameMetadataUpdate(string? Description = null, TimeSpan? PlayedTime = null);
