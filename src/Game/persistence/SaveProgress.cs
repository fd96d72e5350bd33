namespace Tumbleway.Game.Persistence;

/// <summary>
/// How far a copy of the player data has come, to choose between two copies that both changed: the unlocked
/// level first, then the stars of every level together ("Level Coins N"), then coins plus gems, then the newer save.
/// </summary>
public readonly record struct SaveProgress(int UnlockedLevel, long Stars, long Money, DateTimeOffset SavedAt) : IComparable<SaveProgress>
{
    const string LevelCoinsPrefix = "Level Coins ";

    public static SaveProgress Of(PlayerDataStore store, DateTimeOffset savedAt) => new(
        Int(store, PlayerDataKeys.UnlockedLevel, 1),
        store.Entries.Keys.Where(key => key.StartsWith(LevelCoinsPrefix, StringComparison.Ordinal)).Sum(key => (long)Int(store, key, 0)),
        (long)Int(store, PlayerDataKeys.Coins, 0) + Int(store, PlayerDataKeys.Gems, 0),
        savedAt);

    /// <summary>
    /// Whether a dirty local copy wins over the cloud copy found at a start: when it was made from that very cloud
    /// version (only this machine changed), or when both changed and it came further.
    /// </summary>
    public static bool DirtyCopyWins(PlayerDataStore local, LocalCopy copy, PlayerDataStore cloud, byte[] cloudData, DateTimeOffset? cloudCommit) =>
        copy.CloudVersionMadeFrom == CloudVersion.Of(cloudData)
        || Of(local, copy.SavedAt).CompareTo(Of(cloud, cloudCommit ?? DateTimeOffset.MinValue)) > 0;

    public int CompareTo(SaveProgress other) =>
        (UnlockedLevel, Stars, Money, SavedAt).CompareTo((other.UnlockedLevel, other.Stars, other.Money, other.SavedAt));

    // A key of another type counts as absent here: the choice must never fail.
    static int Int(PlayerDataStore store, string key, int absent) =>
        store.Entries.TryGetValue(key, out var bytes) && ValueCodec.Decode(bytes) is int number ? number : absent;
}
